/*
 * Checks how RaylibInput turns mouse and key activity into per-frame input. FakeWindow supplies
 * the height, pointer, button state and key queue through delegates, and Frames runs poll and
 * build once per frame, reducing each frame to a short label. Two tests push transitions through
 * MouseButton with RecordsTransitions set; the third leaves it unset, so the button comes from
 * LeftHeld.
 */
using System.Numerics;
using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Input;

namespace Hijaiyah.Tests.desktop;

/// <summary>The window's input adapter, fed button transitions as the window system's callback reports them; no window is opened.</summary>
public sealed class RaylibInputTests
{
    private sealed class FakeWindow
    {
        public Vector2 Mouse = new(200, 100); // window pixels, y down
        public bool LeftHeld;
        public readonly Queue<int> Keys = new();
        /// <summary>
        /// The delegates read the fields at call time, so a test can change the window between
        /// frames. An empty key queue answers 0, meaning no key.
        /// </summary>
        public DesktopDevice Device => new(() => 720, () => Mouse, () => LeftHeld, () => Keys.Count > 0 ? Keys.Dequeue() : 0);
    }

    private static List<string> Frames(RaylibInput input, FakeWindow window, int count, Action<int>? between = null)
    {
        var transitions = new InputTransitions();
        var state = new InputState();
        var seen = new List<string>();
        for (var f = 0; f < count; f++)
        {
            // Runs before the poll, so whatever a test does for frame f already shows in label f.
            between?.Invoke(f);
            input.Poll(transitions);
            transitions.BuildFrame(state);
            // One label per frame, the first match winning: a press hides anything else true in
            // that frame. Only a press carries its height, 720 - 100 = 620 here.
            seen.Add(state.PrimaryPressed ? $"P@{state.PointerPosition.Y}" : state.PrimaryReleased ? "R" : state.BackPressed ? "B" : state.PrimaryHeld ? "H" : "-");
        }
        return seen;
    }

    [Fact]
    public void A_press_and_release_a_millisecond_apart_between_two_frames_give_one_press_and_one_release()
    {
        var window = new FakeWindow();
        var input = new RaylibInput(window.Device) { RecordsTransitions = true };
        var seen = Frames(input, window, 4, f =>
        {
            if (f != 1) return;
            input.MouseButton(0, true, window.Mouse);
            input.MouseButton(0, false, window.Mouse); // the button is already up again when the frame samples it
        });
        Assert.Equal(["-", "P@620", "R", "-"], seen); // window y 100 is screen y 620 from the bottom
    }

    [Fact]
    public void Five_taps_between_frames_are_five_presses_and_other_buttons_are_ignored()
    {
        var window = new FakeWindow();
        var input = new RaylibInput(window.Device) { RecordsTransitions = true };
        // Five presses and five releases need ten labels, so twelve frames leave two spare.
        var seen = Frames(input, window, 12, f =>
        {
            if (f != 0) return;
            for (var i = 0; i < 5; i++)
            {
                input.MouseButton(1, true, window.Mouse);
                input.MouseButton(0, true, window.Mouse);
                input.MouseButton(0, false, window.Mouse);
                input.MouseButton(1, false, window.Mouse);
            }
        });
        Assert.Equal(5, seen.Count(s => s.StartsWith('P')));
        Assert.Equal(5, seen.Count(s => s == "R"));
    }

    [Fact]
    public void Without_the_callback_the_button_is_sampled_each_frame_and_a_quick_back_key_still_counts()
    {
        var window = new FakeWindow();
        var input = new RaylibInput(window.Device);
        var seen = Frames(input, window, 5, f =>
        {
            window.LeftHeld = f is 1 or 2;
            if (f == 4) window.Keys.Enqueue(259); // Backspace, pressed and let go within the frame
        });
        Assert.Equal(["-", "P@620", "H", "R", "B"], seen);
    }
}
