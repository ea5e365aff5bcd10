using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E.Packaging;

/// <summary>
/// Every package, made once for the tests that look into them by the repository's own ./package.sh, with the
/// names and version they must carry (Directory.Build.props, content/project.json).
/// </summary>
public sealed partial class Packages : IDisposable
{
    private readonly List<string> _places = [];

    public Packages()
    {
        Root = Path.GetDirectoryName(AppProcess.ContentRoot)!;
        var props = File.ReadAllText(Path.Combine(Root, "Directory.Build.props"));
        Version = VersionElement().Match(props).Groups[1].Value;
        using var project = JsonDocument.Parse(File.ReadAllText(Path.Combine(Root, "content", "project.json")));
        PackageId = project.RootElement.GetProperty("packageId").GetString()!;
        Company = project.RootElement.GetProperty("companyName").GetString()!;
        Product = project.RootElement.GetProperty("productName").GetString()!;
        Made = Run(Path.Combine(Root, "package.sh"), Root).Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    public string Root { get; }
    public string Version { get; }
    public string PackageId { get; }
    public string Company { get; }
    public string Product { get; }
    /// <summary>The files package.sh said it made, relative to the repository.</summary>
    public IReadOnlyList<string> Made { get; }

    /// <summary>The path of dist/hijaiyah-VERSION-<paramref name="suffix"/>, which package.sh must have made.</summary>
    public string Package(string suffix)
    {
        var relative = $"dist/hijaiyah-{Version}-{suffix}";
        Assert.Contains(relative, Made);
        return Path.Combine(Root, relative);
    }

    /// <summary>A new empty folder outside the checkout, so that nothing is found by looking above a program.</summary>
    public string NewPlace()
    {
        var top = Path.Combine(Path.GetTempPath(), "hijaiyah-package-" + Guid.NewGuid().ToString("N"));
        var place = Path.Combine(top, "a folder with spaces");
        Directory.CreateDirectory(place);
        lock (_places) _places.Add(top);
        Assert.False(place.StartsWith(Root, StringComparison.Ordinal));
        return place;
    }

    /// <summary>The unpacked packages are large (a few hundred MB each): every place made is removed at the end.</summary>
    public void Dispose()
    {
        lock (_places)
            foreach (var place in _places)
            {
                try { Directory.Delete(place, recursive: true); }
                catch (IOException) { /* a process still holds a file: the temporary folder's own cleaning takes it */ }
                catch (UnauthorizedAccessException) { }
            }
    }

    public static string Run(string program, string folder, params string[] args) => Run(program, folder, null, args);

    public static string Run(string program, string folder, IReadOnlyDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo(program) { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (key, value) in environment ?? new Dictionary<string, string>()) info.Environment[key] = value;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromMinutes(8)), $"{program} did not finish within 8 minutes");
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"{program} {string.Join(' ', args)} failed ({p.ExitCode}): {output.Result}\n{error.Result}");
        return output.Result + error.Result;
    }

    [GeneratedRegex("<Version>([^<]+)</Version>")]
    private static partial Regex VersionElement();
}

[CollectionDefinition(Name)]
public sealed class PackagesCollection : ICollectionFixture<Packages>, ICollectionFixture<DisplayFixture>
{
    public const string Name = "packages";
}
