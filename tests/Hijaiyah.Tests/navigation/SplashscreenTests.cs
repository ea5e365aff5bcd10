/*
 * Runs a Splashscreen behaviour in a headless host of three camera scenes (splash, second, named)
 * and checks when it leaves the splash and which scene follows.
 */
using Hijaiyah.navigation;
using Hijaiyah.Tests.Support;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.navigation;

public sealed class SplashscreenTests
{
    private static Engine.Hosting.HeadlessHost SplashHost(int delay, string nextLevel) => Host(
        Scene("splash", () => [Camera(), With("splash", new Splashscreen { delayTime = delay, nextLevel = nextLevel })]),
        Scene("second", () => [Camera()]),
        Scene("named", () => [Camera()]));

    [Fact]
    public void Moves_to_the_next_build_index_after_the_delay_whatever_the_name_says()
    {
        var host = SplashHost(3, "named");
        // 2.9 s stops just short of the 3 s delay, and 0.2 s more passes it at 3.1 s. The name
        // asks for "named", yet the scene listed next is loaded.
        host.StepSeconds(2.9);
        Assert.Equal("splash", host.SceneName);
        host.StepSeconds(0.2);
        Assert.Equal("second", host.SceneName);
        Assert.Equal(["splash", "second"], host.LoadedScenes);
    }

    [Fact]
    public void Empty_next_level_stays_for_good_without_a_message()
    {
        var host = SplashHost(1, "");
        host.StepSeconds(5);
        Assert.Equal("splash", host.SceneName);
        // Comparing the whole log, not just the scene, also catches a warning about the empty
        // name.
        Assert.Equal(["scene loaded: splash (0)"], host.Log);
    }

    [Fact]
    public void Delay_zero_moves_at_the_first_resume_after_the_start()
    {
        var host = SplashHost(0, "x");
        host.Step(); // the task starts in this frame and waits
        Assert.Equal("splash", host.SceneName);
        host.Step(); // first resume: the load is carried out at the end of this frame
        Assert.Equal("second", host.SceneName);
    }
}
