namespace Hijaiyah.Engine.Tasks;

/// <summary>
/// Work a behaviour hands off the frame thread (<see cref="WorkerJobs.Start"/>): <see cref="Run"/> on a pool
/// thread, then <see cref="Completed"/> on the frame thread at the start of the first frame after it has
/// finished, with the actions other threads posted, before any behaviour's step of that frame. A job object
/// is meant to be kept and started again: it runs at most once at a time, and starting it allocates nothing.
/// What <see cref="Run"/> reads must not change while it runs: hand it copies.
/// </summary>
public abstract class WorkerJob : IThreadPoolWorkItem
{
    private WorkerJobs? _jobs;
    private Exception? _error;
    private Action? _complete;
    private int _busy;

    /// <summary>True from the start until <see cref="Completed"/> is called: the job may not be started again meanwhile.</summary>
    public bool Busy => Volatile.Read(ref _busy) != 0;

    /// <summary>The work, on a pool thread. An exception it throws is handed to <see cref="Completed"/>.</summary>
    protected abstract void Run();

    /// <summary>On the frame thread, once <see cref="Run"/> has returned (<paramref name="error"/> null) or thrown.</summary>
    protected abstract void Completed(Exception? error);

    // Marked busy when started, before it is handed to the pool (or held).
    internal void Take()
    {
        if (Interlocked.Exchange(ref _busy, 1) != 0) throw new InvalidOperationException($"{GetType().Name} is already running");
        _error = null;
    }

    internal void Release() => Volatile.Write(ref _busy, 0);

    internal void Queue(WorkerJobs jobs)
    {
        _jobs = jobs;
        ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute()
    {
        try { Run(); }
        catch (Exception e) { _error = e; }
        _jobs!.Finished(_complete ??= Complete);
    }

    private void Complete()
    {
        var error = _error;
        _error = null;
        // free before the completion runs, so that it may start the job again
        Volatile.Write(ref _busy, 0);
        Completed(error);
    }
}
