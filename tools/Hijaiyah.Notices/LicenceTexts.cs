/*
 * For reads the .nuspec in a component's package folder and settles on a licence text by one of
 * three routes: the file the .nuspec names, a licence file found under a usual name, or
 * FromTemplate. Notes and extra notices are optional and come back as null when absent. A missing
 * licence text is an error instead, raised as NoticeException so that no notice goes out without
 * it.
 */
using System.Xml.Linq;

namespace Hijaiyah.Notices;

/// <summary>
/// A component's licence: the licence file the package carries, else the text of its licence expression made
/// from the template of that licence (packaging/licenses/spdx/ID.txt, with the package's copyright line), with
/// any note of ours about it (packaging/licenses/ID.txt: what a native library inside it holds).
/// </summary>
public sealed class LicenceTexts(string notesFolder)
{
    private static readonly string[] LicenceFileNames = ["LICENSE", "LICENSE.txt", "LICENSE.TXT", "LICENSE.md", "license.txt", "License.txt", "LICENCE"];

    public sealed record Licence(string Expression, string Text, string? Note, string? ExtraNotices, string? Url);

    /// <summary>
    /// Needs a component with a folder, so projects must not be passed in.
    /// </summary>
    public Licence For(Component c)
    {
        if (c.Folder == null) throw new NoticeException($"{c.Name}: the package is not in the package folder, so its licence cannot be read");
        var nuspec = Directory.EnumerateFiles(c.Folder, "*.nuspec").FirstOrDefault()
            ?? throw new NoticeException($"{c.Name}: {c.Folder} has no .nuspec");
        // Elements are matched by local name because the XML namespace of a .nuspec differs
        // between schema versions.
        var metadata = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
        string? Field(string name) => metadata.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
        var licence = metadata.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
        var url = Field("projectUrl");
        var note = ReadIfThere(Path.Combine(notesFolder, c.Id + ".txt"));
        var extra = ReadIfThere(Path.Combine(c.Folder, "THIRD-PARTY-NOTICES.TXT"));
        // With type "file" the element's value is a path inside the package, not a licence
        // expression.
        if (licence?.Attribute("type")?.Value == "file")
        {
            var file = Path.Combine(c.Folder, licence.Value.Trim());
            return new Licence("see the licence text", ReadIfThere(file) ?? throw new NoticeException($"{c.Name}: its licence file {file} is missing"), note, extra, url);
        }
        // The spellings are tried in array order; the case variants matter on file systems that
        // tell case apart.
        var own = LicenceFileNames.Select(n => Path.Combine(c.Folder, n)).FirstOrDefault(File.Exists);
        // The expression is required even when a licence file was found, since the notice prints
        // it.
        var expression = licence?.Value.Trim() ?? throw new NoticeException($"{c.Name}: the package names no licence");
        if (own != null) return new Licence(expression, File.ReadAllText(own), note, extra, url);
        var copyright = Field("copyright") is { Length: > 0 } line ? line : $"Copyright (c) {Field("authors")}";
        return new Licence(expression, FromTemplate(c, expression, copyright), note, extra, url);
    }

    // "A OR B": the first alternative with a template; "A AND B": every part.
    private string FromTemplate(Component c, string expression, string copyright)
    {
        var alternatives = expression.Split(" OR ", StringSplitOptions.TrimEntries);
        foreach (var alternative in alternatives)
        {
            var parts = alternative.Trim('(', ')').Split(" AND ", StringSplitOptions.TrimEntries);
            var texts = parts.Select(p => ReadIfThere(Path.Combine(notesFolder, "spdx", p + ".txt"))).ToList();
            // One missing part rules out the whole alternative. For "MIT OR Apache-2.0" with only
            // Apache-2.0.txt present, the second is used and the text opens by saying so.
            if (texts.All(t => t != null))
            {
                var chosen = alternatives.Length > 1 ? $"Used under {alternative} (the package offers {expression}).\n\n" : "";
                return chosen + string.Join("\n\n", texts.Select(t => t!.Replace("{copyright}", copyright, StringComparison.Ordinal)));
            }
        }
        throw new NoticeException($"{c.Name}: no licence text for '{expression}' (add packaging/licenses/spdx/ID.txt)");
    }

    /// <summary>
    /// Null lets the caller decide whether absence is an error. A byte order mark is trimmed
    /// because the text ends up in the middle of a larger file.
    /// </summary>
    private static string? ReadIfThere(string path) => File.Exists(path) ? File.ReadAllText(path).Trim('\uFEFF') : null;
}
