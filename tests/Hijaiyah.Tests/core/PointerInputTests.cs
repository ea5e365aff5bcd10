/*
 * Checks how mouse and touch input become a hit object and a release, and when a hover button acts
 * on them. Input is set on a headless host and takes effect with the next Step, so each change is
 * followed by a step before anything is asserted. A release holds for one frame, so the number of
 * steps between input and assertion matters.
 */
using Hijaiyah.core;
using Hijaiyah.Engine.Input;
using Hijaiyah.navigation;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.core;

public sealed class PointerInputTests
{
    /// <summary>
    /// The extra camera goes in front of the main one in the list, so code that simply took the
    /// first camera would pick the wrong one.
    /// </summary>
    private static Engine.Hosting.HeadlessHost TwoButtons(Engine.Scenes.SceneObject? extraCamera = null)
    {
        var objects = new List<Engine.Scenes.SceneObject> { Camera(), Button("left", -4, 0), Button("right", 4, 0) };
        if (extraCamera != null) objects.Insert(0, extraCamera);
        var host = Host(Scene("s", objects.ToArray()));
        host.Step();
        return host;
    }

    [Fact]
    public void The_hit_is_the_object_under_the_pointer_through_the_main_camera_or_none()
    {
        var host = TwoButtons();
        host.MovePointerTo("left");
        host.Step();
        Assert.Equal("left", PointerInput.pointerHit(host.Runtime)?.Name);
        host.Input.MovePointer(640, 360); // background between the buttons
        host.Step();
        Assert.Null(PointerInput.pointerHit(host.Runtime));
    }

    [Fact]
    public void Another_camera_in_the_scene_does_not_change_the_hit()
    {
        // Placed 100 units to the side with a small view, this camera sees neither button at -4
        // and 4. A hit looked up through it would find nothing.
        var other = new Engine.Scenes.SceneObject("Other Camera") { LocalPosition = new System.Numerics.Vector3(100, 0, -10) };
        other.Add(new Engine.Rendering.Camera { OrthographicSize = 1 });
        var host = TwoButtons(other);
        host.MovePointerTo("right");
        host.Step();
        Assert.Equal("right", PointerInput.pointerHit(host.Runtime)?.Name);
    }

    [Fact]
    public void A_mouse_release_counts_in_its_own_frame_only()
    {
        var host = TwoButtons();
        host.MovePointerTo("left");
        host.Input.PressPrimary();
        host.Step();
        Assert.False(PointerInput.pointerReleased(host.Runtime));
        host.Input.ReleasePrimary();
        host.Step();
        Assert.True(PointerInput.pointerReleased(host.Runtime));
        // One more frame with no new input: the release is gone, so an action tied to it cannot
        // run twice.
        host.Step();
        Assert.False(PointerInput.pointerReleased(host.Runtime));
    }

    [Theory]
    [InlineData(TouchPhase.Ended, 1, true)]     // a finger lifted: the count is still 1 in that frame
    [InlineData(TouchPhase.Canceled, 1, false)] // a cancelled touch is no release
    [InlineData(TouchPhase.Moved, 2, false)]    // the second finger ending leaves the first moving
    [InlineData(TouchPhase.Ended, 2, true)]     // the first of two fingers ending counts
    [InlineData(TouchPhase.Stationary, 1, false)]
    public void A_touch_counts_as_a_release_only_when_the_first_touch_ends(TouchPhase firstPhase, int touches, bool released)
    {
        var host = TwoButtons();
        var at = host.ScreenPointOf(host.Find("left"));
        // The touch begins in a frame of its own. Only the phase of the first touch in the next
        // frame decides the result; the count stays the same.
        host.Input.Touch(at.X, at.Y, TouchPhase.Began, touches);
        host.Step();
        Assert.False(PointerInput.pointerReleased(host.Runtime));
        host.Input.Touch(at.X, at.Y, firstPhase, touches);
        host.Step();
        Assert.Equal(released, PointerInput.pointerReleased(host.Runtime));
    }

    [Fact]
    public void A_hover_button_acts_on_the_press_over_it_and_not_on_a_press_moved_onto_it_or_a_release()
    {
        var button = Button("b", 0, 0, Clip(0.1f));
        button.AddBehaviour(new ButtonLink { url = "https://example.org/" });
        var host = Host(Scene("s", Camera(), button));
        host.Step();

        // The press starts away from the button and only then moves onto it, so neither the held
        // pointer nor the release may set it off.
        host.Input.MovePointer(100, 100);
        host.Input.PressPrimary();
        host.Step();
        host.MovePointerTo("b");
        host.Step();              // held, moved onto the button
        host.Input.ReleasePrimary();
        host.Step();              // released over it
        host.StepSeconds(0.2);
        Assert.Empty(host.OpenedUrls);
        Assert.Empty(host.Audio.Played);

        host.Input.PressPrimary();
        host.Step();
        // The click sounds in the frame of the press, while the address opens only after the 0.1 s
        // clip; the 0.2 s stepped next cover that.
        Assert.NotEmpty(host.Audio.Played);
        host.StepSeconds(0.2);
        Assert.Equal(["https://example.org/"], host.OpenedUrls);
    }
}
