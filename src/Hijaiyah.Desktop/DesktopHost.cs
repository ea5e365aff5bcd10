using Hijaiyah.Desktop.Devices;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Services;
using Raylib_cs;

namespace Hijaiyah.Desktop;

/// <summary>
/// The engine in a resizable Raylib window, with the mouse, touch screen and keyboard, the sound device and
/// the desktop's address handler: the window counterpart of the headless host. F11 toggles full screen.
/// Create it only where <see cref="DisplayProbe.CanOpenWindow"/> holds.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    // A frame that took longer than this (a dragged window, a stall) advances the clock by this much only.
    private const float LongestFrame = 0.1f;

    private readonly Logger _log;
    private readonly Screen _screen;
    private readonly DesktopPlatform _platform;
    private readonly RaylibAudio _audio;
    private readonly Fonts _fonts;
    private readonly DrawListRenderer _renderer;
    private string? _screenshotDue;

    public DesktopHost(ContentProject project, Logger log, string dataFolder, int width, int height)
    {
        _log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, project.Settings.ProductName);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
        Raylib.SetTargetFPS(60);

        _platform = new DesktopPlatform(log);
        _audio = new RaylibAudio(log);
        _fonts = new Fonts(Path.Combine(project.Root, "fonts", "NotoSans-Bold.ttf"));
        _renderer = new DrawListRenderer(new TextureCache(), _fonts);
        _screen = new Screen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var input = new RaylibInput(DesktopDevice.Raylib());
        input.HookWindow(log);
        var devices = new HostDevices(input, _audio, _platform, log, _screen, PlatformKind.LinuxPlayer, dataFolder,
            TextMeasurer: _fonts);
        Runtime = new Runtime(devices, project.Settings, new ResourceLoader(project.Root, log), [ContentProject.AppAssembly()]);
        foreach (var s in project.Scenes) Runtime.Scenes.AddToBuild(s);
        Runtime.Draw = DrawFrame;
    }

    public Runtime Runtime { get; }
    /// <summary>Frames presented so far.</summary>
    public int Frames { get; private set; }
    /// <summary>True once the app asked to quit or the window was closed.</summary>
    public bool Closing => _platform.QuitRequested || Raylib.WindowShouldClose();
    public bool QuitRequested => _platform.QuitRequested;

    public void Start(int buildIndex) => Runtime.Scenes.LoadNow(buildIndex);

    /// <summary>One frame: the window's keys and size, the engine's frame (which draws), then the frame is shown.</summary>
    public void Step()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
        _screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Runtime.Step(Math.Min(Raylib.GetFrameTime(), LongestFrame));
        Raylib.EndDrawing();
        Frames++;
        if (Frames == 1) _log.Write("first frame drawn");
    }

    /// <summary>Steps one frame and saves the window as a PNG file once it is drawn.</summary>
    public void StepAndSaveScreenshot(string path)
    {
        _screenshotDue = path;
        Step();
    }

    private void DrawFrame(Runtime runtime)
    {
        _renderer.Draw(runtime.DrawList);
        if (_screenshotDue == null) return;
        Rlgl.DrawRenderBatchActive(); // what is still queued must reach the screen before it is read
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, Path.GetFullPath(_screenshotDue));
        Raylib.UnloadImage(image);
        _log.Write($"screenshot saved: {_screenshotDue}");
        _screenshotDue = null;
    }

    // Textures, fonts and sounds are freed while the window and the sound device still exist.
    public void Dispose()
    {
        _renderer.Dispose();
        _fonts.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }
}
