/*
 * Opens the built packages without starting the app and compares what is inside with the version,
 * id, product and company that the Packages fixture read from the repository. Each test unpacks
 * into a place of its own or reads the zip directly, then hands the files to PeFile, an XML reader
 * or the platform's validators. Packages.Run fails the test when a tool exits with an error, so a
 * validator's exit code is checked even where its output is ignored. Plist and Head serve the
 * macOS test, and Shipped picks out the libraries for the notices test.
 */
using System.IO.Compression;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E.Packaging;

/// <summary>What each package holds, read as the platform reads it: the Windows programs' headers, the macOS app
/// bundles' Info.plist and execute bits, the Linux menu entry and AppStream file, and every package's notices.</summary>
[Collection(PackagesCollection.Name)]
public sealed partial class PackageContentTests(Packages packages)
{
    [Fact]
    public void The_windows_installer_and_program_are_window_programs_with_the_icon_and_the_apps_version_information()
    {
        var place = packages.NewPlace();
        ZipFile.ExtractToDirectory(packages.Package("win-x64.zip"), place);
        var program = Path.Combine(place, $"hijaiyah-{packages.Version}-win-x64", "Hijaiyah.Desktop.exe");
        // The installer is a program of its own with its own header and resources, so it goes
        // through the same checks as the app.
        foreach (var path in new[] { program, packages.Package("win-x64-Setup.exe") })
        {
            var pe = new PeFile(path);
            Assert.True(pe.Subsystem == PeFile.GuiSubsystem, $"{path}: subsystem {pe.Subsystem}, not a window program");
            Assert.Contains(PeFile.IconResource, pe.ResourceTypes);
            Assert.Contains(PeFile.IconGroupResource, pe.ResourceTypes);
            Assert.Contains(PeFile.VersionResource, pe.ResourceTypes);
            Assert.Equal(packages.Product, pe.VersionString("ProductName"));
            Assert.Equal(packages.Company, pe.VersionString("CompanyName"));
            // A prefix is enough here, so a version followed by a build suffix passes too.
            Assert.StartsWith(packages.Version, pe.VersionString("ProductVersion"), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Each number is the processor type expected in bytes 4 to 7 of the program's header, so
    /// swapping the two architectures' programs fails the test.
    /// </summary>
    [Theory]
    [InlineData("osx-arm64", 0x0100000C)]
    [InlineData("osx-x64", 0x01000007)]
    public void The_macos_zip_holds_an_app_bundle_with_its_info_icon_content_and_an_executable_program(string rid, int cpu)
    {
        using var zip = ZipFile.OpenRead(packages.Package(rid + ".zip"));
        var app = packages.Product + ".app/Contents/";
        // Entry names in a zip are matched whole, with forward slashes, so a bundle folder named
        // other than the product ends here.
        var plist = Plist(zip.GetEntry(app + "Info.plist") ?? throw new InvalidOperationException("no Info.plist"));
        Assert.Equal(packages.PackageId, plist["CFBundleIdentifier"]);
        Assert.Equal(packages.Version, plist["CFBundleShortVersionString"]);
        Assert.Equal(packages.Product, plist["CFBundleName"]);
        Assert.Equal("APPL", plist["CFBundlePackageType"]);
        Assert.Equal("true", plist["NSHighResolutionCapable"]);
        Assert.Equal("public.app-category.education", plist["LSApplicationCategoryType"]);
        Assert.Matches(@"^\d+\.\d+$", plist["LSMinimumSystemVersion"]);

        // The icon name is joined as it stands, so the Info.plist value must include the file's
        // extension; a key missing from the plist throws at the lookup.
        var icon = zip.GetEntry(app + "Resources/" + plist["CFBundleIconFile"]) ?? throw new InvalidOperationException("no icon");
        Assert.Equal("icns"u8.ToArray(), Head(icon, 4));
        Assert.NotNull(zip.GetEntry(app + "Resources/content/project.json"));

        var program = zip.GetEntry(app + "MacOS/" + plist["CFBundleExecutable"]) ?? throw new InvalidOperationException("no program");
        // A zip made with Unix modes keeps them in the upper 16 bits. The mask 0x1FF leaves the
        // nine permission bits and drops the file type, along with the sign bits that the shift
        // brings in: octal 100755 becomes 755.
        var mode = (program.ExternalAttributes >> 16) & 0x1FF;
        // 0x49 is octal 111, the execute bits of owner, group and others. Mode 755 keeps all three
        // and passes; 744 keeps only the owner's, 0x40, and fails.
        Assert.True((mode & 0x49) == 0x49, $"the program's mode is {Convert.ToString(mode, 8)}: not executable by everyone");
        var head = Head(program, 8);
        Assert.Equal(0xFEEDFACFu, BitConverter.ToUInt32(head, 0)); // a 64-bit Mach-O program
        Assert.Equal(cpu, BitConverter.ToInt32(head, 4));
    }

    [Fact]
    public void The_linux_menu_entry_and_appstream_file_pass_their_validators_from_a_folder_with_spaces()
    {
        var place = packages.NewPlace();
        Packages.Run("tar", place, "-xzf", packages.Package("linux-x64.tar.gz"));
        var folder = Path.Combine(place, $"hijaiyah-{packages.Version}-linux-x64");
        var data = Path.Combine(place, "data home");
        // XDG_DATA_HOME sends the script's output into the test's place instead of the user's own
        // menu, and the space in its name tests the script's quoting.
        Packages.Run(Path.Combine(folder, "install-menu-entry.sh"), place, new Dictionary<string, string> { ["XDG_DATA_HOME"] = data });

        var entry = Path.Combine(data, "applications", packages.PackageId + ".desktop");
        // Run already fails on a bad exit code; the next check also catches the word error in the
        // output of a run that ended with 0.
        var validated = Packages.Run("desktop-file-validate", place, entry);
        Assert.DoesNotContain("error", validated, StringComparison.OrdinalIgnoreCase);
        var lines = File.ReadAllLines(entry);
        // The path must stand in quotes because the place has spaces in its name; unquoted, the
        // entry would be split into several arguments.
        Assert.Contains($"Exec=\"{Path.Combine(folder, "Hijaiyah.Desktop")}\"", lines);
        Assert.Contains($"StartupWMClass={packages.PackageId}", lines);
        // Splitting at both signs compares whole names: Categories=Game;KidsGame; gives
        // Categories, Game, KidsGame and an empty part.
        Assert.Contains(lines, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Split('=', ';').Contains("KidsGame"));
        // The slice cuts off the five characters of Icon=, so the value must be the path of an
        // existing file, not a theme icon's name. Single also fails on a second Icon line.
        Assert.True(File.Exists(lines.Single(l => l.StartsWith("Icon=", StringComparison.Ordinal))[5..]));

        var metainfo = Path.Combine(data, "metainfo", packages.PackageId + ".metainfo.xml");
        Packages.Run("appstreamcli", place, "validate", "--no-net", metainfo);
        var component = XDocument.Load(metainfo).Root!;
        Assert.Equal(packages.PackageId, component.Element("id")!.Value);
        // Element returns the first release in the file, so the version being packaged must be
        // listed first.
        Assert.Equal(packages.Version, component.Element("releases")!.Element("release")!.Attribute("version")!.Value);
        var rating = component.Element("content_rating")!;
        Assert.Equal("oars-1.1", rating.Attribute("type")!.Value);
        Assert.Contains(rating.Elements("content_attribute"), a => a.Attribute("id")!.Value == "money-advertising" && a.Value != "none");
    }

    [Fact]
    public void The_appimages_own_menu_entry_passes_the_validator_and_names_the_windows_class()
    {
        var place = packages.NewPlace();
        var image = Path.Combine(place, "Hijaiyah.AppImage");
        File.Copy(packages.Package("linux-x64.AppImage"), image);
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(image, File.GetUnixFileMode(image) | UnixFileMode.UserExecute);
        // The pattern limits the extraction to menu entries, which land in squashfs-root under the
        // working folder.
        Packages.Run(image, place, "--appimage-extract", "*.desktop");
        var entry = Assert.Single(Directory.GetFiles(Path.Combine(place, "squashfs-root"), "*.desktop"));
        Assert.DoesNotContain("error", Packages.Run("desktop-file-validate", place, entry), StringComparison.OrdinalIgnoreCase);
        var lines = File.ReadAllLines(entry);
        Assert.Contains($"StartupWMClass={packages.PackageId}", lines);
        Assert.Contains(lines, l => l.StartsWith("Categories=", StringComparison.Ordinal) && l.Split('=', ';').Contains("KidsGame"));
    }

    [Fact]
    public void Every_package_carries_the_licence_and_notices_naming_each_assembly_and_native_library_it_ships()
    {
        var place = packages.NewPlace();
        Packages.Run("tar", place, "-xzf", packages.Package("linux-x64.tar.gz"));
        var folders = new List<string> { Path.Combine(place, $"hijaiyah-{packages.Version}-linux-x64") };
        ZipFile.ExtractToDirectory(packages.Package("win-x64.zip"), place);
        folders.Add(Path.Combine(place, $"hijaiyah-{packages.Version}-win-x64"));
        foreach (var rid in new[] { "osx-arm64", "osx-x64" })
        {
            // Both macOS zips hold a bundle of the same name, so each needs its own folder; the
            // Linux and Windows archives carry the platform in their folder names and can share
            // the place.
            ZipFile.ExtractToDirectory(packages.Package(rid + ".zip"), Path.Combine(place, rid));
            folders.Add(Path.Combine(place, rid, packages.Product + ".app", "Contents", "MacOS"));
        }
        foreach (var folder in folders)
        {
            var notices = File.ReadAllText(Path.Combine(folder, "THIRD-PARTY-NOTICES.txt"));
            Assert.Contains("MIT License", File.ReadAllText(Path.Combine(folder, "LICENSE.txt")), StringComparison.Ordinal);
            // Whole trimmed lines are kept, so a file counts as named only when it has a line to
            // itself, not when a sentence mentions it. Trimming also removes the carriage return
            // of Windows line ends.
            var named = new HashSet<string>(notices.Split('\n').Select(l => l.Trim()), StringComparer.Ordinal);
            // The program is added by name because on Linux and macOS it has no extension for the
            // pattern to match.
            var shipped = Directory.GetFiles(folder, "*", SearchOption.TopDirectoryOnly)
                .Select(Path.GetFileName)
                .Where(n => Shipped().IsMatch(n!) || n == "Hijaiyah.Desktop")
                .ToList();
            // the natively compiled Linux program holds the runtime and every library; the others ship them as files
            Assert.True(shipped.Count > (File.Exists(Path.Combine(folder, "Hijaiyah.Desktop.dll")) ? 100 : 2), $"{folder}: only {shipped.Count} libraries");
            // Without Hijaiyah.Desktop.dll the folder holds the natively compiled program. Its
            // managed libraries are not files there, so the check on shipped files cannot see them
            // and the notices must name them as compiled in.
            if (!File.Exists(Path.Combine(folder, "Hijaiyah.Desktop.dll")))
                foreach (var assembly in new[] { "Raylib-cs.dll", "NVorbis.dll", "System.CommandLine.dll" })
                    Assert.Contains($"Hijaiyah.Desktop (compiled in: {assembly})", named);
            Assert.All(shipped, n => Assert.True(named.Contains(n!), $"{folder}: THIRD-PARTY-NOTICES.txt does not name {n}"));
            foreach (var licence in new[] { "zlib License", "NVorbis", ".NET", "SIL OPEN FONT LICENSE", "CC BY 4.0" })
                Assert.Contains(licence, notices, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// A plist dict lists keys and values as alternating siblings, so the loop steps by two.
    /// Booleans are empty elements whose name is the value: &lt;true/&gt; is stored as "true". A
    /// last key without a value is left out, and a repeated key keeps its last value.
    /// </summary>
    private static Dictionary<string, string> Plist(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        var dict = XDocument.Load(stream).Root!.Element("dict")!.Elements().ToList();
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i + 1 < dict.Count; i += 2)
            values[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        return values;
    }

    /// <summary>
    /// ReadExactly keeps reading until the count is reached, since a decompressing stream may
    /// return fewer bytes per read, and throws when the entry is shorter.
    /// </summary>
    private static byte[] Head(ZipArchiveEntry entry, int count)
    {
        using var stream = entry.Open();
        var bytes = new byte[count];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Matches at the end of the name and by case, so a versioned name such as libx.so.1 is not
    /// counted.
    /// </summary>
    [GeneratedRegex(@"\.(dll|exe|so|dylib)$")]
    private static partial Regex Shipped();
}
