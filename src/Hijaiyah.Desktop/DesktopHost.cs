using System.Diagnostics;
using System.Globalization;
using Hijaiyah.Desktop.Devices;
using Hijaiyah.Desktop.Drawing;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Timing;
using Raylib_cs;

namespace Hijaiyah.Desktop;

/// <summary>
/// The engine in a resizable Raylib window, with the mouse, touch screen and keyboard, the sound device and
/// the desktop's address handler: the window counterpart of the headless host. F11 toggles full screen, F3 the
/// frame statistics over the window (in a run started with --stats or the developer setting).
/// It starts in two steps, so that the slow opening of the window overlaps everything else: the constructor
/// (any thread, no window needed) builds the engine, loads the start scene and decodes its pictures on a worker;
/// <see cref="Open"/>, on the thread that opened the window (<see cref="AppWindow"/>), takes the window over.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    // A frame that took longer than this (a dragged window, a stall) advances the clock by this much only.
    private const float LongestFrame = 0.1f;

    private readonly Logger _log;
    private readonly string _title;
    private readonly string _windowClass;
    private readonly string _contentRoot;
    private readonly IContentSource _content;
    private readonly Screen _screen;
    private readonly DesktopPlatform _platform;
    private readonly Fonts _fonts;
    private readonly TextureCache _textures;
    // the picture files of the scenes around, read ahead into memory as they are
    private readonly HeldFiles _heldFiles;
    private readonly RaylibInput _input;
    private readonly Task<(Runtime, RaylibAudio)> _engine;
    private readonly Task<IReadOnlyList<Image>> _icons;
    private readonly double _frameSeconds;
    private RaylibAudio _audio = null!;
    private DrawListRenderer _renderer = null!;
    private bool _opened;
    private static readonly TimeSpan ReadAheadDelay = TimeSpan.FromSeconds(2);
    // Pictures decoded ahead go to the graphics device after a frame is shown: one, then smaller ones for this long.
    private static readonly long UploadBudget = Stopwatch.Frequency * 4 / 1000;
    private SceneReadAhead _sceneReadAhead = null!;
    private string? _screenshotDue;
    // A scene loaded at the end of a frame is drawn in the next one; once shown, the log says so.
    private string? _loadedNotDrawn;
    private string? _drawnNotLogged;
    // Set by each scene change until the read-ahead after it has run.
    private bool _sceneChanged;
    // A behaviour asked for other pictures: what the scene neither shows nor asks for goes after the frame.
    private bool _letGoDue;
    // The freed memory is handed back in the next frame (see GiveBackMemory).
    private bool _giveBackDue;
    // Counts the scenes shown: the read-ahead of one scene's neighbours stops when another is shown.
    private volatile int _visit;
    private bool _justLoaded;
    private int _readAheadAt = -1;
    private const int ReadAheadAfterFrames = 20;
    private bool _fullScreenAsked;
    // F3 is one key from a child's hands: it shows the statistics only in a run asked for them (--stats, developer on).
    private readonly bool _statsKey;
    // --stats: a line of what is held after each scene change
    private readonly bool _memoryLines;
    private readonly WindowHabits _habits;
    private volatile bool _closed;
    private long _paceStart = Stopwatch.GetTimestamp();

    /// <param name="framesPerSecond">the frame rate the loop keeps to; 0: as fast as it can (benchmarks).</param>
    /// <param name="windowFolder">where the window's place is kept between runs; empty: nowhere.</param>
    /// <param name="sizeGiven">the command line gave the window's size: it wins over the size kept.</param>
    public DesktopHost(ContentProject project, HostedApp app, Logger log, string dataFolder, int width, int height, int startScene,
        int framesPerSecond = 60, FrameStats? stats = null, string windowFolder = "", bool sizeGiven = false, bool statsKey = false,
        bool memoryLines = false)
    {
        _statsKey = statsKey;
        _memoryLines = memoryLines;
        _log = log;
        _habits = new WindowHabits(windowFolder, log, sizeGiven);
        _title = project.Settings.ProductName;
        _windowClass = project.Settings.PackageId;
        _contentRoot = project.Root;
        _frameSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;
        Stats = stats ?? new FrameStats();
        _platform = new DesktopPlatform(log);
        // The files beside the program; the engine, the textures, the sounds and the labels' font all read through it.
        _content = project.Source;
        _fonts = new Fonts(_content, app.LabelFont, [.. project.Settings.Scenes.Select(s => s.File)]);
        var resources = new ResourceLoader(_content, log);
        _heldFiles = new HeldFiles(_content);
        _textures = new TextureCache(_heldFiles, log);
        _screen = new Screen(width, height);
        _input = new RaylibInput(DesktopDevice.Raylib());

        // Raylib's own lines below warnings stay out of the log, from the workers' first calls on.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // None of this needs the window: the labels' glyphs, the window library's button function, the engine,
        // the first scene and its pictures. The sound device starts once the first frame is shown.
        // The first frame waits for the engine and the first scene's pictures: each has a thread of its own,
        // started first, for the thread pool takes a while to start (its first task costs the caller as much as a
        // scene's load). The pictures are read from their files while the engine is built, and made the size they
        // are shown at once it knows that size. The glyphs and the lookup in the window library's symbol table
        // (which the window's mouse hook needs once it is open) go to the pool after them, with the window's icons.
        var firstPictures = new Thread(() =>
        {
            try
            {
                foreach (var file in ReadAhead.ObjectPictureFiles(project.Scenes[startScene], resources)) _textures.ReadAhead(file);
            }
            catch (Exception)
            {
                // only a head start: the engine reads what is missing itself, and reports what cannot be read
            }
        }) { IsBackground = true, Name = "first pictures" };
        firstPictures.Start();
        var engine = new TaskCompletionSource<(Runtime, RaylibAudio)>(TaskCreationOptions.RunContinuationsAsynchronously);
        _engine = engine.Task;
        new Thread(() =>
        {
            try { engine.SetResult(StartEngine(project, app, log, dataFolder, startScene, resources, firstPictures)); }
            catch (Exception e) { engine.SetException(e); }
        }) { IsBackground = true, Name = "engine" }.Start();
        _ = Task.Run(_fonts.Prepare);
        _ = Task.Run(GlfwButtonHook.Locate);
        var contentRoot = _contentRoot;
        _icons = Task.Run(() => AppWindow.ReadIcons(contentRoot));
    }

    /// <summary>
    /// Takes over the window this thread opened (hidden): the input hooks, the labels' texture, the engine once
    /// it is ready; then shows the window with its title, ready for the first frame.
    /// </summary>
    public void Open()
    {
        (Runtime, _audio) = _engine.GetAwaiter().GetResult();
        _opened = true;
        _input.HookWindow(_log);
        _input.OtherKey = WindowKey;
        _fonts.Load();
        if (_fonts.Problem is { } fontProblem) _log.Write(fontProblem);
        _renderer = new DrawListRenderer(_textures, _fonts);
        Runtime.Draw = DrawFrame;
        Runtime.Stats = Stats;
        _sceneReadAhead = new SceneReadAhead(Runtime, _textures) { FilesKnown = KeepShownAnd, SoundsKnown = _audio.DecodeAhead, TellReadied = _memoryLines };
        Runtime.PicturesSoon.Asked = ReadySoon;
        Runtime.Scenes.ReadAheadDone = _sceneReadAhead.Ready;
        _fullScreenAsked = _habits.Restore();
        AppWindow.Show(_title, _windowClass, _icons.GetAwaiter().GetResult());
    }

    private (Runtime, RaylibAudio) StartEngine(ContentProject project, HostedApp app, Logger log, string dataFolder, int startScene,
        ResourceLoader resources, Thread firstPictures)
    {
        var audio = new RaylibAudio(log, _content);
        var devices = new HostDevices(_input, audio, _platform, log, _screen, MachinePlatform.Kind, dataFolder, _content,
            TextMeasurer: _fonts);
        var runtime = HostStart.Run(devices, project.Settings, resources, app, project.Scenes, startScene, OnSceneLoaded);
        // the first scene's pictures are decoded at the size the window is opened at
        _textures.WindowScale = WindowScaleOf(runtime);
        // Looked up once here, before the frames start: the first look through the behaviours' fields is the slow one.
        _ = ReadAhead.ScenesLedTo(runtime.Scenes);
        // the first frame waits for these: made smaller side by side, from the files read meanwhile
        firstPictures.Join();
        foreach (var (file, scale) in ShownScales(runtime.Scenes.Objects)) _ = _textures.Decode(file, sideBySide: true, shownAt: scale);
        _textures.LetGoOfRead();
        return (runtime, audio);
    }

    public Runtime Runtime { get; private set; } = null!;
    /// <summary>Every frame's duration from its start to its presentation (F3 shows them over the window).</summary>
    public FrameStats Stats { get; }
    /// <summary>Frames presented so far.</summary>
    public int Frames { get; private set; }
    /// <summary>True once the app asked to quit or the window was closed.</summary>
    public bool Closing => _platform.QuitRequested || Raylib.WindowShouldClose();
    public bool QuitRequested => _platform.QuitRequested;

    /// <summary>
    /// One frame: the window's keys and size, the engine's frame (which draws), the frame shown, pictures decoded
    /// ahead handed to the device, then the wait that keeps the frame rate. A scene change asked for waits a few
    /// frames while its pictures are readied (<see cref="SceneReadAhead"/>).
    /// </summary>
    public void Step()
    {
        // Minimised, the app rests: no engine frame and no drawing, only the window's events, a few times a
        // second, until it is restored.
        FollowMinimised();
        if (_habits.Minimised)
        {
            Raylib.PollInputEvents();
            Frames++;
            KeepPace();
            return;
        }
        Stats.BeginFrame();
        if (_fullScreenAsked)
        {
            _fullScreenAsked = false;
            _habits.BeforeFullScreen();
            Raylib.ToggleBorderlessWindowed();
        }
        _screen.Resize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.BeginDrawing();
        Runtime.Step(Math.Min(Raylib.GetFrameTime(), LongestFrame));
        _audio.Update();
        if (_giveBackDue)
        {
            // Started as the frame goes into the device's presentation (and then the wait for the frame rate):
            // the collection stops every thread that runs managed code, and the frame thread runs none in there.
            _giveBackDue = false;
            _ = Task.Run(GiveBackMemory);
        }
        Raylib.EndDrawing();
        // the first frame is on the screen once it has been handed over; what follows is the frame's bookkeeping
        if (Frames == 0) _log.Write("first frame drawn");
        if (_justLoaded)
        {
            _justLoaded = false;
            KeepShownAnd(_sceneReadAhead.LastFiles);
        }
        if (_letGoDue)
        {
            _letGoDue = false;
            if (!_sceneChanged && !_sceneReadAhead.Busy) _textures.KeepOnly(ShownPictures());
        }
        _textures.UploadUntil(Stopwatch.GetTimestamp() + UploadBudget);
        // pictures made smaller once drawn: the renderer's finished batches still hold their larger textures
        if (_textures.RefitsSettled())
        {
            DrawingSlots.Cycle();
            _ = Task.Run(NativeAllocator.GiveBack);
        }
        // A while after a scene change, not in the new scene's first frames, which have enough to do.
        if (_sceneChanged)
        {
            if (_readAheadAt < 0) _readAheadAt = Frames + ReadAheadAfterFrames;
            // a scene that draws lines (the writing scenes' strokes and demo) gets their texture in a quiet frame
            else if (Frames == _readAheadAt - ReadAheadAfterFrames / 2) _renderer.ReadStrokesAhead = SceneHasLines();
            else if (Frames >= _readAheadAt)
            {
                _readAheadAt = -1;
                ReadAheadOfScene();
            }
        }
        Stats.EndFrame(_renderer.Area.Pixels);
        Frames++;
        if (Frames == 1) OpenAudio();
        // Once a newly loaded scene is on screen, so that a watcher (the window tests) can act on it.
        if (_drawnNotLogged is { } drawn)
        {
            _drawnNotLogged = null;
            _log.Write($"scene drawn: {drawn}");
        }
        KeepPace();
    }

    // The sound device, once the first frame is shown, and the first scene's sounds decoded for it on a worker.
    private void OpenAudio()
    {
        _audio.Open();
        var first = Runtime.Scenes.Build[Runtime.Scenes.CurrentIndex];
        var resources = Runtime.Resources;
        _ = Task.Run(() => _audio.DecodeAhead(ReadAhead.SoundFiles(first, resources)));
    }

    private void FollowMinimised()
    {
        if (!_habits.Follow(Frames > 0 && Raylib.IsWindowMinimized())) return;
        if (_habits.Minimised) _audio.Pause();
        else _audio.Resume();
    }

    /// <summary>Keeps the window's place, size and full-screen state for the next run; before the window closes.</summary>
    public void KeepWindowPlacement()
    {
        if (_opened) _habits.Save();
    }

    // After a scene change: the textures the new scene does not show go (those of objects not active in the
    // hierarchy too, unless a behaviour asked for them), sounds no source holds beyond the sound budget go, and
    // from the next frame a worker hands the freed memory back to the system; after a short while (the scene's
    // own start and the start-up come first) a worker reads the picture files of the scenes it can lead to,
    // nearest first, into memory as they are, within a small budget: those their objects show from their first
    // frame. The change to one of them decodes those from memory on its workers.
    private void ReadAheadOfScene()
    {
        _sceneChanged = false;
        _textures.KeepOnly(ShownPictures());
        _textures.ShrinkOversized();
        _audio.LetGoOfUnused();
        if (!SceneHasLines()) _renderer.LetGoOfStrokes();
        DrawingSlots.Cycle();
        _giveBackDue = true;
        LogMemoryHeld();
        var build = Runtime.Scenes.Build;
        var next = ReadAhead.ScenesLedTo(Runtime.Scenes).Select(i => build[i]).ToList();
        var resources = Runtime.Resources;
        var visit = _visit;
        _ = Task.Run(async () =>
        {
            await Task.Delay(ReadAheadDelay).ConfigureAwait(false);
            if (_closed || visit != _visit) return;
            // a change asked for meanwhile needs the workers, and these pictures no longer
            _heldFiles.HoldOnly(next.SelectMany(scene => ReadAhead.ObjectPictureFiles(scene, resources)), SceneReadAhead.AroundFiles,
                () => _closed || visit != _visit);
        });
    }

    // The managed heap is collected and its free regions handed back at once (a scene's objects, parsed files
    // and read buffers are garbage now, and the collector would otherwise keep its budget's worth committed), then
    // the C allocator's free pages. A collection of the few megabytes that stay live takes a few milliseconds.
    private static void GiveBackMemory()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeAllocator.GiveBack();
    }

    // The pictures the scene's objects active in the hierarchy show now, and those its behaviours are about to show.
    private HashSet<string> ShownPictures()
    {
        var sprites = new HashSet<Sprite>();
        Runtime.PicturesSoon.AddKept(Runtime.Scenes, sprites);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sprite in sprites) keep.Add(TextureCache.KeyOf(sprite));
        return keep;
    }

    // A behaviour asked for pictures it is about to show (a pager's next page): those not held are decoded on a
    // worker, at the size they are kept at, and go to the device within the upload budget, so that the frame that
    // shows one does not read it. Once the scene has settled, what it no longer shows nor asks for goes at once (a
    // page turned away from); while a change is under way, its own letting go comes first.
    private void ReadySoon(IReadOnlyList<(Sprite Sprite, float Scale)> pictures)
    {
        var files = new List<(string File, float Scale)>();
        foreach (var (sprite, scale) in pictures)
            if (TextureCache.KeyOf(sprite) is { Length: > 0 } key && !_textures.Holds(key)) files.Add((key, scale));
        if (files.Count > 0)
            _ = Task.Run(() =>
            {
                // at the size their objects show them (a page at 0.8 of its size), unless drawn before
                foreach (var (file, scale) in files)
                    if (!_closed) _textures.Decode(file, shownAt: float.IsFinite(scale) && scale > 0 ? scale : 0);
            });
        _letGoDue = true;
    }

    // Lets go of every texture and decoded picture that the scene shown does not show and the files do not name:
    // when a change has read the new scene's files (what the other scenes around were read ahead for goes), and
    // in the first frame of the new scene (what only the old one showed goes).
    private void KeepShownAnd(IReadOnlyList<string> files)
    {
        var keep = ShownPictures();
        keep.UnionWith(files);
        // and what the change decodes besides its file's pictures (those its behaviours show), decoded already or not
        _textures.KeepOnly(keep, _sceneReadAhead.Readying);
    }

    // With --stats: what the scene's pictures and sounds and the managed heap hold once a change has let go of the rest.
    private void LogMemoryHeld()
    {
        if (!_memoryLines) return;
        var (textures, textureBytes, waiting, waitingBytes) = _textures.Held();
        var (sounds, soundBytes) = _audio.Held();
        _log.Write(string.Create(CultureInfo.InvariantCulture,
            $"memory held: {textures} textures {Mb(textureBytes)} MB, {waiting} pictures waiting {Mb(waitingBytes)} MB, picture files {Mb(_heldFiles.Bytes)} MB, {_renderer.StrokeTextures} stroke layers, {sounds} sounds {Mb(soundBytes)} MB, managed heap {Mb(GC.GetGCMemoryInfo().TotalCommittedBytes)} MB"));
    }

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture);

    private void OnSceneLoaded(SceneLoad load)
    {
        _visit++;
        _justLoaded = true;
        _loadedNotDrawn = $"{load.Name} ({load.Index})";
        _sceneChanged = true;
        if (_opened) DecodeShownNotHeld();
    }

    // The pictures the new scene's objects show that the change did not ready (a behaviour lays them out as the
    // scene loads: a game's first cards, chosen then; those beyond the change's budget), decoded as they are, side
    // by side on a few workers, while this frame is presented, so that the scene's first frame finds them ready,
    // or being decoded and soon ready.
    private void DecodeShownNotHeld()
    {
        var shown = ShownScales(Runtime.Scenes.Objects);
        foreach (var file in shown.Keys)
            if (_textures.Holds(file)) shown.Remove(file);
        if (shown.Count == 0) return;
        _ = Task.Run(() => Parallel.ForEach(shown, new ParallelOptions { MaxDegreeOfParallelism = ShownDecoders }, picture =>
        {
            if (!_closed) _textures.DecodeSoon(picture.Key, picture.Value);
        }));
    }

    // The pictures the active objects show, each with the largest scale an object shows it at (0 where one shows it at
    // scale 0: it grows in, and is read at the size it is drawn at).
    private static Dictionary<string, float> ShownScales(IEnumerable<SceneObject> objects)
    {
        var shown = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var o in objects)
        {
            if (!o.ActiveInHierarchy || o.Sprite?.Sprite is not { IsPlaceholder: false } sprite) continue;
            var key = TextureCache.KeyOf(sprite);
            var world = o.WorldScale;
            var scale = Math.Max(Math.Abs(world.X), Math.Abs(world.Y));
            if (!float.IsFinite(scale)) scale = 0;
            if (!shown.TryGetValue(key, out var before)) shown[key] = scale;
            else if (before > 0) shown[key] = scale > 0 ? Math.Max(before, scale) : 0;
        }
        return shown;
    }

    private const int ShownDecoders = 3;

    // Window pixels per picture pixel for a picture on an object of scale 1.
    private static float WindowScaleOf(Runtime runtime) =>
        runtime.Scenes.MainCamera is { } camera ? camera.PixelsPerUnit / Sprite.DefaultPixelsPerUnit : 1f;

    private bool SceneHasLines()
    {
        foreach (var o in Runtime.Scenes.Objects)
            if (o.Line != null) return true;
        return false;
    }

    // Read from the key queue with the back key, so that a quick tap of the key is not lost between two frames.
    private void WindowKey(KeyboardKey key)
    {
        if (key == KeyboardKey.F11) _fullScreenAsked = true;
        else if (key == KeyboardKey.F3 && _statsKey) Stats.OverlayVisible = !Stats.OverlayVisible;
    }

    private void KeepPace()
    {
        // Minimised, nobody sees the frames: a few a second, enough to notice the restore at once.
        var frame = _habits.Minimised ? Math.Max(_frameSeconds, 1.0 / WindowHabits.MinimisedFramesPerSecond) : _frameSeconds;
        var left = frame - Stopwatch.GetElapsedTime(_paceStart).TotalSeconds;
        if (left > 0) Raylib.WaitTime(left);
        _paceStart = Stopwatch.GetTimestamp();
    }

    /// <summary>True when the screenshot asked for could not be written.</summary>
    public bool ScreenshotFailed { get; private set; }

    /// <summary>Steps one frame and saves the window as a PNG file once it is drawn.</summary>
    public void StepAndSaveScreenshot(string path)
    {
        _screenshotDue = path;
        Step();
    }

    private void DrawFrame(Runtime runtime)
    {
        _textures.WindowScale = WindowScaleOf(runtime);
        _renderer.Draw(runtime.DrawList);
        if (_loadedNotDrawn is { } loaded)
        {
            _loadedNotDrawn = null;
            _drawnNotLogged = loaded;
        }
        if (_screenshotDue == null) return;
        Rlgl.DrawRenderBatchActive(); // what is still queued must reach the screen before it is read
        var image = Raylib.LoadImageFromScreen();
        bool saved;
        try { saved = Raylib.ExportImage(image, Path.GetFullPath(_screenshotDue)); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException) { saved = false; }
        Raylib.UnloadImage(image);
        ScreenshotFailed = !saved;
        _log.Write(saved ? $"screenshot saved: {_screenshotDue}" : $"screenshot not saved: {_screenshotDue} cannot be written");
        _screenshotDue = null;
    }

    // Textures, fonts and sounds are freed while the window and the sound device still exist. A host never
    // opened leaves the window alone (its opener closes it) and lets the engine's worker finish first.
    public void Dispose()
    {
        if (_closed) return;
        _closed = true;
        if (!_opened)
        {
            try { _engine.Wait(); }
            catch (AggregateException) { /* the start failed: nothing was made to free */ }
            if (_engine.IsCompletedSuccessfully) _engine.Result.Item2.Dispose();
            if (_icons.IsCompletedSuccessfully) AppWindow.Free(_icons.Result);
            _fonts.Dispose();
            return;
        }
        _renderer.Dispose();
        _fonts.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
    }
}
