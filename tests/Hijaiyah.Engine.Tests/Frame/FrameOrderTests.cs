/*
 * Checks when the frame loop calls behaviours, resumes tasks and runs posted work, and how it
 * carries on after an exception. Recorder behaviours and the tests' own iterators write lines of
 * the form "name:event@frame" into a shared journal, and its order is compared with the expected
 * one. Start loads the scene at frame 0; Step then runs frames from 1 on, so nothing that belongs
 * to a frame happens before the first Step.
 */
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Frame;

public sealed class FrameOrderTests
{
    [Fact]
    public void Load_then_start_then_update_in_scene_order_and_hover_before_both()
    {
        var journal = new List<string>();
        var host = Host(new CodeScene("s", _ => [Camera(), Recorded("a", journal, collider: true), Recorded("b", journal)]));
        host.Start();
        // Start only loads; the start calls wait for frame 1.
        Assert.Equal(["a:load@0", "b:load@0"], journal);
        journal.Clear();

        host.Input.MovePointer(640, 360); // the centre of the screen is over "a"
        host.Step(2);
        // All starts come before the first update. The pointer is over "a" from the beginning, yet
        // frame 1 reports no hover; in frame 2 the hover comes ahead of the updates.
        Assert.Equal(["a:start@1", "b:start@1", "a:update@1", "b:update@1", "a:hover@2", "a:update@2", "b:update@2"], journal);
    }

    [Fact]
    public void A_task_runs_its_first_step_inside_the_start_call_and_end_of_frame_waits_resume_after_drawing()
    {
        var journal = new List<string>();
        IEnumerator<Wait> Steps(Recorder r)
        {
            r.Write("step1");
            yield return Wait.EndOfFrame;
            r.Write("step2");
            yield return Wait.EndOfFrame;
            r.Write("step3");
        }
        var host = Host(new CodeScene("s", _ => [Camera(), Recorded("a", journal, r => r.TaskOnStart = Steps)]));
        // A journal entry takes the place of drawing, which shows on which side of it each step
        // falls.
        host.Runtime.Draw = rt => journal.Add($"draw@{rt.Time.Frame}");
        host.Start();
        host.Step(2);
        // step1 comes before a:update@1 because the task runs up to its first yield within the
        // start call; each later step follows the draw of the frame in which its wait began or was
        // renewed.
        Assert.Equal(["a:load@0", "a:start@1", "a:step1@1", "a:update@1", "draw@1", "a:step2@1", "a:update@2", "draw@2", "a:step3@2"], journal);
    }

    /// <summary>
    /// The task starts in frame 1. At 1/60 s a frame, 0.05 s is three frames, so it resumes in
    /// frame 4; 1 s is 60 frames, so frame 61.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 1)]   // no earlier than the next frame
    [InlineData(0.05f, 3)]  // at 1/60 s a frame: the first frame at or past 0.05 s after the start
    [InlineData(1.0f, 60)]
    public void A_seconds_wait_resumes_in_the_first_later_frame_in_which_the_time_has_passed(float seconds, int framesAfterStart)
    {
        var journal = new List<string>();
        IEnumerator<Wait> Steps(Recorder r)
        {
            yield return Wait.ForSeconds(seconds);
            r.Write("resumed");
        }
        var host = Host(new CodeScene("s", _ => [Camera(), Recorded("a", journal, r => r.TaskOnStart = Steps)]));
        host.Start();
        host.Step(framesAfterStart + 3);
        // Single also fails on a second resumption, and the three extra frames stepped above leave
        // room for one to show.
        var resumed = journal.Single(l => l.StartsWith("a:resumed", StringComparison.Ordinal));
        Assert.Equal($"a:resumed@{1 + framesAfterStart}", resumed);
    }

    [Fact]
    public void An_exception_in_a_step_is_logged_once_with_its_stack_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        var host = Host(new CodeScene("s", _ => [Camera(), Recorded("bad", journal, r => r.ThrowOnUpdate = true), Recorded("good", journal)]));
        host.Start();
        host.Step(2);
        Assert.Contains("good:update@2", journal);
        Assert.Contains("bad:update@2", journal); // called again at its next moment
        // "bad" throws in both frames, but the repeated error is logged only the first time.
        var errors = host.Log.Where(l => l.StartsWith("error: ", StringComparison.Ordinal)).ToList();
        Assert.Single(errors);
        Assert.Equal("error: InvalidOperationException: boom (scene 's', object 'bad', behaviour Recorder, per frame)", errors[0]);
        // The stack is its own log entry, directly after the error.
        var next = host.Log[host.Log.ToList().IndexOf(errors[0]) + 1];
        Assert.StartsWith("stack: ", next, StringComparison.Ordinal);
        Assert.Contains("Recorder.OnUpdate", next, StringComparison.Ordinal);
    }

    [Fact]
    public void An_exception_in_a_task_ends_that_task_only()
    {
        var journal = new List<string>();
        IEnumerator<Wait> Failing(Recorder r)
        {
            // The wait moves the throw out of the start call, so it happens while the loop is
            // resuming tasks.
            yield return Wait.EndOfFrame;
            throw new FormatException("bad step");
        }
        IEnumerator<Wait> Ticking(Recorder r)
        {
            for (var i = 0; i < 3; i++) { r.Write("tick"); yield return Wait.EndOfFrame; }
        }
        var host = Host(new CodeScene("s", _ => [Camera(), Recorded("a", journal, r => r.TaskOnStart = Failing), Recorded("b", journal, r => r.TaskOnStart = Ticking)]));
        host.Start();
        // Three frames are just enough for Ticking to finish: it ticks in the start call and after
        // frames 1 and 2, and its loop ends after frame 3. That is why no task may be alive below.
        host.Step(3);
        Assert.Equal(3, journal.Count(l => l.StartsWith("b:tick", StringComparison.Ordinal)));
        Assert.Single(host.Log, l => l.StartsWith("error: FormatException: bad step", StringComparison.Ordinal) && l.Contains("task"));
        Assert.Equal(0, host.Runtime.Tasks.Count(alive: true));
    }

    [Fact]
    public void Work_posted_from_another_thread_runs_on_the_frame_loop_at_the_start_of_the_next_frame()
    {
        var host = Host(new CodeScene("s", _ => [Camera()]));
        host.Start();
        var frameThread = Environment.CurrentManagedThreadId;
        int? ranOn = null;
        long ranInFrame = -1;
        var t = new Thread(() => host.Runtime.Post(() => { ranOn = Environment.CurrentManagedThreadId; ranInFrame = host.Runtime.Time.Frame; }));
        t.Start();
        t.Join();
        // The join proves that the post has been made, so a null here means that posting only
        // queues the work.
        Assert.Null(ranOn);
        host.Step();
        Assert.Equal(frameThread, ranOn);
        Assert.Equal(1, ranInFrame);
    }
}
