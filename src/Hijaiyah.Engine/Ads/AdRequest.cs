namespace Hijaiyah.Engine.Ads;

/// <summary>What an ad load asks for: the tag for child-directed treatment and whether the ad may be chosen from a profile.</summary>
public sealed record AdRequest(bool TagForChildDirectedTreatment, bool NonPersonalized = false)
{
    public string Text => $"child-directed {TagForChildDirectedTreatment}, non-personalised {NonPersonalized}";
}
