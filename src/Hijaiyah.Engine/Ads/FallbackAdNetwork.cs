using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Ads;

/// <summary>
/// Our stand-in for the fallback ad network's SDK: its one call, initialise, is recorded and logged with the
/// audience the network is told (the real SDK takes it as metadata before it starts).
/// </summary>
public sealed class FallbackAdNetwork(Logger log)
{
    private readonly List<AdCall> _calls = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<AdCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    public IReadOnlyList<string> CallTexts => Calls.Select(c => c.Text).ToArray();

    public bool IsInitialized
    {
        get { lock (_gate) return _calls.Count > 0; }
    }

    public void Initialize(string identifier, bool testMode, AdAudience audience)
    {
        var text = $"initialise '{identifier}' (test mode {testMode}, {audience.Text})";
        lock (_gate) _calls.Add(new AdCall(text, Environment.CurrentManagedThreadId));
        log.Write("fallback ads: " + text);
    }
}
