namespace Hijaiyah.Engine.Ads;

/// <summary>An ad's size in density-independent pixels.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    /// <summary>The standard banner, 320 by 50.</summary>
    public static readonly AdSize Banner = new(320, 50);

    public override string ToString() => $"{Width}x{Height}";
}
