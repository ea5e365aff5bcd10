/*
 * Checks how InputTransitions spreads events that arrive between two frames over the frames that
 * follow, so that a quick press and its release are both seen. Events are queued with Add, each
 * BuildFrame writes the next frame into a reused InputState, and MarkPresses then attaches an
 * origin to a press still present in it. Describe turns a state into a short code, which the table
 * of sequences lists frame by frame.
 */
using System.Numerics;
using Hijaiyah.Engine.Input;

namespace Hijaiyah.Engine.Tests.Input;

public sealed class InputTransitionsTests
{
    private static readonly Vector2 A = new(100, 100), B = new(300, 200);

    // One letter per frame: P pressed, R released, H held (no edge), - up; B back key; b began, e ended, m moved, s stationary, 0 no touch.
    public static TheoryData<string, InputEvent[], string[]> Sequences => new()
    {
        { "a press and its release between two frames", [InputEvent.PrimaryDown(A), InputEvent.PrimaryUp(A)], ["P", "R", "-"] },
        { "two whole clicks between two frames", [InputEvent.PrimaryDown(A), InputEvent.PrimaryUp(A), InputEvent.PrimaryDown(A), InputEvent.PrimaryUp(A)], ["P", "R", "P", "R", "-"] },
        { "a press alone", [InputEvent.PrimaryDown(A)], ["P", "H", "H"] },
        { "a repeated press is one press", [InputEvent.PrimaryDown(A), InputEvent.PrimaryDown(A)], ["P", "H"] },
        { "a release of a button that is up is nothing", [InputEvent.PrimaryUp(A)], ["-"] },
        { "two back keys between two frames", [InputEvent.Back(), InputEvent.Back()], ["B", "B", "-"] },
        { "a finger put down and lifted between two frames", [InputEvent.Touch(TouchPhase.Began, A, 0), InputEvent.Touch(TouchPhase.Ended, A, 0)], ["b1", "e1", "00"] },
        { "a finger put down and moved", [InputEvent.Touch(TouchPhase.Began, A, 0), InputEvent.Touch(TouchPhase.Moved, B, 0)], ["b1", "s1"] },
        { "a lifted finger put down again at once", [InputEvent.Touch(TouchPhase.Began, A, 0), InputEvent.Touch(TouchPhase.Ended, A, 0), InputEvent.Touch(TouchPhase.Began, A, 0)], ["b1", "e1", "b1", "s1"] },
        { "a cancelled touch", [InputEvent.Touch(TouchPhase.Began, A, 0), InputEvent.Touch(TouchPhase.Canceled, A, 0)], ["b1", "c1", "00"] },
        { "a touch that never began", [InputEvent.Touch(TouchPhase.Ended, A, 3)], ["00"] },
        { "the second finger lifted leaves the first", [InputEvent.Touch(TouchPhase.Began, A, 0), InputEvent.Touch(TouchPhase.Began, B, 1), InputEvent.Touch(TouchPhase.Ended, B, 1)], ["b2", "s2", "s1"] },
    };

    /// <summary>
    /// Changes of one button or finger take a frame each, while different fingers can share one:
    /// with two fingers down and the second lifted, frame 1 is b2, frame 2 still counts the lifted
    /// finger (s2) and frame 3 is s1. A move right after a touch began gets no frame of its own,
    /// hence b1, s1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Every_transition_reported_between_frames_is_seen_in_order_one_change_per_frame(string what, InputEvent[] events, string[] frames)
    {
        var transitions = new InputTransitions();
        foreach (var e in events) transitions.Add(e);
        // The one state is reused, so BuildFrame has to clear the edges of the frame before;
        // otherwise P would be seen again where H is expected.
        var state = new InputState();
        var seen = new List<string>();
        foreach (var _ in frames)
        {
            transitions.BuildFrame(state);
            seen.Add(Describe(state, frames[0]));
        }
        Assert.True(frames.SequenceEqual(seen), $"{what}: expected {string.Join(' ', frames)}, saw {string.Join(' ', seen)}");
    }

    [Fact]
    public void A_deferred_release_comes_with_its_own_position_and_the_moves_reported_after_it()
    {
        var transitions = new InputTransitions();
        transitions.Add(InputEvent.PrimaryDown(A));
        transitions.Add(InputEvent.PrimaryUp(B));
        transitions.Add(InputEvent.PointerMoved(new Vector2(5, 5)));
        var state = new InputState();
        transitions.BuildFrame(state);
        Assert.Equal((true, A), (state.PrimaryPressed, state.PointerPosition));
        transitions.BuildFrame(state);
        // The move was reported after the release, so both land in this frame and the move's
        // position wins over B.
        Assert.Equal((true, new Vector2(5, 5)), (state.PrimaryReleased, state.PointerPosition));
        Assert.Equal(0, transitions.PendingCount);
    }

    [Fact]
    public void A_press_that_the_frame_no_longer_holds_leaves_no_origin()
    {
        var transitions = new InputTransitions();
        var state = new InputState();
        var origin = new PressOrigin(1, null);
        transitions.Add(InputEvent.PrimaryDown(A));
        transitions.BuildFrame(state);
        transitions.MarkPresses(state, _ => origin);
        Assert.Same(origin, state.PrimaryPress);
        transitions.Add(InputEvent.PrimaryUp(A));
        transitions.Add(InputEvent.PrimaryDown(A));
        // The release takes the first of these two frames and the new press the second.
        transitions.BuildFrame(state);
        transitions.BuildFrame(state);
        state.PrimaryPressed = false; // an overlay swallowed this press
        transitions.MarkPresses(state, _ => origin);
        // The origin of the first press must not linger on the state once the frame has no press.
        Assert.Null(state.PrimaryPress);
    }

    private static string Describe(InputState s, string style)
    {
        // The expected code of the first frame tells touch cases from button cases: b1 ends in a
        // digit, P does not.
        if (char.IsDigit(style[^1]) || style[0] is 'b' or 'e' or 'm' or 's' or 'c' or '0')
        {
            if (s.TouchCount == 0) return "00";
            var phase = s.FirstTouchPhase switch
            {
                TouchPhase.Began => 'b', TouchPhase.Ended => 'e', TouchPhase.Moved => 'm', TouchPhase.Canceled => 'c', _ => 's',
            };
            return $"{phase}{s.TouchCount}";
        }
        // Edges come before the held state, since a button pressed in this frame may be held as
        // well.
        if (s.BackPressed) return "B";
        if (s.PrimaryPressed) return "P";
        if (s.PrimaryReleased) return "R";
        return s.PrimaryHeld ? "H" : "-";
    }
}
