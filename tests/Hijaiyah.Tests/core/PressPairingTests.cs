using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.core;

/// <summary>
/// A release acts only on the object its press began on, in the scene it began in: held taps, drags and
/// presses carried over a scene change, on the shipped scenes, with the mouse and with a finger.
/// </summary>
[Collection("ClassWide")]
public sealed class PressPairingTests
{
    private static void Down(HeadlessHost host, Vector2 at, bool touch)
    {
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Began);
        else
        {
            host.Input.MovePointer(at.X, at.Y);
            host.Input.PressPrimary();
        }
    }

    private static void MoveTo(HeadlessHost host, Vector2 at, bool touch)
    {
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Moved);
        else host.Input.MovePointer(at.X, at.Y);
    }

    private static void Up(HeadlessHost host, Vector2 at, bool touch)
    {
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Ended);
        else
        {
            host.Input.MovePointer(at.X, at.Y);
            host.Input.ReleasePrimary();
        }
    }

    // press on `from` (null: background), hold, move to `to`, release; then wait for any click to end
    [Theory]
    [InlineData("family", "buttonMenu", "buttonMenu", 0.3, false, "main menu")]  // the release lands on the main menu's rate button
    [InlineData("alphabet", "buttonMenu", "buttonMenu", 0.6, false, "main menu")]
    [InlineData("hijaiyah", "buttonMenu", "buttonMenu", 0.25, false, "menu huruf")] // and there on its back corner button
    [InlineData("menu huruf", "tile_hijaiyah", "tile_hijaiyah", 0.3, true, "hijaiyah")] // a finger's release acts, once
    [InlineData("main menu", null, "tile_family", 0.2, false, "")]          // a drag from the background onto a tile
    [InlineData("main menu", null, "tile_family", 0.2, true, "")]
    [InlineData("main menu", "tile_about", "tile_family", 0.2, false, "")]  // a press taken from one tile to another
    [InlineData("main menu", "tile_family", "tile_family", 0.03, false, "family")]
    [InlineData("main menu", "tile_family", "tile_family", 0.6, true, "family")]
    public void A_release_acts_only_where_its_press_began(string scene, string? from, string to, double hold, bool touch, string loaded)
    {
        var host = TestScenes.ContentHost().Start(scene);
        host.Step(2);
        var start = from == null ? new Vector2(20, 20) : host.ScreenPointOf(host.Find(from));
        var end = host.ScreenPointOf(host.Find(to));
        var loadsBefore = host.LoadedScenes.Count;
        Down(host, start, touch);
        host.Step();
        MoveTo(host, end, touch);
        host.StepSeconds(hold);
        Up(host, end, touch);
        host.StepSeconds(1.0);

        var loads = host.LoadedScenes.Skip(loadsBefore).ToList();
        Assert.Equal(loaded == "" ? [] : [loaded], loads);
        Assert.Empty(host.OpenedUrls);
        Assert.Equal(0, host.Platform.QuitCount);
    }
}
