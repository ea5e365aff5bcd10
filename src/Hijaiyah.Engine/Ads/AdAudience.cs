namespace Hijaiyah.Engine.Ads;

/// <summary>
/// Who the ads are shown to, as an ad network is told when it starts and with every load: a child-directed
/// audience gets no ads chosen from a profile of the user and no persistent identifier kept for one.
/// </summary>
public sealed record AdAudience(bool ChildDirected, bool NonPersonalised)
{
    /// <summary>The audience of an app for young children: child-directed and non-personalised.</summary>
    public static readonly AdAudience Children = new(ChildDirected: true, NonPersonalised: true);

    /// <summary>The flags as the log and the recorded calls write them.</summary>
    public string Text => $"child-directed {ChildDirected}, non-personalised {NonPersonalised}";
}
