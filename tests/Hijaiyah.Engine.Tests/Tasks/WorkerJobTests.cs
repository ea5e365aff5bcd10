/*
 * Runs a scene on a headless host whose one behaviour starts a job in frame 1, then checks in
 * which frame and on which thread the job's parts run. Behaviour and job write to one journal,
 * each entry ending in "@" and the frame number, so the order of entries is the order of events.
 * Scene builds host, job and journal; the tests then step frames and either let the host wait for
 * the work, block it with a gate, or hold the workers.
 */
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Tasks;

/// <summary>Work handed off the frame thread: run on a pool thread, its completion on the frame thread at the start of a later frame.</summary>
public sealed class WorkerJobTests
{
    /// <summary>
    /// Run leaves its text in a field and Completed writes it to the journal, as in "completed
    /// done@2". When Work throws, the field is not set and the error's message is written instead.
    /// </summary>
    private sealed class Job(HeadlessHost host, List<string> journal) : WorkerJob
    {
        public Func<string> Work { get; set; } = () => "done";
        public ManualResetEventSlim? Gate { get; set; }
        /// <summary>
        /// Stays 0 until Run is past the gate; managed thread ids start at 1, so a test can read 0
        /// as not run yet.
        /// </summary>
        public int WorkThread { get; private set; }
        public int CompletedThread { get; private set; }
        public Action? Then { get; set; }
        private string _result = "";

        protected override void Run()
        {
            Gate?.Wait();
            WorkThread = Environment.CurrentManagedThreadId;
            _result = Work();
        }

        protected override void Completed(Exception? error)
        {
            CompletedThread = Environment.CurrentManagedThreadId;
            journal.Add($"completed {(error == null ? _result : "with " + error.Message)}@{host.Runtime.Time.Frame}");
            // Comes after the journal entry, so a job started again from here has its finished run
            // already recorded.
            Then?.Invoke();
        }
    }

    // A scene whose one behaviour starts the job in its first frame, before its own first update.
    private static (HeadlessHost Host, Job Job, List<string> Journal) Scene(Action<Job>? setup = null)
    {
        var journal = new List<string>();
        // Host and job need each other: the host's scene starts the job and the job reads the
        // host's frame number. StartJob captures both variables and reads them only when the
        // behaviour runs, after both are set.
        HeadlessHost? host = null;
        Job? job = null;
        IEnumerator<Wait> StartJob(Recorder r)
        {
            r.Runtime.Workers.Start(job!);
            r.Write("started");
            yield break;
        }
        host = Host(new CodeScene("s", _ => [Camera(), Recorded("a", journal, r => r.TaskOnStart = StartJob)]));
        job = new Job(host, journal);
        setup?.Invoke(job);
        host.Start();
        // Drops what starting the host wrote, so the journal opens with frame 1.
        journal.Clear();
        return (host, job, journal);
    }

    [Theory]
    [InlineData(false, "completed done@2")]
    [InlineData(true, "completed with bad drawing@2")]
    public void The_completion_runs_on_the_frame_thread_at_the_start_of_the_next_frame_before_any_behaviour_step(bool throws, string completion)
    {
        var (host, job, journal) = Scene(j => j.Work = throws ? () => throw new InvalidOperationException("bad drawing") : () => "done");
        // The host waits for the job at the end of frame 1, so the completion always falls in
        // frame 2, however slow the pool is.
        host.Step(3);

        Assert.Equal(["a:start@1", "a:started@1", "a:update@1", completion, "a:update@2", "a:update@3"], journal);
        Assert.Equal(Environment.CurrentManagedThreadId, job.CompletedThread);
        if (!throws) Assert.NotEqual(Environment.CurrentManagedThreadId, job.WorkThread);
        Assert.False(job.Busy);
        Assert.Equal(0, host.Runtime.Workers.Running);
    }

    [Fact]
    public void A_frame_never_waits_for_a_job_and_the_completion_comes_with_the_first_frame_after_it_is_done()
    {
        using var gate = new ManualResetEventSlim();
        var (host, job, journal) = Scene(j => j.Gate = gate);
        // stepped as a window steps, without the headless host's wait at the end of each frame
        for (var i = 0; i < 5; i++) host.Runtime.Step(1 / 60f);
        // Five frames have passed and the job still stands at its gate, so it counts as running
        // and nothing has been completed.
        Assert.True(job.Busy);
        Assert.Equal(1, host.Runtime.Workers.Running);
        Assert.DoesNotContain(journal, l => l.StartsWith("completed", StringComparison.Ordinal));

        gate.Set();
        // Waits for the work only. The completion needs a frame, so it is still missing on the
        // next line and comes with frame 6.
        Assert.True(host.Runtime.Workers.WaitIdle(TimeSpan.FromSeconds(10)));
        Assert.DoesNotContain(journal, l => l.StartsWith("completed", StringComparison.Ordinal)); // done, but not yet on the frame
        host.Runtime.Step(1 / 60f);
        Assert.Equal("completed done@6", journal[^2]);
        Assert.Equal("a:update@6", journal[^1]);
    }

    [Fact]
    public void A_job_runs_once_at_a_time_and_may_be_started_again_from_its_own_completion()
    {
        var runs = 0;
        var (host, job, journal) = Scene();
        job.Work = () => $"run {Interlocked.Increment(ref runs)}";
        job.Then = () =>
        {
            // Runs is 1 and then 2 in the first two completions, which start the job again; at 3
            // the chain ends.
            if (runs < 3) host.Runtime.Workers.Start(job);
        };
        // Holding the workers keeps the job busy after frame 1, so the second start must throw.
        // The hold is lifted in the finally block, or no run could complete in the frames below.
        Assert.Throws<InvalidOperationException>(() =>
        {
            host.HoldWorkers = true;
            try
            {
                host.Step(); // started and held
                host.Runtime.Workers.Start(job);
            }
            finally
            {
                host.HoldWorkers = false;
            }
        });
        // Frames 2 to 5: each of the first three brings one completion, which starts the next run,
        // and frame 5 shows that no fourth follows.
        host.Step(4);

        Assert.Equal(["completed run 1@2", "completed run 2@3", "completed run 3@4"], journal.Where(l => l.StartsWith("completed", StringComparison.Ordinal)));
        Assert.Equal(0, host.Runtime.Workers.Running);
    }

    [Fact]
    public void A_held_job_waits_unstarted_while_frames_go_on_and_runs_once_let_go()
    {
        var (host, job, journal) = Scene();
        host.HoldWorkers = true;
        host.Step(4); // the headless host's wait leaves held jobs out
        Assert.Equal(0, job.WorkThread);
        Assert.True(job.Busy);
        Assert.DoesNotContain(journal, l => l.StartsWith("completed", StringComparison.Ordinal));

        host.HoldWorkers = false;
        // Zero right after the release, without a wait in the test, so the work is over before
        // frame 5 begins and its completion lands there.
        Assert.Equal(0, host.Runtime.Workers.Running);
        host.Step();
        Assert.Contains("completed done@5", journal);
    }
}
