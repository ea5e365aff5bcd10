using System.Numerics;
using Hijaiyah.Engine.Behaviours.Catalog;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;

namespace Hijaiyah.Engine.Hosting;

/// <summary>
/// The engine with in-memory devices and a fixed frame time: for tests, checks and benchmarks. Its HTTP
/// requests reach only this machine's loopback addresses.
/// Scripted input goes in; logged lines, played clips, opened addresses, quits and loaded scenes come out.
/// </summary>
public sealed class HeadlessHost
{
    private readonly MemoryLogSink _log = new();

    /// <summary>A host reading its content from the files of a folder.</summary>
    public HeadlessHost(ProjectSettings project, string contentRoot, IEnumerable<ISceneSource> scenes,
        IReadOnlyList<BehaviourSet>? behaviourSets = null, int screenWidth = 1280, int screenHeight = 720,
        PlatformKind platform = PlatformKind.LinuxPlayer, string? dataFolder = null, bool echoLog = false, bool decodeMedia = false)
        : this(project, new FolderContentSource(contentRoot), scenes, behaviourSets, screenWidth, screenHeight, platform, dataFolder, echoLog, decodeMedia)
    {
    }

    /// <summary>A host reading its content from any source (a packed archive, or content held in memory).</summary>
    public HeadlessHost(ProjectSettings project, IContentSource content, IEnumerable<ISceneSource> scenes,
        IReadOnlyList<BehaviourSet>? behaviourSets = null, int screenWidth = 1280, int screenHeight = 720,
        PlatformKind platform = PlatformKind.LinuxPlayer, string? dataFolder = null, bool echoLog = false, bool decodeMedia = false)
    {
        var logger = echoLog ? new Logger(_log, new ConsoleLogSink()) : new Logger(_log);
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "hijaiyah-headless");
        var devices = new HostDevices(Input, Audio, Platform, logger, new Screen(screenWidth, screenHeight), platform, DataFolder,
            content, NetworkAccess.LoopbackOnly, WallClock: () => WallTime ?? DateTimeOffset.Now);
        var app = new HostedApp(behaviourSets ?? DefaultBehaviourSets
            ?? throw new EngineException("no behaviour sets: pass them, or set HeadlessHost.DefaultBehaviourSets"), "");
        Runtime = HostStart.Build(devices, project, new ResourceLoader(content, logger) { DecodeMedia = decodeMedia }, app, scenes);
    }

    /// <summary>A host for the shipped (or any) content folder with its whole build.</summary>
    public static HeadlessHost ForContent(string contentRoot, int screenWidth = 1280, int screenHeight = 720, string? dataFolder = null,
        IReadOnlyDictionary<string, string>? settingOverrides = null, IReadOnlyList<BehaviourSet>? behaviourSets = null)
    {
        var project = ContentProject.Open(contentRoot, settingOverrides);
        return new HeadlessHost(project.Settings, project.Source, project.Scenes, behaviourSets, screenWidth: screenWidth, screenHeight: screenHeight, dataFolder: dataFolder);
    }

    /// <summary>The assemblies of behaviours a host uses when none are passed: the app's, set by whoever runs the app headlessly.</summary>
    public static IReadOnlyList<BehaviourSet>? DefaultBehaviourSets { get; set; }

    public Runtime Runtime { get; }
    public ScriptedInput Input { get; } = new();
    public RecordingAudio Audio { get; } = new();
    public RecordingPlatform Platform { get; } = new();
    public string DataFolder { get; }
    /// <summary>The wall clock's time for the run: the machine's while null.</summary>
    public DateTimeOffset? WallTime { get; set; }
    public float FrameTime { get; set; } = 1f / 60f;

    public IReadOnlyList<string> Log => _log.Lines;
    public IReadOnlyList<string> OpenedUrls => Platform.OpenedUrls;
    public string SceneName => Runtime.Scenes.CurrentName;
    public SceneManager Scenes => Runtime.Scenes;

    /// <summary>The names of every scene loaded so far, in order.</summary>
    public IReadOnlyList<string> LoadedScenes => Runtime.Scenes.Loads.Select(l => l.Name).ToList();

    public HeadlessHost Start(string sceneName)
    {
        var index = Runtime.Scenes.IndexOf(sceneName);
        if (index < 0) throw new EngineException($"scene '{sceneName}' is not in the build");
        return Start(index);
    }

    /// <summary>As the window starts: the children's history read on the store's worker while the scene loads.</summary>
    public HeadlessHost Start(int buildIndex = 0)
    {
        Runtime.Progress.Preload();
        Runtime.Scenes.LoadNow(buildIndex);
        return this;
    }

    /// <summary>
    /// How long a step waits at its end for the worker jobs started so far (<see cref="Engine.Runtime.Workers"/>).
    /// Waiting makes a headless run deterministic: a job started in a frame has always finished when the next
    /// begins, so its completion runs at that next frame's start, as it does in a window whose frame outlasts it.
    /// </summary>
    public static readonly TimeSpan WorkerWait = TimeSpan.FromSeconds(30);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) StepOnce();
    }

    /// <summary>Steps frames until the simulated time has advanced by at least that many seconds.</summary>
    public void StepSeconds(double seconds)
    {
        var end = Runtime.Time.Now + seconds - 1e-9;
        while (Runtime.Time.Now < end) StepOnce();
    }

    /// <summary>
    /// While true, worker jobs started wait unstarted and steps go on without them (what frames do while work
    /// is still running); set back to false, they run and the host waits for them, so that their completions
    /// come at the start of the next step.
    /// </summary>
    public bool HoldWorkers
    {
        get => Runtime.Workers.Holding;
        set
        {
            Runtime.Workers.Holding = value;
            if (!value) WaitForWorkers();
        }
    }

    // One frame, then the wait for the work it handed off the frame thread (jobs held by the test excepted).
    private void StepOnce()
    {
        Runtime.Step(FrameTime);
        WaitForWorkers();
    }

    private void WaitForWorkers()
    {
        if (!Runtime.Workers.WaitIdle(WorkerWait))
            throw new EngineException(FormattableString.Invariant($"a worker job started in the frame at {Runtime.Time.Now:0.000} s had not finished {WorkerWait.TotalSeconds:0} s later"));
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            StepOnce();
        }
        return condition();
    }

    public SceneObject Find(string name) =>
        Runtime.Scenes.Find(name) ?? throw new EngineException($"no object named '{name}' in scene '{SceneName}'");

    /// <summary>The screen pixel (origin bottom-left) at which the main camera shows an object's centre.</summary>
    public Vector2 ScreenPointOf(SceneObject obj)
    {
        var cam = Runtime.Scenes.MainCamera ?? throw new EngineException($"scene '{SceneName}' has no camera");
        var p = cam.WorldToScreenPoint(obj.Position);
        return new Vector2(p.X, p.Y);
    }

    public void MovePointerTo(string objectName)
    {
        var p = ScreenPointOf(Find(objectName));
        Input.MovePointer(p.X, p.Y);
    }

    /// <summary>A mouse click over the object: pressed in one frame, released in the next.</summary>
    public void Click(string objectName)
    {
        MovePointerTo(objectName);
        Input.PressPrimary();
        Step();
        Input.ReleasePrimary();
        Step();
    }

    public void ClickAt(float x, float y)
    {
        Input.MovePointer(x, y);
        Input.PressPrimary();
        Step();
        Input.ReleasePrimary();
        Step();
    }

    /// <summary>A finger put down on the object in one frame and lifted in the next.</summary>
    public void TouchTap(string objectName)
    {
        var p = ScreenPointOf(Find(objectName));
        Input.Touch(p.X, p.Y, TouchPhase.Began);
        Step();
        Input.Touch(p.X, p.Y, TouchPhase.Ended);
        Step();
    }
}
