using Hijaiyah.E2E.Harness;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.E2E;

/// <summary>The splash in the window, its tagline in the languages the parents chose in their corner.</summary>
public sealed class SplashLanguageWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    /// <summary>The splash a second after its first frame (it moves on after three), the project's setting and the parents' choice (null: none) as given.</summary>
    private static Screenshot Splash(string name, string setting, string? chosen)
    {
        var data = Path.Combine(Path.GetTempPath(), "hijaiyah-e2e", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (chosen != null)
            using (var store = new ProgressStore(data, new Logger(new MemoryLogSink()))) store.Language = chosen;
        using var app = new AppProcess((IReadOnlyDictionary<string, string?>?)null, data, "--set", "language=" + setting, "--set", "ads=off");
        app.WaitForWindow();
        app.WaitForLog("first frame drawn");
        Thread.Sleep(1000);
        var shot = app.Screenshot(name);
        Assert.False(app.HasExited, string.Join('\n', app.Log));
        Assert.DoesNotContain(app.Log, l => l.StartsWith("scene loaded: ", StringComparison.Ordinal) && !l.StartsWith("scene loaded: splash", StringComparison.Ordinal));
        return shot;
    }

    [Fact]
    public void The_tagline_reads_as_the_parents_chose_whatever_the_setting_says()
    {
        _ = display;
        var (x, y) = ScenePixels.Of("splash", "tagline");
        var tagline = (x - 440, y - 30, x + 440, y + 30);
        var parentsEnglish = Splash("splash_parents_en", "id+en", "en");
        var settingEnglish = Splash("splash_setting_en", "en", null);
        var settingBoth = Splash("splash_setting_id+en", "id+en", null);
        var parentsMalay = Splash("splash_parents_ms", "en", "ms");
        var settingIndonesian = Splash("splash_setting_id", "id", null);
        // the parents' English reads as the setting's English, not as the setting's two languages shown together
        Assert.True(parentsEnglish.ChangedPixels(settingEnglish, tagline) < 30,
            $"{parentsEnglish.Path} and {settingEnglish.Path} differ in the tagline: {parentsEnglish.ChangedPixels(settingEnglish, tagline)} pixels");
        Assert.True(parentsEnglish.ChangedPixels(settingBoth, tagline) > 300, $"{parentsEnglish.Path} shows the setting's languages, as {settingBoth.Path} does");
        // Malay chosen over an English setting: the Malay words (the same as the Indonesian ones)
        Assert.True(parentsMalay.ChangedPixels(settingIndonesian, tagline) < 30, $"{parentsMalay.Path} does not read as {settingIndonesian.Path}");
        Assert.True(parentsMalay.ChangedPixels(settingEnglish, tagline) > 300, $"{parentsMalay.Path} shows the setting's English, as {settingEnglish.Path} does");
        // the rest of the splash is the same picture
        Assert.True(parentsEnglish.ChangedPixels(settingBoth, (0, 0, 1280, tagline.Item2)) < 30, $"{parentsEnglish.Path} and {settingBoth.Path} differ above the tagline");
    }
}
