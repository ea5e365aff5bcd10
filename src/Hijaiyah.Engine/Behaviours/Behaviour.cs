using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.Engine.Behaviours;

/// <summary>
/// The base of every behaviour. The engine calls, in this order over a behaviour's life:
/// <see cref="OnLoad"/> when its object is created, <see cref="OnStart"/> before its first frame,
/// <see cref="OnUpdate"/> once per frame and <see cref="OnHover"/> in every frame in which the pointer rests
/// over its object's collider (both only while the object is active), and <see cref="OnDestroy"/> when the
/// object is destroyed. Its public fields are its authored settings, bound from the scene file.
/// </summary>
public abstract class Behaviour
{
    private SceneObject? _object;
    private Runtime? _runtime;

    /// <summary>The scene object this behaviour is attached to.</summary>
    public SceneObject Self => _object ?? throw new EngineException($"behaviour {GetType().Name} is not attached to an object");

    /// <summary>The engine this behaviour runs in.</summary>
    public Runtime Runtime => _runtime ?? throw new EngineException($"behaviour {GetType().Name} on '{_object?.Name}' is not in a running scene");

    internal bool Started { get; set; }
    internal bool Loaded { get; set; }
    internal bool Destroyed { get; set; }

    /// <summary>True once the behaviour was stopped for a fault of its content (<see cref="StopForContentProblem"/>): none of its steps or tasks runs again.</summary>
    public bool Stopped { get; private set; }

    internal void Attach(SceneObject owner) => _object = owner;
    internal void Join(Runtime runtime) => _runtime = runtime;

    public virtual void OnLoad() { }
    public virtual void OnStart() { }
    public virtual void OnUpdate() { }
    public virtual void OnHover() { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// Reports a fault of the content this behaviour found (an object it needs is missing, a setting is
    /// unusable), naming the scene's file, this object, this behaviour and <paramref name="field"/> (may be
    /// empty). Logged once however often it is reported; the check lists it.
    /// </summary>
    protected void ReportContentProblem(string field, string text) => Runtime.ReportContentProblem(this, field, text);

    /// <summary>
    /// Reports a fault of the content that leaves this behaviour nothing it can do (as <see cref="ReportContentProblem"/>)
    /// and stops it: the engine calls none of its steps again and its tasks end, so that it cannot fail frame after frame.
    /// </summary>
    protected void StopForContentProblem(string field, string text)
    {
        ReportContentProblem(field, text);
        Stop();
    }

    internal void Stop()
    {
        Stopped = true;
        _runtime?.Tasks.EndTasksOf(this);
    }

    /// <summary>Starts a frame task owned by this behaviour; its first step runs before this call returns.</summary>
    public FrameTask StartTask(IEnumerator<Wait> task, [System.Runtime.CompilerServices.CallerArgumentExpression(nameof(task))] string name = "")
        => Runtime.Tasks.Start(this, task, name);

    /// <summary>A shallow copy for a copied object; the copy is attached by the caller.</summary>
    internal Behaviour CloneFor(SceneObject owner)
    {
        var copy = (Behaviour)MemberwiseClone();
        copy._object = owner;
        copy._runtime = null;
        copy.Started = copy.Loaded = copy.Destroyed = false;
        copy.Stopped = false;
        return copy;
    }
}
