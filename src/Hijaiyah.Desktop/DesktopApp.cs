using Hijaiyah.Desktop.Devices;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Services;
using Raylib_cs;

namespace Hijaiyah.Desktop;

/// <summary>The app in a resizable window: F11 toggles full screen, closing the window quits.</summary>
public static class DesktopApp
{
    // A frame that took longer than this (a dragged window, a stall) advances the clock by this much only.
    private const float LongestFrame = 0.1f;

    public static int Run(DesktopOptions options, ContentProject project)
    {
        using var appLog = AppLog.Open(options.DataDir, project.Settings.ProductName);
        appLog.WriteStart(project.Settings.ProductName, project.Root);
        var log = appLog.Log;
        var dataFolder = appLog.DataFolder;

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(options.Width, options.Height, project.Settings.ProductName);
        Raylib.SetWindowMinSize(320, 180);
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the back key, not quit
        Raylib.SetTargetFPS(60);

        var platform = new DesktopPlatform(log);
        var audio = new RaylibAudio(log);
        var screen = new Screen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var devices = new HostDevices(new RaylibInput(), audio, platform, log, screen, PlatformKind.LinuxPlayer, dataFolder);
        var runtime = new Runtime(devices, project.Settings, new ResourceLoader(project.Root, log), [ContentProject.AppAssembly()]);
        foreach (var s in project.Scenes) runtime.Scenes.AddToBuild(s);
        var renderer = new SceneRenderer(Path.Combine(project.Root, "fonts", "NotoSans-Bold.ttf"));

        var frames = 0;
        var screenshotTaken = false;
        var frameLimit = options.Frames ?? int.MaxValue;
        runtime.Draw = rt =>
        {
            renderer.Draw(rt);
            AdOverlay.Draw(rt);
            frames++;
            if (options.Screenshot != null && frames >= frameLimit && !screenshotTaken)
            {
                Rlgl.DrawRenderBatchActive(); // what is still queued must reach the screen before it is read
                var image = Raylib.LoadImageFromScreen();
                Raylib.ExportImage(image, Path.GetFullPath(options.Screenshot));
                Raylib.UnloadImage(image);
                screenshotTaken = true;
                log.Write($"screenshot saved: {options.Screenshot}");
            }
        };

        var start = options.Scene == null ? 0 : runtime.Scenes.IndexOf(options.Scene);
        if (start < 0)
        {
            log.Write($"scene '{options.Scene}' is not in the build; known scenes: {string.Join(", ", project.Scenes.Select(s => s.Name))}");
            Close(renderer, audio);
            return 2;
        }
        runtime.Scenes.LoadNow(start);

        var lastScene = runtime.Scenes.CurrentIndex;
        var firstFrameLogged = false;
        while (!Raylib.WindowShouldClose() && !platform.QuitRequested && !screenshotTaken && frames < frameLimit)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            Raylib.BeginDrawing();
            runtime.Step(Math.Min(Raylib.GetFrameTime(), LongestFrame));
            Raylib.EndDrawing();
            if (frames == 1 && !firstFrameLogged)
            {
                firstFrameLogged = true;
                log.Write("first frame drawn");
            }
            if (runtime.Scenes.CurrentIndex != lastScene)
            {
                lastScene = runtime.Scenes.CurrentIndex;
                audio.Forget(source => source.Object.IsDestroyed);
            }
        }
        runtime.End();
        log.Write(platform.QuitRequested ? "quit" : "window closed");
        Close(renderer, audio);
        return 0;
    }

    // Textures, fonts and sounds are freed while the window and the sound device still exist.
    private static void Close(SceneRenderer renderer, RaylibAudio audio)
    {
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
    }
}
