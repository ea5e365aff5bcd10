using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.learning;
using Hijaiyah.navigation;

namespace Hijaiyah.Tests.monkey;

/// <summary>
/// Taps as a small child makes them, seeded: presses held 30–600 ms (mouse or finger), double taps whose presses
/// are 60–250 ms apart, drags from the background across buttons, and the back key now and then, alone or in the
/// middle of a hold. After each gesture the run waits until the clicks and bounces are over, then checks:
/// a gesture loaded no more scenes than it had accepted taps and back keys, and a double tap at most one (its
/// second press, begun just after a scene change, is aimed at the scene that was left); nothing was opened without the
/// grown-ups' question passed; every object it tapped is back at its size (or hidden by its navigator); and
/// a page navigator shows no arrow beyond its ends. Every failure names the seed, the scene and the gesture.
/// </summary>
public sealed class Child(HeadlessHost host, int seed)
{
    private static readonly Vector3 NavigatorShown = new(0.496836f, 0.496836f, 0);
    private readonly Random _random = new(seed);
    private readonly List<string> _faults = [];
    private readonly Dictionary<SceneObject, Vector3> _tapped = [];
    private int _presses;
    private int _backs;
    private bool _doubleTap;
    private string _gesture = "";

    public IReadOnlyList<string> Faults => _faults;

    public void Run(int gestures)
    {
        for (var i = 0; i < gestures; i++)
        {
            var scene = host.SceneName;
            var loadsBefore = host.LoadedScenes.Count;
            var opensBefore = host.OpenedUrls.Count;
            _tapped.Clear();
            _presses = _backs = 0;
            _doubleTap = false;
            Gesture();
            host.StepSeconds(0.6); // a click is 40 ms, a bounce 0.15 s, a page step after the click
            Check(scene, host.LoadedScenes.Count - loadsBefore, host.OpenedUrls.Count - opensBefore);
        }
    }

    private void Gesture()
    {
        var roll = _random.NextDouble();
        var touch = _random.Next(3) == 0;
        if (roll < 0.45) Tap(Target(), Hold(), touch, backMidway: _random.Next(8) == 0);
        else if (roll < 0.70) DoubleTap(Target(), touch);
        else if (roll < 0.88) DragFromBackground(touch);
        else Back();
    }

    private double Hold() => 0.03 + _random.NextDouble() * 0.57;

    private void Tap(Vector2 at, double hold, bool touch, bool backMidway = false)
    {
        _gesture += $"tap {(touch ? "finger" : "mouse")} at ({at.X:F0}, {at.Y:F0}) held {hold * 1000:F0} ms{(backMidway ? " with back" : "")}; ";
        Down(at, touch);
        var until = host.Runtime.Time.Now + hold;
        var backAt = host.Runtime.Time.Now + hold * _random.NextDouble();
        var backDone = !backMidway;
        while (host.Runtime.Time.Now < until)
        {
            if (!backDone && host.Runtime.Time.Now >= backAt)
            {
                host.Input.PressBack();
                _backs++;
                backDone = true;
            }
            host.Step();
        }
        Up(at, touch);
        host.Step();
    }

    private void DoubleTap(Vector2 at, bool touch)
    {
        _doubleTap = true;
        var apart = 0.06 + _random.NextDouble() * 0.19;
        var hold = Math.Min(0.03 + _random.NextDouble() * 0.1, apart - 1 / 60.0);
        var start = host.Runtime.Time.Now;
        Tap(at, hold, touch);
        while (host.Runtime.Time.Now < start + apart) host.Step();
        Tap(at + new Vector2(_random.Next(-6, 7), _random.Next(-6, 7)), Hold() / 3, touch);
    }

    private void DragFromBackground(bool touch)
    {
        var from = Background();
        if (from == null)
        {
            Back();
            return;
        }
        var to = Target();
        _gesture += $"drag {(touch ? "finger" : "mouse")} from ({from.Value.X:F0}, {from.Value.Y:F0}) to ({to.X:F0}, {to.Y:F0}); ";
        Down(from.Value, touch, counts: false);
        var steps = _random.Next(4, 30);
        for (var s = 1; s <= steps; s++)
        {
            var p = Vector2.Lerp(from.Value, to, s / (float)steps);
            if (touch) host.Input.Touch(p.X, p.Y, TouchPhase.Moved);
            else host.Input.MovePointer(p.X, p.Y);
            host.Step();
        }
        Up(to, touch);
        host.Step();
    }

    private void Back()
    {
        _gesture += "back key; ";
        host.Input.PressBack();
        _backs++;
        host.Step();
    }

    private void Down(Vector2 at, bool touch, bool counts = true)
    {
        // the size before the press: a hover button starts its bounce in the frame of the press
        var pressed = host.Runtime.ObjectAt(at);
        if (counts && pressed != null && !_tapped.ContainsKey(pressed)) _tapped[pressed] = pressed.LocalScale;
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Began);
        else
        {
            host.Input.MovePointer(at.X, at.Y);
            host.Input.PressPrimary();
        }
        host.Step();
        if (counts) _presses++;
    }

    private void Up(Vector2 at, bool touch)
    {
        if (touch) host.Input.Touch(at.X, at.Y, TouchPhase.Ended);
        else
        {
            host.Input.MovePointer(at.X, at.Y);
            host.Input.ReleasePrimary();
        }
    }

    private void Check(string scene, int loads, int opens)
    {
        var where = $"seed {seed}, scene '{scene}', {_gesture.TrimEnd(' ', ';')}";
        _gesture = "";
        if (loads > _presses + _backs) _faults.Add($"{where}: {loads} scene loads from {_presses} taps and {_backs} back keys");
        if (_doubleTap && loads > 1) _faults.Add($"{where}: a double tap loaded {loads} scenes");
        var passes = host.Log.Count(l => l == "parental gate passed");
        if (opens > 0 && host.OpenedUrls.Count > passes) _faults.Add($"{where}: {opens} address(es) opened, the question passed {passes} time(s) in all");
        foreach (var (o, before) in _tapped)
        {
            if (o.IsDestroyed || o.GetBehaviour<SelectedMember>() != null) continue; // a chosen member is shown larger on purpose
            var now = o.LocalScale;
            if (now != before && now != Vector3.Zero && now != NavigatorShown)
                _faults.Add($"{where}: '{o.Name}' is at scale {now}, was {before} before the tap");
        }
        foreach (var o in host.Scenes.Objects)
        {
            if (o.GetBehaviour<ButtonNextPrev>() is not { } nav) continue;
            var prev = host.Scenes.Find("buttonPrev");
            var next = host.Scenes.Find("buttonNext");
            if (nav.currentPage <= 1 && prev != null && prev.LocalScale != Vector3.Zero) _faults.Add($"{where}: page {nav.currentPage}, buttonPrev shows");
            if (nav.currentPage >= nav.maximumPage && next != null && next.LocalScale != Vector3.Zero) _faults.Add($"{where}: page {nav.currentPage}, buttonNext shows");
        }
    }

    /// <summary>Nine times in ten an active object with a collider on the screen, nudged a little; else anywhere.</summary>
    private Vector2 Target()
    {
        var screen = host.Runtime.Screen;
        if (_random.Next(10) == 0) return new Vector2(_random.Next(screen.Width), _random.Next(screen.Height));
        var candidates = new List<Vector2>();
        foreach (var o in host.Scenes.Objects)
        {
            if (o.Collider == null || !o.ActiveInHierarchy || o.Name == "modal_shade") continue;
            var p = host.ScreenPointOf(o);
            if (p.X >= 0 && p.Y >= 0 && p.X < screen.Width && p.Y < screen.Height && host.Runtime.ObjectAt(p) != null) candidates.Add(p);
        }
        if (candidates.Count == 0) return new Vector2(_random.Next(screen.Width), _random.Next(screen.Height));
        return candidates[_random.Next(candidates.Count)] + new Vector2(_random.Next(-12, 13), _random.Next(-12, 13));
    }

    /// <summary>A point over no collider, if a few tries find one.</summary>
    private Vector2? Background()
    {
        var screen = host.Runtime.Screen;
        for (var i = 0; i < 20; i++)
        {
            var p = new Vector2(_random.Next(screen.Width), _random.Next(screen.Height));
            if (host.Runtime.ObjectAt(p) == null) return p;
        }
        return null;
    }
}
