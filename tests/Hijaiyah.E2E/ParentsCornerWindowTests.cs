using Hijaiyah.E2E.Harness;

namespace Hijaiyah.E2E;

/// <summary>The parents' corner in the real window: a child traces alif, a parent passes the question on the Parents tile and sees it.</summary>
public sealed class ParentsCornerWindowTests(DisplayFixture display) : IClassFixture<DisplayFixture>
{
    // Window pixels (from the top-left) at 1280×720: 72 pixels per world unit, the world's middle at (640, 360).
    private static (int X, int Y) Window(float x, float y) => ((int)MathF.Round(640 + (x * 72)), (int)MathF.Round(360 - (y * 72)));

    private static readonly (int X, int Y) ParentsTile = Window(5.7f, -2.2f);
    private static readonly (int X, int Y) ProgressTile = Window(3.8f, 1.0f);
    // The progress grid: alif stands at the right end of the first row, ba beside it; under each letter its level 1, 2, 3 boxes.
    private static readonly (int X, int Y) AlifLevel1 = Window(((13 - 6.5f) * 1.15f) - 0.33f, 2.0f - 0.48f);
    private static readonly (int X, int Y) AlifLevel2 = Window((13 - 6.5f) * 1.15f, 2.0f - 0.48f);
    private static readonly (int X, int Y) BaLevel1 = Window(((12 - 6.5f) * 1.15f) - 0.33f, 2.0f - 0.48f);

    [Fact]
    public void A_child_traces_alif_and_the_parent_finds_its_stars_in_the_corner_behind_the_question()
    {
        _ = display;
        using var app = new AppProcess("--scene", "menulis hijaiyah");
        app.WaitForWindow();
        app.WaitForLog(l => l.StartsWith("scene loaded: menulis hijaiyah (", StringComparison.Ordinal));
        Thread.Sleep(500);
        app.Drag(TracingCheckWindowTests.AlifStroke());
        Assert.StartsWith("trace checked: hijaiyah-alif matched", app.WaitForLog(l => l.StartsWith("trace checked: ", StringComparison.Ordinal), 10), StringComparison.Ordinal);

        app.Key("Escape");
        app.WaitForLog(l => l.StartsWith("scene loaded: menu menulis (", StringComparison.Ordinal));
        Thread.Sleep(600); // a back key while the new scene settles is dropped
        app.Key("Escape");
        app.WaitForLog("scene loaded: main menu (1)");
        Thread.Sleep(600);

        app.Click(ParentsTile.X, ParentsTile.Y);
        var answer = GateWindowTests.Sum(app, 1);
        Thread.Sleep(300);
        GateWindowTests.Type(app, ((answer + 1) % 100).ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        app.WaitForLog("parental gate refused");
        Thread.Sleep(500);
        Assert.DoesNotContain(app.Log, l => l.StartsWith("scene loaded: orang tua", StringComparison.Ordinal));

        answer = GateWindowTests.Sum(app, 2); // the refused gate asks a new sum
        GateWindowTests.Type(app, answer.ToString("D2", System.Globalization.CultureInfo.InvariantCulture));
        app.WaitForLog("parental gate passed");
        app.WaitForLog(l => l.StartsWith("scene loaded: orang tua (", StringComparison.Ordinal));
        Thread.Sleep(600);
        app.Screenshot("parents_corner");

        app.Click(ProgressTile.X, ProgressTile.Y);
        app.WaitForLog(l => l.StartsWith("scene loaded: kemajuan (", StringComparison.Ordinal));
        Thread.Sleep(600);
        var shot = app.Screenshot("parents_progress");
        var gold = shot.At(AlifLevel1.X, AlifLevel1.Y);
        Assert.True(gold is { R: > 220, G: > 140 and < 210, B: < 90 }, $"alif's level 1 box is not gold in {shot.Path}: {gold}");
        foreach (var (x, y) in new[] { AlifLevel2, BaLevel1 })
        {
            var grey = shot.At(x, y);
            Assert.True(grey is { R: > 200 and < 245, G: > 205, B: > 210 }, $"the box at ({x}, {y}) is not an empty grey in {shot.Path}: {grey}");
        }
        Assert.DoesNotContain(app.Log, l => l.StartsWith("error", StringComparison.Ordinal));
    }
}
