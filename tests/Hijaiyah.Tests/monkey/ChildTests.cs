using Hijaiyah.Tests.Support;
using Xunit.Abstractions;

namespace Hijaiyah.Tests.monkey;

[Collection("ClassWide")]
public sealed class ChildTests(ITestOutputHelper output)
{
    // Another seed can be tried with HIJAIYAH_CHILD_SEED=<number>; a failure names the seed to replay.
    private const int DefaultSeed = 20_261_224;

    // The parents' corner lies behind the grown-ups' question: a child is not there (its settings turn the question off).
    private static readonly string[] BehindTheGate = ["orang tua", "pengaturan", "anak", "ubah anak", "kemajuan"];

    public static TheoryData<string> ShippedScenes => [.. TestScenes.OpenContent().Scenes.Select(s => s.Name).Where(n => !BehindTheGate.Contains(n))];

    [Theory]
    [MemberData(nameof(ShippedScenes))]
    public void A_childs_taps_over_every_shipped_scene_load_once_open_nothing_unasked_and_leave_every_button_at_its_size(string scene)
    {
        var seed = (int.TryParse(Environment.GetEnvironmentVariable("HIJAIYAH_CHILD_SEED"), out var s) ? s : DefaultSeed) + scene.Length * 7919 + scene[0];
        var host = TestScenes.ContentHost().Start(scene);
        host.Step(2);
        var child = new Child(host, seed);
        child.Run(60);
        output.WriteLine($"{scene}: seed {seed}, {host.LoadedScenes.Count} loads, {host.OpenedUrls.Count} opened, {host.Platform.QuitCount} quits");
        Assert.True(child.Faults.Count == 0, string.Join('\n', child.Faults.Take(15)));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
