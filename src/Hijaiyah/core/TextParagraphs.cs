using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.core;

/// <summary>
/// Writes paragraphs from the string tables into its object's text label when the scene loads: each key a
/// paragraph, in every language the run shows (one under the other), with a half line between paragraphs.
/// </summary>
public sealed class TextParagraphs : Behaviour
{
    /// <summary>The paragraphs' keys, in order.</summary>
    public List<string> keys = [];

    public override void OnLoad()
    {
        if (Self.Text == null)
        {
            ReportContentProblem("", $"object '{Self.Name}' has no text label to write the paragraphs in");
            return;
        }
        foreach (var key in keys.Where(k => !Runtime.Texts.Has(k)))
            ReportContentProblem("keys", $"no text for key '{key}' in the string tables (content/strings/)");
        Self.Text.Key = null;
        Self.Text.Text = Join(Runtime, keys.Select(k => (Func<Engine.Texts.Translations.Language, string>)(l => l[k])));
    }

    /// <summary>Paragraphs in the run's languages, an empty line (drawn as half a line) between them.</summary>
    public static string Join(Engine.Runtime run, IEnumerable<Func<Engine.Texts.Translations.Language, string>> paragraphs) =>
        string.Join("\n\n", paragraphs.Select(p => run.Texts.Compose(p, stacked: true)));
}
