using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.Engine.Tasks;

/// <summary>A routine the frame loop resumes; it belongs to its behaviour and ends with it.</summary>
public sealed class FrameTask
{
    private readonly IEnumerator<Wait> _steps;

    internal FrameTask(Behaviour owner, IEnumerator<Wait> steps, string name)
    {
        Owner = owner;
        _steps = steps;
        Name = name;
    }

    public Behaviour Owner { get; }
    public string Name { get; }
    public bool IsDone { get; private set; }

    internal Wait Current { get; private set; }
    internal double ResumeAt { get; set; }
    internal long StartedFrame { get; set; }

    /// <summary>Runs one step; false when the task has ended (finished, failed or cut off).</summary>
    internal bool Step()
    {
        if (IsDone) return false;
        if (!_steps.MoveNext()) { End(); return false; }
        Current = _steps.Current;
        return true;
    }

    internal void End()
    {
        if (IsDone) return;
        IsDone = true;
        try { _steps.Dispose(); }
        catch (Exception) { /* a task cut off runs none of its remaining steps, cleanup included */ }
    }
}
