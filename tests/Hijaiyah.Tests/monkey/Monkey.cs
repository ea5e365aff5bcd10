using System.Diagnostics;
using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;

namespace Hijaiyah.Tests.monkey;

/// <summary>What a monkey run did and saw.</summary>
public sealed record MonkeyReport(
    int Seed,
    int Actions,
    long Frames,
    IReadOnlySet<string> ScenesReached,
    IReadOnlyList<string> ErrorLines,
    double SlowestFrameMs,
    int FramesOver100Ms,
    int UrlsOpened,
    int Quits);

/// <summary>
/// A seeded stream of random input for a headless run: mouse and finger taps, drags, long holds, two-finger
/// touches and back keys, with pauses between them. Most taps aim at an object with a collider in the current
/// scene, so that the run gets around the app; the rest land anywhere on the screen.
/// </summary>
public sealed class Monkey(HeadlessHost host, int seed)
{
    private readonly Random _random = new(seed);
    private readonly Stopwatch _clock = new();
    private double _slowest;
    private int _over100;
    private long _frames;

    public MonkeyReport Run(int actions)
    {
        var reached = new HashSet<string> { host.SceneName };
        var errorsBefore = host.Log.Count;
        for (var i = 0; i < actions; i++)
        {
            Act();
            Frames(_random.Next(0, 25)); // a pause, so that click waits and bounces can finish
            reached.Add(host.SceneName);
        }
        var errors = host.Log.Skip(errorsBefore).Where(l => l.StartsWith("error:", StringComparison.Ordinal)).ToList();
        return new MonkeyReport(seed, actions, _frames, reached, errors, _slowest, _over100, host.OpenedUrls.Count, host.Platform.QuitCount);
    }

    private void Act()
    {
        var roll = _random.NextDouble();
        if (roll < 0.45) MouseTap(Target());
        else if (roll < 0.65) FingerTap(Target());
        else if (roll < 0.75) Drag(Target(), Target());
        else if (roll < 0.83) Hold(Target());
        else if (roll < 0.88) TwoFingers(Target());
        else BackKey(Anywhere());
    }

    private void MouseTap(Vector2 at)
    {
        host.Input.MovePointer(at.X, at.Y);
        host.Input.PressPrimary();
        Frames(1);
        host.Input.ReleasePrimary();
        Frames(1);
    }

    private void FingerTap(Vector2 at)
    {
        host.Input.Touch(at.X, at.Y, TouchPhase.Began);
        Frames(_random.Next(1, 4));
        host.Input.Touch(at.X, at.Y, TouchPhase.Ended);
        Frames(1);
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        var steps = _random.Next(3, 20);
        host.Input.MovePointer(from.X, from.Y);
        host.Input.PressPrimary();
        Frames(1);
        for (var s = 1; s <= steps; s++)
        {
            var p = Vector2.Lerp(from, to, s / (float)steps);
            host.Input.MovePointer(p.X, p.Y);
            Frames(1);
        }
        host.Input.ReleasePrimary();
        Frames(1);
    }

    private void Hold(Vector2 at)
    {
        host.Input.MovePointer(at.X, at.Y);
        host.Input.PressPrimary();
        Frames(_random.Next(20, 90));
        host.Input.ReleasePrimary();
        Frames(1);
    }

    private void TwoFingers(Vector2 at)
    {
        host.Input.Touch(at.X, at.Y, TouchPhase.Began, touchCount: 2);
        Frames(2);
        var endFirst = _random.Next(2) == 0;
        host.Input.Touch(at.X, at.Y, endFirst ? TouchPhase.Ended : TouchPhase.Canceled, touchCount: 2);
        Frames(1);
        host.Input.SetTouchCount(0);
        Frames(1);
    }

    private void BackKey(Vector2 pointer)
    {
        host.Input.MovePointer(pointer.X, pointer.Y);
        host.Input.PressBack();
        Frames(1);
    }

    /// <summary>Four times in five the centre of an object with a collider on the screen, nudged a little; else anywhere.</summary>
    private Vector2 Target()
    {
        if (_random.NextDouble() < 0.2) return Anywhere();
        var screen = host.Runtime.Screen;
        var candidates = new List<Vector2>();
        foreach (var o in host.Runtime.Scenes.Objects)
        {
            if (o.Collider == null || !o.ActiveInHierarchy) continue;
            var p = host.ScreenPointOf(o);
            if (p.X >= 0 && p.Y >= 0 && p.X < screen.Width && p.Y < screen.Height) candidates.Add(p);
        }
        if (candidates.Count == 0) return Anywhere();
        var c = candidates[_random.Next(candidates.Count)];
        return c + new Vector2(_random.Next(-15, 16), _random.Next(-15, 16));
    }

    private Vector2 Anywhere()
    {
        var screen = host.Runtime.Screen;
        return new Vector2(_random.Next(screen.Width), _random.Next(screen.Height));
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _clock.Restart();
            host.Step();
            var ms = _clock.Elapsed.TotalMilliseconds;
            _slowest = Math.Max(_slowest, ms);
            if (ms > 100) _over100++;
            _frames++;
        }
    }
}
