using System.Numerics;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Services;
using Raylib_cs;

namespace Hijaiyah.Desktop.Devices;

/// <summary>What the window's input adapter reads from the device besides the button transitions.</summary>
public sealed record DesktopDevice(Func<int> WindowHeight, Func<Vector2> Mouse, Func<bool> LeftHeld, Func<int> NextKeyPressed)
{
    public static DesktopDevice Raylib() => new(
        Raylib_cs.Raylib.GetScreenHeight,
        Raylib_cs.Raylib.GetMousePosition,
        () => Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left),
        Raylib_cs.Raylib.GetKeyPressed);
}

/// <summary>
/// The window's mouse and keyboard as transitions. The left button's presses and releases are recorded as
/// they arrive (<see cref="MouseButton"/>, called from the window system's button callback), so a press and
/// a release between two frames (a touchpad's tap) give one press and one release. Without that callback
/// the button is sampled once per frame. Escape and Backspace are the back key, read from the key queue so
/// that a quick key tap is not lost either. Window y grows downwards; the engine's origin is bottom-left.
/// </summary>
public sealed class RaylibInput(DesktopDevice device) : IInputSource
{
    private readonly List<InputEvent> _events = [];
    private bool _leftHeld;

    /// <summary>True once button transitions arrive from the callback; the per-frame sampling then stops.</summary>
    public bool RecordsTransitions { get; set; }

    /// <summary>A mouse button went down or up at a window position (pixels from the top-left).</summary>
    public void MouseButton(int button, bool down, Vector2 windowPosition)
    {
        if (button != (int)Raylib_cs.MouseButton.Left || down == _leftHeld) return;
        _leftHeld = down;
        var at = ToScreen(windowPosition);
        _events.Add(down ? InputEvent.PrimaryDown(at) : InputEvent.PrimaryUp(at));
    }

    /// <summary>Told of every other key pressed (the window's own keys: full screen, statistics), from the same queue.</summary>
    public Action<KeyboardKey>? OtherKey { get; set; }

    public void Poll(InputTransitions transitions)
    {
        if (!RecordsTransitions) SampleLeftButton();
        for (var key = device.NextKeyPressed(); key != 0; key = device.NextKeyPressed())
            if (key is (int)KeyboardKey.Escape or (int)KeyboardKey.Backspace) _events.Add(InputEvent.Back());
            else OtherKey?.Invoke((KeyboardKey)key);
        foreach (var e in _events) transitions.Add(e);
        _events.Clear();
        transitions.Add(InputEvent.PointerMoved(ToScreen(device.Mouse())));
    }

    /// <summary>Installs the button callback on the current window; false (and the sampling stays) when it cannot.</summary>
    public bool HookWindow(Logger log)
    {
        RecordsTransitions = GlfwButtonHook.TryInstall(this, log);
        return RecordsTransitions;
    }

    private void SampleLeftButton()
    {
        var held = device.LeftHeld();
        if (held != _leftHeld) MouseButton((int)Raylib_cs.MouseButton.Left, held, device.Mouse());
    }

    private Vector2 ToScreen(Vector2 window) => new(window.X, device.WindowHeight() - window.Y);
}
