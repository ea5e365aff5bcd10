/*
 * Checks that FallbackAdNetwork keeps the text of each Initialize call in order and writes the
 * same text to the log behind a "fallback ads: " prefix.
 */
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Tests.Ads;

public sealed class FallbackAdNetworkTests
{
    [Fact]
    public void Every_initialise_is_recorded_and_logged()
    {
        var log = new MemoryLogSink();
        var fallback = new FallbackAdNetwork(new Logger(log));
        Assert.False(fallback.IsInitialized);
        fallback.Initialize("game-1", false, AdAudience.Children);
        // A second call, with an empty id, is neither refused nor merged with the first: both must
        // appear in the record.
        fallback.Initialize("", true, AdAudience.Children);
        Assert.True(fallback.IsInitialized);
        Assert.Equal(["initialise 'game-1' (test mode False, child-directed True, non-personalised True)", "initialise '' (test mode True, child-directed True, non-personalised True)"], fallback.CallTexts);
        Assert.Equal(["fallback ads: initialise 'game-1' (test mode False, child-directed True, non-personalised True)", "fallback ads: initialise '' (test mode True, child-directed True, non-personalised True)"], log.Lines);
    }
}
