namespace Hijaiyah.Engine.Tasks;

public enum WaitKind
{
    /// <summary>Resumed at the end of the current frame, after drawing.</summary>
    EndOfFrame,
    /// <summary>Resumed in the first later frame in which the given number of seconds has passed.</summary>
    Seconds,
    /// <summary>Resumed in the first later frame in which the condition holds (polled once a frame).</summary>
    Until,
}

/// <summary>What a frame task waits for before its next step.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        Seconds = seconds;
        Condition = condition;
    }

    public WaitKind Kind { get; }
    public float Seconds { get; }
    public Func<bool>? Condition { get; }

    public static Wait EndOfFrame => new(WaitKind.EndOfFrame, 0, null);
    public static Wait ForSeconds(float seconds) => new(WaitKind.Seconds, seconds, null);
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0, condition);
}
