namespace Hijaiyah.Engine.Timing;

/// <summary>The frame clock: advanced once at the start of every frame by that frame's duration.</summary>
public sealed class GameTime
{
    /// <summary>The current frame's duration in seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Seconds since the run started, summed in double precision so that long runs do not drift.</summary>
    public double Now { get; private set; }
    /// <summary>The number of the current frame; 0 before the first frame.</summary>
    public long Frame { get; private set; }

    internal void Advance(float deltaTime)
    {
        if (!(deltaTime >= 0) || float.IsInfinity(deltaTime)) deltaTime = 0;
        DeltaTime = deltaTime;
        Now += deltaTime;
        Frame++;
    }
}
