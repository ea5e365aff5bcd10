namespace Hijaiyah.Engine.Ads;

/// <summary>What an ad load asks for; the only option is the tag for child-directed treatment.</summary>
public sealed record AdRequest(bool TagForChildDirectedTreatment);
