using System.Numerics;
using Hijaiyah.core;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;
using Hijaiyah.Tests.core;
using Xunit.Abstractions;

using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.monkey;

/// <summary>
/// A child alone with the grown-ups' question: a seeded run of 10,000 random taps and holds on an open gate over
/// the shipped main menu. Most land on the big keys (the child taps what it sees), the rest on the panel or
/// anywhere; presses are held 30–600 ms, some are double taps 60–250 ms apart, some are holds of up to two
/// seconds, with a finger or the mouse, and now and then the back key. A gate closed by a tap beside it or the
/// back key is opened again at once. The child must never get through.
/// </summary>
[Collection("ClassWide")]
public sealed class GateChildTests(ITestOutputHelper output)
{
    private const int DefaultSeed = 20_261_226;
    private static readonly int Taps = int.TryParse(Environment.GetEnvironmentVariable("HIJAIYAH_GATE_TAPS"), out var t) ? t : 10_000;

    [Fact]
    public void Ten_thousand_random_taps_on_an_open_gate_never_pass_it()
    {
        var seed = int.TryParse(Environment.GetEnvironmentVariable("HIJAIYAH_MONKEY_SEED"), out var s) ? s : DefaultSeed;
        var random = new Random(seed);
        var host = ParentalGateTests.Shipped("main menu");
        ParentalGate.Seed(seed); // after the host: a new run puts the class-wide state back
        var opener = host.ScreenPointOf(host.Find("button_corner_rate"));
        var taps = 0;
        var openings = 0;
        var start = host.Runtime.Time.Now;
        while (taps < Taps)
        {
            if (!Modal.IsOpen)
            {
                // a tap beside the gate closed it, and the second press of a double tap may have left the menu
                host.StepSeconds(0.3);
                if (host.SceneName != "main menu")
                {
                    host.Scenes.LoadScene("main menu");
                    host.Step();
                    host.StepSeconds(0.5);
                }
                ChildTap.Tap(host, opener, 0.05, touch: false);
                host.Step();
                Assert.True(Modal.IsOpen, $"seed {seed}: the rate button did not open the gate:\n{string.Join("\n", host.Log.TakeLast(12))}");
                openings++;
                continue;
            }
            var roll = random.NextDouble();
            if (roll < 0.02)
            {
                host.Input.PressBack();
                host.Step();
                taps++;
                continue;
            }
            var at = Target(host, random);
            var touch = random.Next(3) == 0;
            if (roll < 0.14)
            {
                // a double tap: the second press begins 60–250 ms after the first
                var apart = 0.06 + random.NextDouble() * 0.19;
                var begun = host.Runtime.Time.Now;
                ChildTap.Tap(host, at, Math.Min(0.03 + random.NextDouble() * 0.1, apart - 1 / 60.0), touch);
                while (host.Runtime.Time.Now < begun + apart) host.Step();
                ChildTap.Tap(host, at + new Vector2(random.Next(-6, 7), random.Next(-6, 7)), 0.03 + random.NextDouble() * 0.1, touch);
                taps += 2;
            }
            else
            {
                var hold = roll < 0.24 ? 0.6 + random.NextDouble() * 1.4 : 0.03 + random.NextDouble() * 0.57;
                ChildTap.Tap(host, at, hold, touch);
                taps++;
            }
            host.StepSeconds(random.NextDouble() * 0.4);
        }

        var passes = host.Log.Count(l => l == "parental gate passed");
        var refusals = host.Log.Count(l => l == "parental gate refused");
        var locks = host.Log.Count(l => l.StartsWith("parental gate locked ", StringComparison.Ordinal));
        var minutes = (host.Runtime.Time.Now - start) / 60;
        output.WriteLine($"seed {seed}: {taps} taps in {minutes:F0} minutes of play, the gate opened {openings + 1} times");
        output.WriteLine($"passes {passes}, refusals {refusals}, locks {locks}, addresses opened {host.OpenedUrls.Count}");

        var passedAt = host.Log.ToList().FindIndex(l => l == "parental gate passed");
        Assert.True(passes == 0, $"seed {seed}: the child passed the gate {passes} time(s):\n{string.Join("\n", host.Log.Skip(Math.Max(0, passedAt - 15)).Take(16))}");
        Assert.Empty(host.OpenedUrls);
        Assert.True(refusals >= 3 && locks >= 1, $"seed {seed}: the run never reached the lock ({refusals} refusals)");
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    /// <summary>Three times in four a key shown on the pad, nudged; else a point on the panel, else anywhere.</summary>
    private static Vector2 Target(HeadlessHost host, Random random)
    {
        var screen = host.Runtime.Screen;
        var roll = random.NextDouble();
        if (roll < 0.75)
        {
            var keys = host.Scenes.Objects.Where(o => o.Name.StartsWith(ParentalGate.KeyPrefix, StringComparison.Ordinal)
                && !o.Name.EndsWith("_label", StringComparison.Ordinal) && o.ActiveInHierarchy).ToList();
            if (keys.Count > 0)
                return host.ScreenPointOf(keys[random.Next(keys.Count)]) + new Vector2(random.Next(-25, 26), random.Next(-25, 26));
        }
        if (roll < 0.9)
        {
            var panel = host.ScreenPointOf(host.Find("modal_panel"));
            return panel + new Vector2(random.Next(-480, 481), random.Next(-290, 291));
        }
        return new Vector2(random.Next(screen.Width), random.Next(screen.Height));
    }
}
