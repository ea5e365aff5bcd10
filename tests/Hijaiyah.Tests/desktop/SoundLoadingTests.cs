using Hijaiyah.Desktop.Devices;
using Hijaiyah.Engine.Audio;

namespace Hijaiyah.Tests.desktop;

/// <summary>
/// The window's sounds are decoded on workers: a play that comes before its sound is decoded waits for it while
/// the frames go on, against a fake device whose decoding is held until the test lets it go.
/// </summary>
public sealed class SoundLoadingTests
{
    private sealed class FakeDevice
    {
        public readonly ManualResetEventSlim Go = new(false);
        public readonly Dictionary<string, string?> Kept = [];
        public readonly List<string> Played = [];
        public double Now;
        public int FrameThread = Environment.CurrentManagedThreadId;
        public readonly List<int> DecodedOn = [];
        public SoundLoading<string?> Loading = null!;

        public FakeDevice()
        {
            Loading = new SoundLoading<string?>(key =>
            {
                lock (DecodedOn) DecodedOn.Add(Environment.CurrentManagedThreadId);
                Go.Wait(TimeSpan.FromSeconds(10));
                return key.Contains("broken", StringComparison.Ordinal) ? throw new InvalidDataException(key) : "sound of " + key;
            }, () => Now);
        }

        // one frame: what was decoded is kept (a sound that failed too, as nothing), and waiting plays start
        public void Frame() => Loading.Update((key, sound) => Kept[key] = sound, Kept.ContainsKey, (source, key) =>
        {
            if (Kept[key] != null) Played.Add($"{source.GetHashCode()}:{key}"); // a sound that failed is kept as nothing, and plays nothing

        });

        // frames until the decoding asked for has finished and been taken
        public void FramesUntilDecoded(string key)
        {
            for (var i = 0; i < 1000 && !Kept.ContainsKey(key); i++)
            {
                Frame();
                if (!Kept.ContainsKey(key)) Thread.Sleep(5);
            }
            Assert.True(Kept.ContainsKey(key), key + " was never decoded");
        }
    }

    private static string Of(AudioSource source, string key) => $"{source.GetHashCode()}:{key}";

    // What happens to a play asked for before its sound is decoded, by what comes before the decoding ends.
    [Theory]
    [InlineData("nothing", 0.0, true)]
    [InlineData("stop", 0.0, false)]
    [InlineData("nothing", 0.9, true)] // decoded late, while the clip would still be playing
    [InlineData("nothing", 1.1, false)] // the clip would be over by then: the moment has passed
    public void A_play_waits_for_its_sound_decoded_on_a_worker_and_starts_if_still_wanted(string meanwhile, double secondsLater, bool plays)
    {
        var device = new FakeDevice();
        var source = new AudioSource();
        device.Loading.Start("sounds/ba.ogg");
        device.Loading.Wait(source, "sounds/ba.ogg", length: 1f);
        device.Frame();
        device.Frame();
        Assert.Empty(device.Played); // the frames go on while it decodes
        if (meanwhile == "stop") device.Loading.Drop(source);
        device.Now += secondsLater;
        device.Go.Set();
        device.FramesUntilDecoded("sounds/ba.ogg");

        Assert.Equal(plays ? [Of(source, "sounds/ba.ogg")] : (string[])[], device.Played);
        Assert.Equal(0, device.Loading.Waiting);
        Assert.DoesNotContain(device.FrameThread, device.DecodedOn);
        Assert.Equal("sound of sounds/ba.ogg", device.Kept["sounds/ba.ogg"]); // kept for the next play either way
    }

    [Fact]
    public void A_second_play_of_a_source_replaces_its_waiting_one_and_each_sound_is_decoded_once()
    {
        var device = new FakeDevice();
        var a = new AudioSource();
        var b = new AudioSource();
        foreach (var (source, key) in new[] { (a, "sounds/ba.ogg"), (b, "sounds/ba.ogg"), (a, "sounds/ta.ogg") })
        {
            device.Loading.Start(key);
            device.Loading.Wait(source, key, length: 1f);
        }
        device.Go.Set();
        device.FramesUntilDecoded("sounds/ba.ogg");
        device.FramesUntilDecoded("sounds/ta.ogg");

        Assert.Equal(new[] { Of(b, "sounds/ba.ogg"), Of(a, "sounds/ta.ogg") }.Order(), device.Played.Order());
        Assert.Equal(2, device.DecodedOn.Count);
    }

    [Fact]
    public void A_sound_whose_decoding_fails_ends_its_wait_and_a_scene_decodes_ahead_only_what_is_not_kept_until_it_has_enough()
    {
        var device = new FakeDevice();
        device.Go.Set();
        var source = new AudioSource();
        device.Loading.Start("sounds/broken.ogg");
        device.Loading.Wait(source, "sounds/broken.ogg", length: 60f);
        device.FramesUntilDecoded("sounds/broken.ogg");
        Assert.Null(device.Kept["sounds/broken.ogg"]);
        Assert.Equal(0, device.Loading.Waiting);
        Assert.False(device.Loading.Decoding("sounds/broken.ogg"));

        device.Kept["sounds/click.ogg"] = "sound of sounds/click.ogg";
        var decoded = 0;
        device.Loading.DecodeHere(["sounds/click.ogg", "sounds/a.ogg", "sounds/b.ogg", "sounds/c.ogg"], device.Kept.ContainsKey, _ => ++decoded == 2);
        device.Frame();
        Assert.Equal(["sounds/a.ogg", "sounds/b.ogg", "sounds/broken.ogg", "sounds/click.ogg"], device.Kept.Keys.Order());

        // decoded ahead, a play starts in the frame it is asked for
        device.Loading.Wait(source, "sounds/a.ogg", length: 1f);
        device.Frame();
        Assert.Equal([Of(source, "sounds/a.ogg")], device.Played);
    }
}
