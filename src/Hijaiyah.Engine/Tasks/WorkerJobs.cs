namespace Hijaiyah.Engine.Tasks;

/// <summary>
/// The run's work off the frame thread (<see cref="WorkerJob"/>): each job runs on the .NET thread pool and its
/// completion is posted to the frame loop, so that a frame never waits for it. Counts the jobs still running,
/// so that a host with a fixed frame time (tests, the check) can wait for them at the end of a frame and stay
/// deterministic; the window never waits.
/// </summary>
public sealed class WorkerJobs
{
    private readonly Action<Action> _post;
    private readonly object _gate = new();
    private readonly Queue<WorkerJob> _held = new();
    private int _running;
    private bool _holding;

    /// <param name="post">Hands an action to the frame thread for the start of the next frame.</param>
    public WorkerJobs(Action<Action> post) => _post = post;

    /// <summary>How many jobs have been started and have not yet posted their completion (held ones included).</summary>
    public int Running
    {
        get
        {
            lock (_gate) return _running;
        }
    }

    /// <summary>
    /// While true, a job started waits, unstarted, until this is set back to false: a host that scripts when
    /// work finishes (a test of what a frame does while a job is still running) holds them. False by default.
    /// </summary>
    public bool Holding
    {
        get
        {
            lock (_gate) return _holding;
        }
        set
        {
            WorkerJob[] release;
            lock (_gate)
            {
                _holding = value;
                if (value || _held.Count == 0) return;
                release = [.. _held];
                _held.Clear();
            }
            foreach (var job in release) Dispatch(job);
        }
    }

    /// <summary>Runs the job on a pool thread; its completion comes on the frame thread at the start of a later frame.</summary>
    public void Start(WorkerJob job)
    {
        ArgumentNullException.ThrowIfNull(job);
        job.Take();
        lock (_gate)
        {
            _running++;
            if (_holding)
            {
                _held.Enqueue(job);
                return;
            }
        }
        Dispatch(job);
    }

    /// <summary>
    /// Waits until every job started so far and not held has posted its completion; false when the time ran
    /// out first.
    /// </summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_running > _held.Count)
            {
                var left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return _running == _held.Count;
            }
            return true;
        }
    }

    private void Dispatch(WorkerJob job)
    {
        try { job.Queue(this); }
        catch
        {
            job.Release();
            Done();
            throw;
        }
    }

    internal void Finished(Action complete)
    {
        _post(complete);
        Done();
    }

    private void Done()
    {
        lock (_gate)
        {
            _running--;
            Monitor.PulseAll(_gate);
        }
    }
}
