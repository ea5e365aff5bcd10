/*
 * Follows a game's title from its scene file to the string tables, then looks for it in the
 * panels' paragraphs. Renaming a game in a string table therefore fails here until the panels are
 * changed too.
 */
using System.Text.Json;
using Hijaiyah.Pictures.Sets;

namespace Hijaiyah.Pictures.Tests;

/// <summary>The parents' panels name every game the letters menu leads to, by the title its scene shows.</summary>
public sealed class InfoPanelTests
{
    [Theory]
    [InlineData("tebak_huruf.json")]
    [InlineData("bentuk_huruf.json")]
    public void The_panels_name_each_game_in_Indonesian_and_in_English_as_its_scene_titles_it(string sceneFile)
    {
        using var scene = JsonDocument.Parse(File.ReadAllText(Path.Combine(FormCardLayoutTests.ContentRoot, "scenes", sceneFile)));
        // Single throws unless exactly one object of the scene is named "title".
        var key = scene.RootElement.GetProperty("objects").EnumerateArray()
            .Single(o => o.GetProperty("name").GetString() == "title").GetProperty("text").GetProperty("key").GetString()!;
        string[] halves = [Text("id", key), Text("en", key)];
        // One paragraph must satisfy all three conditions: the Indonesian title stands in both its
        // texts, the English title in its English text.
        Assert.Contains(InfoPanels.Paragraphs, p => p.Indonesian.Contains(halves[0], StringComparison.Ordinal)
            && p.English.Contains(halves[0], StringComparison.Ordinal) && p.English.Contains(halves[1], StringComparison.Ordinal));
    }

    private static string Text(string language, string key)
    {
        using var table = JsonDocument.Parse(File.ReadAllText(Path.Combine(FormCardLayoutTests.ContentRoot, "strings", language + ".json")));
        return table.RootElement.GetProperty(key).GetString()!;
    }
}
