using System.Runtime.CompilerServices;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.Engine.Tests;

/// <summary>A behaviour that writes each call it gets into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public string label = "";
    public List<string> Journal { get; set; } = [];
    public Func<Recorder, IEnumerator<Wait>>? TaskOnStart { get; set; }
    public bool ThrowOnUpdate { get; set; }

    private void Note(string what) => Journal.Add($"{label}:{what}@{Runtime.Time.Frame}");

    public override void OnLoad() => Note("load");

    public override void OnStart()
    {
        Note("start");
        if (TaskOnStart != null) StartTask(TaskOnStart(this));
    }

    // never inlined into the caller: the error tests look for this frame in the logged stack
    [MethodImpl(MethodImplOptions.NoInlining)]
    public override void OnUpdate()
    {
        Note("update");
        if (ThrowOnUpdate) throw new InvalidOperationException("boom");
    }

    public override void OnHover() => Note("hover");
    public override void OnDestroy() => Note("destroy");

    public void Write(string what) => Note(what);
}
