namespace Hijaiyah.Engine.Services.Progress;

/// <summary>
/// Runs the store's file work one piece at a time, in order, on a pool thread, so that a slow disk or a
/// second copy of the app holding the file never holds up a frame. After each burst of work it calls
/// <see cref="Idle"/> (the store closes the file then) and gives its thread back.
/// </summary>
internal sealed class ProgressWorker(Action<Exception> onError)
{
    private readonly Queue<Action> _queue = new();
    private readonly object _gate = new();
    private bool _running;
    private int _pending;

    /// <summary>Called on the worker after the queue has run empty.</summary>
    public Action? Idle { get; set; }

    public void Post(Action work)
    {
        lock (_gate)
        {
            _queue.Enqueue(work);
            _pending++;
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(static w => w.Drain(), this, preferLocal: false);
    }

    /// <summary>Waits until every piece posted so far has run; false when the time ran out first.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var end = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_pending > 0)
            {
                var left = end - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, TimeSpan.FromMilliseconds(left))) return _pending == 0;
            }
            return true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            Action? work;
            lock (_gate)
            {
                if (!_queue.TryDequeue(out work))
                {
                    _running = false;
                    break;
                }
            }
            Run(work);
            var last = false;
            lock (_gate) last = _queue.Count == 0;
            if (last) Run(Idle);
            lock (_gate)
            {
                _pending--;
                if (_pending == 0) Monitor.PulseAll(_gate);
            }
        }
    }

    private void Run(Action? work)
    {
        if (work == null) return;
        try { work(); }
        catch (Exception e) { onError(e); }
    }
}
