namespace Hijaiyah.Engine.Ads;

/// <summary>One call made on (or one event raised by) an ad network stand-in, and the thread it happened on.</summary>
public sealed record AdCall(string Text, int ThreadId)
{
    public override string ToString() => Text;
}
