using Hijaiyah.Desktop;

namespace Hijaiyah.Tests.desktop;

/// <summary>What the scenes around a scene are read ahead for: all of the budget beside a light scene, less beside a heavy one, none beside one that holds the whole.</summary>
public sealed class ReadAroundBudgetTests
{
    private const long Mb = 1L << 20;

    [Theory]
    // the scene's textures (MB) → what the scenes around may take (MB)
    [InlineData(0, 8)]
    [InlineData(5.6, 8)]
    [InlineData(8, 8)]
    [InlineData(10, 6)]
    [InlineData(15.5, 0.5)]
    [InlineData(16, 0)]
    [InlineData(22.8, 0)]
    [InlineData(-1, 8)]
    public void A_scene_that_holds_much_reads_less_ahead(double heldMb, double aroundMb)
    {
        Assert.Equal((long)(aroundMb * Mb), SceneReadAhead.AroundBudget((long)(heldMb * Mb)));
    }
}
