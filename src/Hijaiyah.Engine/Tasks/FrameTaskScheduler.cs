using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Timing;

namespace Hijaiyah.Engine.Tasks;

/// <summary>
/// Runs frame tasks. Starting a task runs its first step at once. A task waiting for seconds or for a
/// condition is resumed in the timed step of a later frame; one waiting for the end of the frame is resumed
/// in the end-of-frame step of the frame in which it asked (or of the next frame, if it asked from that step).
/// </summary>
public sealed class FrameTaskScheduler
{
    private readonly GameTime _time;
    private readonly Action<Exception, FrameTask> _onError;
    private List<FrameTask> _timed = [];
    private List<FrameTask> _timedNext = [];
    private List<FrameTask> _endOfFrame = [];
    private List<FrameTask> _endOfFrameNext = [];

    public FrameTaskScheduler(GameTime time, Action<Exception, FrameTask> onError)
    {
        _time = time;
        _onError = onError;
    }

    // Frame times are summed in double and waits are floats: a wait of 0.4 s at 1/60 s a frame would
    // otherwise miss its 24th frame by a rounding error.
    internal const double Tolerance = 1e-5;

    /// <summary>The number of tasks still waiting.</summary>
    public int Count(bool alive)
    {
        var n = 0;
        foreach (var list in new[] { _timed, _timedNext, _endOfFrame, _endOfFrameNext })
            foreach (var t in list)
                if (!alive || !t.IsDone) n++;
        return n;
    }

    public FrameTask Start(Behaviour owner, IEnumerator<Wait> steps, string name)
    {
        var task = new FrameTask(owner, steps, name);
        Advance(task);
        return task;
    }

    /// <summary>Resumes the tasks whose seconds have passed or whose condition holds.</summary>
    public void ResumeTimed()
    {
        (_timed, _timedNext) = (_timedNext, _timed);
        _timedNext.Clear();
        // _timed now holds last round's waiters; tasks re-queued while we run go to _timedNext.
        for (var i = 0; i < _timed.Count; i++)
        {
            var task = _timed[i];
            if (task.IsDone) continue;
            if (task.StartedFrame >= _time.Frame || !IsDue(task)) { _timedNext.Add(task); continue; }
            Advance(task);
        }
        _timed.Clear();
    }

    /// <summary>Resumes the tasks that asked to wait for the end of this frame.</summary>
    public void ResumeEndOfFrame()
    {
        (_endOfFrame, _endOfFrameNext) = (_endOfFrameNext, _endOfFrame);
        _endOfFrameNext.Clear();
        for (var i = 0; i < _endOfFrame.Count; i++)
        {
            var task = _endOfFrame[i];
            if (!task.IsDone) Advance(task);
        }
        _endOfFrame.Clear();
    }

    /// <summary>Ends every task of a behaviour; their remaining steps never run.</summary>
    public void EndTasksOf(Behaviour owner)
    {
        EndIn(_timed, owner);
        EndIn(_timedNext, owner);
        EndIn(_endOfFrame, owner);
        EndIn(_endOfFrameNext, owner);
    }

    // Only marks: the lists may be in the middle of a pass; ended tasks are dropped by the next pass.
    private static void EndIn(List<FrameTask> list, Behaviour owner)
    {
        for (var i = 0; i < list.Count; i++)
            if (list[i].Owner == owner) list[i].End();
    }

    private bool IsDue(FrameTask task) => task.Current.Kind switch
    {
        WaitKind.Seconds => _time.Now + Tolerance >= task.ResumeAt,
        WaitKind.Until => task.Current.Condition!(),
        _ => true,
    };

    private void Advance(FrameTask task)
    {
        bool alive;
        try { alive = task.Step(); }
        catch (Exception e)
        {
            task.End();
            _onError(e, task);
            return;
        }
        if (!alive) return;
        var wait = task.Current;
        task.StartedFrame = _time.Frame;
        if (wait.Kind == WaitKind.EndOfFrame)
        {
            // Asked during the end-of-frame step itself, it lands in the list for the next frame's step.
            _endOfFrameNext.Add(task);
            return;
        }
        if (wait.Kind == WaitKind.Until && wait.Condition == null)
        {
            task.End();
            _onError(new EngineException("a task waited for a condition that is missing"), task);
            return;
        }
        task.ResumeAt = _time.Now + wait.Seconds;
        _timedNext.Add(task);
    }
}
