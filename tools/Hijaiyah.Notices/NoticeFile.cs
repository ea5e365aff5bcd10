/*
 * Write builds the whole notice in memory and returns it, leaving the saving to its caller. It
 * walks the components of Shipped, asks LicenceTexts for each package's licence, and finally
 * appends the files of the content licence folder. A NoticeException from LicenceTexts passes
 * straight through, so one package without a licence text means no notice at all.
 */
using System.Text;

namespace Hijaiyah.Notices;

/// <summary>The text of THIRD-PARTY-NOTICES.txt: the app's own licence, then each component with its files and licence, then the content's.</summary>
public static class NoticeFile
{
    private static readonly string Rule = new('=', 100);

    public static string Write(Shipped shipped, LicenceTexts licences, string contentLicences)
    {
        var text = new StringBuilder();
        text.Append("Third-party notices\n\n");
        text.Append("This package holds the app (its code under the MIT License, its pictures, sounds and stroke data under\n");
        text.Append("CC BY 4.0: see LICENSE) and the components below, each with the files of this package that come from it\n");
        text.Append("and its licence. The content's own sources (fonts, voices, tools) follow at the end.\n");
        // Projects come first because their text refers to the runtime's notice "below". Packages
        // follow by id, ignoring case, which keeps the order stable between runs.
        var components = shipped.ByComponent.OrderBy(c => c.Key.IsProject ? 0 : 1).ThenBy(c => c.Key.Id, StringComparer.OrdinalIgnoreCase);
        foreach (var (component, files) in components)
        {
            text.Append('\n').Append(Rule).Append('\n').Append(component.Name).Append('\n').Append(Rule).Append('\n');
            // Projects have no package folder, so LicenceTexts.For would throw for them; their
            // fixed text is written here and the lookup skipped.
            if (component.IsProject)
            {
                text.Append("Part of this app: MIT License (see LICENSE). The program file is the .NET application host (or, built\n");
                text.Append("ahead of time, the .NET runtime) under this app's name: MIT License, see the .NET runtime's notice below.\n");
                text.Append("Files:\n");
                foreach (var file in files) text.Append("  ").Append(file).Append('\n');
                continue;
            }
            var l = licences.For(component);
            text.Append("Licence: ").Append(l.Expression).Append('\n');
            if (l.Url != null) text.Append("Source: ").Append(l.Url).Append('\n');
            text.Append("Files:\n");
            foreach (var file in files) text.Append("  ").Append(file).Append('\n');
            if (l.Note != null) text.Append('\n').Append(l.Note.TrimEnd()).Append('\n');
            // Trailing blank space is cut from each text so that the gaps between sections stay
            // even.
            text.Append('\n').Append(l.Text.TrimEnd()).Append('\n');
            if (l.ExtraNotices != null) text.Append("\nThird-party notices of ").Append(component.Id).Append(":\n\n").Append(l.ExtraNotices.TrimEnd()).Append('\n');
        }
        // A missing folder just leaves this section out. The files are sorted because GetFiles
        // promises no order.
        if (Directory.Exists(contentLicences))
            foreach (var file in Directory.GetFiles(contentLicences).Order(StringComparer.Ordinal))
            {
                text.Append('\n').Append(Rule).Append("\ncontent/licenses/").Append(Path.GetFileName(file)).Append('\n').Append(Rule).Append("\n\n");
                text.Append(File.ReadAllText(file).TrimEnd()).Append('\n');
            }
        // Licence files bring their own line endings, so they are evened out once, over the
        // finished text.
        return text.ToString().Replace("\r\n", "\n", StringComparison.Ordinal);
    }
}
