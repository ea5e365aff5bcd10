using System.Collections.Concurrent;
using System.Numerics;
using Hijaiyah.Engine.Behaviours.Catalog;
using Hijaiyah.Engine.Ads;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Tasks;
using Hijaiyah.Engine.Texts;
using Hijaiyah.Engine.Timing;

namespace Hijaiyah.Engine;

/// <summary>
/// What a host hands to the engine: its devices and the run's identity. <see cref="Content"/> is where the
/// authored content is read from, so that the engine and the host's decoders read the same files (beside the
/// program or packed).
/// </summary>
public sealed record HostDevices(
    IInputSource Input,
    IAudioOutput Audio,
    IPlatformHost Platform,
    Logger Log,
    Screen Screen,
    PlatformKind PlatformKind,
    string DataFolder,
    IContentSource Content,
    NetworkAccess Network = NetworkAccess.Open,
    ITextMeasurer? TextMeasurer = null,
    Func<DateTimeOffset>? WallClock = null);

/// <summary>
/// One run of the app: its clock, input, audio, scenes, services and frame tasks, and the frame loop
/// that ties them together (<see cref="Step"/>).
/// </summary>
public sealed class Runtime
{
    private readonly HostDevices _devices;
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly InputTransitions _transitions = new();

    public Runtime(HostDevices devices, ProjectSettings project, ResourceLoader resources, IReadOnlyList<BehaviourSet> behaviourSets)
    {
        // A loader reading other files than the host decodes would show pictures the check never saw.
        if (!ReferenceEquals(resources.Source, devices.Content))
            throw new EngineException("the resource loader must read from the host's content source");
        _devices = devices;
        Project = project;
        BehaviourSets = behaviourSets;
        ClassWideState.Reset(behaviourSets);
        Current = this;
        Log = devices.Log;
        Problems = new ContentProblems(devices.Log.Write);
        Errors = new ErrorReports(devices.Log, () => Time.Now);
        Screen = devices.Screen;
        Audio = new AudioSystem(devices.Audio, Time);
        App = new AppServices(devices.Platform, devices.Log, project.PackageId, project.ProductName, devices.PlatformKind, project.Settings);
        Resources = resources;
        SortingLayers = new SortingLayers(project.SortingLayers);
        Tasks = new FrameTaskScheduler(Time, OnTaskError);
        Workers = new WorkerJobs(Post);
        Scenes = new SceneManager(this);
        Texts = LoadTexts(App.Setting(LanguageChoice.Setting));
        Resources.VoiceLanguages = Texts.Languages.Take(1).ToList();
        resources.ProblemFound = (path, line) => Problems.Report(ContentProblem.OfResource(Scenes.CurrentName, path, line));
        DataFolder = devices.DataFolder;
        Preferences = new Preferences(DataFolder, Log);
        WallClock = devices.WallClock ?? (static () => DateTimeOffset.Now);
        Progress = new ProgressStore(DataFolder, Log, WallClock);
        // the parents' volume and languages hold from the frame after the store has been read: the first scene
        // (the splash) shows its labels and takes its voices in the languages they chose
        Progress.Loaded += () => Post(() =>
        {
            Audio.Volume = Progress.Gain;
            FollowParentsLanguages();
        });
        Http = new HttpService(HttpLimits.FromSettings(App.Setting, Log), devices.Network);
        Ads = PrimaryAdNetwork.FromSettings(App.Setting, Log, () => Current == this);
        FallbackAds = new FallbackAdNetwork(Log);
        TextMeasurer = devices.TextMeasurer ?? new FixedAdvanceTextMeasurer();
    }

    /// <summary>
    /// The run that class-wide operations (static methods of behaviours, which have no object of their own)
    /// act on: the one created last. A process has one run at a time.
    /// </summary>
    public static Runtime? Current
    {
        get => Volatile.Read(ref _current);
        private set => Volatile.Write(ref _current, value);
    }

    // Read from ad network threads too, hence volatile.
    private static Runtime? _current;

    public static Runtime RequireCurrent() => Current ?? throw new EngineException("no run has been started");

    public ProjectSettings Project { get; }
    public IReadOnlyList<BehaviourSet> BehaviourSets { get; }
    public GameTime Time { get; } = new();
    public InputState Input { get; } = new();
    public Screen Screen { get; }
    public AudioSystem Audio { get; }
    public AppServices App { get; }
    public Logger Log { get; }
    /// <summary>The content problems found in this run: each logged once, kept for the check.</summary>
    public ContentProblems Problems { get; }
    /// <summary>Errors that escaped behaviour steps and tasks: each logged once with its stack, repeats counted.</summary>
    public ErrorReports Errors { get; }
    public ResourceLoader Resources { get; }
    /// <summary>Where the content is read from: the host's content source.</summary>
    public IContentSource Content => _devices.Content;
    public SortingLayers SortingLayers { get; }
    public FrameTaskScheduler Tasks { get; }
    /// <summary>Work handed off the frame thread; each job's completion runs at the start of a later frame.</summary>
    public WorkerJobs Workers { get; }
    public SceneManager Scenes { get; }
    public string DataFolder { get; }
    public Preferences Preferences { get; }
    /// <summary>The children, the parents' settings and what each child did, kept in progress.db in the data folder.</summary>
    public ProgressStore Progress { get; }
    /// <summary>The date and time of day (local): the host's clock, a fixed one in tests.</summary>
    public Func<DateTimeOffset> WallClock { get; }
    public HttpService Http { get; }
    /// <summary>The primary ad network (our stand-in for its SDK).</summary>
    public PrimaryAdNetwork Ads { get; }
    /// <summary>The fallback ad network (our stand-in for its SDK).</summary>
    public FallbackAdNetwork FallbackAds { get; }
    /// <summary>What this frame draws, in order; filled at the drawing step of every frame.</summary>
    public DrawList DrawList { get; } = new();
    /// <summary>The pictures behaviours are about to show though no object shows them now (a pager's next page).</summary>
    public PicturesSoon PicturesSoon { get; } = new();
    public ITextMeasurer TextMeasurer { get; }
    /// <summary>The texts in the languages the setting "language" chooses (see <see cref="SetLanguage"/>).</summary>
    public Translations Texts { get; private set; }
    /// <summary>The host's frame statistics, drawn over the window while their overlay is on.</summary>
    public FrameStats? Stats { get; set; }
    /// <summary>Called at the drawing step of every frame, once <see cref="DrawList"/> is filled: the host draws it.</summary>
    public Action<Runtime>? Draw { get; set; }

    /// <summary>
    /// Shows the texts in other languages from now on (a value of the setting "language"): every label of the
    /// objects now alive that names a key shows the new text at once; texts code wrote show the new language
    /// when code writes them next.
    /// </summary>
    public void SetLanguage(string value)
    {
        Texts = LoadTexts(value);
        Resources.VoiceLanguages = Texts.Languages.Take(1).ToList();
        foreach (var o in Scenes.Objects)
            if (o.Text is { Key: { } key } label) label.Text = Texts.Get(key, label.Stacked);
    }

    /// <summary>Shows the texts in the languages the parents chose (the progress store's setting), when they chose others than those shown.</summary>
    public void FollowParentsLanguages()
    {
        if (Progress.Language is { } language && language != string.Join('+', Texts.Languages)) SetLanguage(language);
    }

    private Translations LoadTexts(string language) =>
        Translations.Load(Content, language, line => Problems.Report(ContentProblem.FromLine(Scenes.CurrentName, line)));

    /// <summary>Ends the run when the app closes: every object is destroyed, so that on-destroy steps run.</summary>
    public void End()
    {
        Scenes.DestroyAll();
        Progress.Dispose();
    }

    /// <summary>Runs an action on the frame loop's thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>
    /// One frame, in this order:
    /// 1. advance the clock and take the input snapshot from the transitions the host reported (nothing
    ///    changes it until the next frame; while an interstitial ad covers the window it holds no presses),
    ///    noting where each new press began (a press begun within a moment of a scene change is held back
///    whole: see <see cref="SceneManager.TapSettleSeconds"/>), then run what other threads posted (the completions
///    of worker jobs among them: <see cref="Workers"/>);
    /// 2. call the while-hovered step of the behaviours on the object whose collider is under the pointer;
    /// 3. start behaviours that have not started, then call every active behaviour's per-frame step in scene order;
    /// 4. resume frame tasks whose wait (seconds, condition) is over;
    /// 5. fill the draw list (the scene through the main camera, then the ads and the statistics over it) and
    ///    hand it to the host;
    /// 6. resume frame tasks that wait for the end of the frame;
    /// 7. carry out a scene load asked for during the frame.
    /// </summary>
    public void Step(float deltaTime)
    {
        BeginFrame(deltaTime);
        RunPosted();
        CallHovered();
        StartAndUpdate();
        Tasks.ResumeTimed();
        FillDrawList();
        Draw?.Invoke(this);
        Tasks.ResumeEndOfFrame();
        Scenes.Compact();
        Scenes.ApplyPendingLoad();
    }

    private void BeginFrame(float deltaTime)
    {
        Time.Advance(deltaTime);
        _devices.Input.Poll(_transitions);
        // An interstitial is no part of the scene: it takes its first tap and back key even while the scene settles.
        _transitions.BuildFrame(Input, Scenes.Settling && Ads.ShowingInterstitial == null);
        Ads.FilterInput(Input, Screen);
        _transitions.MarkPresses(Input, _pressOriginAt);
    }

    private void FillDrawList()
    {
        DrawList.Clear();
        SceneDrawing.Append(DrawList, Scenes, SortingLayers, Screen, TextMeasurer);
        AdOverlay.Append(DrawList, Ads, Screen, TextMeasurer);
        StatsOverlay.Append(DrawList, Stats, Screen, TextMeasurer);
    }

    private void RunPosted()
    {
        while (_posted.TryDequeue(out var action))
        {
            try { action(); }
            catch (Exception e) { Errors.Report($"error: {e.GetType().Name}: {e.Message} (scene '{Scenes.CurrentName}', posted action)", e); }
        }
    }

    /// <summary>The object whose collider lies under the pointer, through the main camera; none without a camera.</summary>
    public SceneObject? ObjectUnderPointer() => ObjectAt(Input.PointerPosition);

    /// <summary>The object whose collider lies under a screen point, through the main camera; none without a camera.</summary>
    public SceneObject? ObjectAt(Vector2 p)
    {
        var camera = Scenes.MainCamera;
        if (camera == null) return null;
        var world = camera.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0));
        return PointQuery.Find(Scenes.Objects, new Vector2(world.X, world.Y));
    }

    private PressOrigin PressOriginAt(Vector2 p) => new(Scenes.LoadSerial, ObjectAt(p), Time.Now);

    // Made once: a method group turned into a delegate every frame would allocate every frame.
    private Func<Vector2, PressOrigin>? _pressOriginAtCache;
    private Func<Vector2, PressOrigin> _pressOriginAt => _pressOriginAtCache ??= PressOriginAt;

    private void CallHovered()
    {
        var hovered = ObjectUnderPointer();
        if (hovered == null) return;
        var behaviours = hovered.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && !b.Destroyed && !b.Stopped && hovered.ActiveInHierarchy) Invoke(b, static x => x.OnHover(), "while hovered");
        }
    }

    private void StartAndUpdate()
    {
        var list = Scenes.Behaviours;
        var count = list.Count; // behaviours created during this pass begin next frame
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started || b.Destroyed || b.Stopped || !b.Self.ActiveInHierarchy) continue;
            b.Started = true;
            Invoke(b, static x => x.OnStart(), "on start");
        }
        for (var i = 0; i < count; i++)
        {
            var b = list[i];
            if (b.Started && !b.Destroyed && !b.Stopped && b.Self.ActiveInHierarchy) Invoke(b, static x => x.OnUpdate(), "per frame");
        }
    }

    /// <summary>Calls one step of a behaviour; an exception ends that step, is logged as one line, and the frame goes on.</summary>
    internal void Invoke(Behaviour b, Action<Behaviour> step, string moment)
    {
        try { step(b); }
        catch (Exception e) { ReportError(e, b, moment); }
    }

    private void OnTaskError(Exception e, FrameTask task) => ReportError(e, task.Owner, $"task {task.Name}");

    private void ReportError(Exception e, Behaviour b, string moment)
    {
        if (e is ContentException)
        {
            // A behaviour that finds its content unusable says so through the one door content faults take, and stops.
            Problems.Report(ContentProblem.Of(Scenes.CurrentName, Scenes.CurrentDisplayPath, b.Self.Name, b.GetType().Name, "", $"{e.Message} ({moment}; the behaviour is stopped)"));
            b.Stop();
            return;
        }
        var objectName = b.Self.Name;
        Errors.Report($"error: {e.GetType().Name}: {e.Message} (scene '{Scenes.CurrentName}', object '{objectName}', behaviour {b.GetType().Name}, {moment})", e);
    }

    /// <summary>
    /// Reports a fault a behaviour found in its settings or its scene (an object it needs is not there, a
    /// field is not set): named with the scene's file, the object, the behaviour and the field, logged once.
    /// </summary>
    public void ReportContentProblem(Behaviour b, string field, string text) =>
        Problems.Report(ContentProblem.Of(Scenes.CurrentName, Scenes.CurrentDisplayPath, b.Self.Name, b.GetType().Name, field, text));

    /// <summary>
    /// Reports a file a behaviour could not use that belongs to no scene (a file of the data folder): named with
    /// its path, logged once, listed by the check.
    /// </summary>
    public void ReportFileProblem(string file, string text) =>
        Problems.Report(new ContentProblem(Scenes.CurrentName, file, "", "", "", text, $"{file}: {text}"));
}
