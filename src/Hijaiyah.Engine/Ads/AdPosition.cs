namespace Hijaiyah.Engine.Ads;

/// <summary>Where a banner stands: centred at the top or at the bottom edge of the window.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
