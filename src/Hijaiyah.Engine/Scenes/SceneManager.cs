using System.Numerics;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Engine.Scenes;

/// <summary>
/// The build order, the current scene and its live objects. A load asked for during a frame is carried
/// out at the end of the frame (<see cref="ApplyPendingLoad"/>): the old scene's objects are destroyed
/// (their on-destroy steps run, their tasks end), objects kept across loads stay, and the new scene's
/// objects are created and their on-load steps run.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<ISceneSource> _build = [];
    private readonly List<SceneObject> _objects = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<SceneLoad> _loads = [];
    private int _pendingIndex = -1;
    private bool _needsCompaction;
    private long _mainCameraStamp = -1;
    private Camera? _mainCamera;

    internal SceneManager(Runtime runtime) => _runtime = runtime;

    /// <summary>The behaviour classes the scenes of this run are made of.</summary>
    internal IReadOnlyList<Behaviours.Catalog.BehaviourSet> BehaviourSets => _runtime.BehaviourSets;

    public string CurrentName { get; private set; } = "";
    public int CurrentIndex { get; private set; } = -1;

    /// <summary>Counts scene loads: a press that began under another count began in another scene.</summary>
    public int LoadSerial { get; private set; }

    /// <summary>
    /// Seconds after a scene change during which a new press is no tap: a child's double tap is 60–250 ms
    /// apart, and its second press, aimed at the scene that was left, must not act on whatever the new
    /// scene shows in the same place. The first scene of a run takes presses at once.
    /// </summary>
    public const double TapSettleSeconds = 0.4;

    /// <summary>The time (<see cref="Timing.GameTime.Now"/>) from which presses count again after the last scene change.</summary>
    public double SettledAt { get; private set; }

    /// <summary>True while the last scene change is younger than <see cref="TapSettleSeconds"/>.</summary>
    public bool Settling => _runtime.Time.Now < SettledAt;
    public IReadOnlyList<ISceneSource> Build => _build;
    /// <summary>The live objects, in scene order (kept objects first).</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;
    internal List<Behaviour> Behaviours => _behaviours;
    /// <summary>Content errors of the last scene load.</summary>
    public IReadOnlyList<string> LastLoadErrors { get; private set; } = [];
    /// <summary>Every scene load of the run, in order.</summary>
    public IReadOnlyList<SceneLoad> Loads => _loads;
    /// <summary>The file (or name) of the current scene, as content problems name it.</summary>
    public string CurrentDisplayPath => CurrentIndex >= 0 ? _build[CurrentIndex].DisplayPath : "";

    /// <summary>
    /// Lets a host hold a load asked for during a frame back for a few frames while it readies the scene (its
    /// pictures on the graphics device, the content its behaviours read when they start): given the build index,
    /// true lets the load go ahead at the end of this frame. The scene shown goes on meanwhile, and a load asked
    /// for later replaces the one held. Without it (the headless host) a load goes ahead at the end of its frame.
    /// </summary>
    public Func<int, bool>? LoadReady { get; set; }

    /// <summary>
    /// Raised once a scene has loaded (its objects created and their on-load steps run), for hosts that act on a
    /// change: the first load of a run included.
    /// </summary>
    public event Action<SceneLoad>? SceneLoaded;

    /// <summary>The build index of the load asked for and not yet carried out; -1 when there is none.</summary>
    public int PendingIndex => _pendingIndex;

    public void AddToBuild(ISceneSource source) => _build.Add(source);

    public int IndexOf(string name) => SceneBuild.IndexOf(_build, name);

    /// <summary>Asks for the scene of that name to load at the end of the frame; a name not in the build is logged and ignored.</summary>
    public void LoadScene(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.Write($"scene '{name}' is not in the build; staying on '{CurrentName}'");
            return;
        }
        _pendingIndex = index;
    }

    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _runtime.Log.Write($"build index {buildIndex} is not in the build (0..{_build.Count - 1}); staying on '{CurrentName}'");
            return;
        }
        _pendingIndex = buildIndex;
    }

    /// <summary>Drops a load asked for and not yet carried out (one held back while the host readies it, too).</summary>
    public void CancelPendingLoad()
    {
        if (_pendingIndex < 0) return;
        _runtime.Log.Write($"scene load of '{_build[_pendingIndex].Name}' cancelled");
        _pendingIndex = -1;
    }

    /// <summary>The first live object of that name (exact, case-sensitive), active ones first; none when there is none.</summary>
    public SceneObject? Find(string name)
    {
        SceneObject? inactive = null;
        for (var i = 0; i < _objects.Count; i++)
        {
            var o = _objects[i];
            if (o.IsDestroyed || !string.Equals(o.Name, name, StringComparison.Ordinal)) continue;
            if (o.ActiveInHierarchy) return o;
            inactive ??= o;
        }
        return inactive;
    }

    /// <summary>The scene's main camera: the first active camera marked main, else the first active camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            if (_mainCameraStamp == _runtime.Time.Frame && _mainCamera?.Object.ActiveInHierarchy == true) return _mainCamera;
            Camera? first = null, main = null;
            for (var i = 0; i < _objects.Count && main == null; i++)
            {
                var c = _objects[i].Camera;
                if (c == null || !_objects[i].ActiveInHierarchy) continue;
                first ??= c;
                if (c.IsMain) main = c;
            }
            _mainCamera = main ?? first;
            _mainCameraStamp = _runtime.Time.Frame;
            return _mainCamera;
        }
    }

    /// <summary>Copies an object (its components, behaviours and children) at a world position and rotation.</summary>
    public SceneObject Instantiate(SceneObject template, Vector3 position, float rotation)
    {
        var copy = Clone(template, null);
        copy.Position = position;
        copy.Rotation = rotation;
        Register(copy);
        RunOnLoad(copy);
        return copy;
    }

    /// <summary>Destroys an object and its children now: their on-destroy steps run, their tasks end, and the sound device lets their sources go.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsTemplate) return;
        for (var i = obj.Children.Count - 1; i >= 0; i--) Destroy(obj.Children[i]);
        obj.IsDestroyed = true;
        if (obj.Audio != null) _runtime.Audio.Output.Release(obj.Audio);
        _needsCompaction = true;
        _mainCameraStamp = -1;
        foreach (var b in obj.Behaviours)
        {
            if (b.Destroyed) continue;
            b.Destroyed = true;
            _runtime.Tasks.EndTasksOf(b);
            _runtime.Invoke(b, static x => x.OnDestroy(), "on destroy");
        }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj;
        while (root.Parent != null) root = root.Parent;
        Mark(root);

        static void Mark(SceneObject o)
        {
            o.KeptAcrossLoads = true;
            foreach (var c in o.Children) Mark(c);
        }
    }

    /// <summary>Destroys every live object, kept ones too (their on-destroy steps run): the end of a run.</summary>
    internal void DestroyAll()
    {
        _pendingIndex = -1;
        for (var i = _objects.Count - 1; i >= 0; i--)
            if (_objects[i].Parent == null) Destroy(_objects[i]);
        Compact();
    }

    /// <summary>Loads a scene now (used to start a run, outside any frame).</summary>
    public void LoadNow(int buildIndex)
    {
        _pendingIndex = buildIndex;
        ApplyPendingLoad(settle: false);
    }

    internal void ApplyPendingLoad(bool settle = true)
    {
        if (_pendingIndex < 0) return;
        var index = _pendingIndex;
        if (settle && LoadReady != null && !LoadReady(index)) return;
        _pendingIndex = -1;
        var source = _build[index];

        // The new scene is built before the old one goes, so that a scene that cannot be built leaves the
        // app where it was.
        var errors = new List<string>();
        IReadOnlyList<SceneObject> created;
        try { created = source.Create(_runtime, errors); }
        catch (Exception e)
        {
            var why = e is ContentException ? e.Message : $"{source.DisplayPath}: {e.GetType().Name}: {e.Message}";
            var line = CurrentIndex >= 0
                ? $"scene '{source.Name}' could not be loaded ({why}); staying on '{CurrentName}'"
                : why;
            _runtime.Problems.Report(ContentProblem.FromLine(source.Name, line));
            LastLoadErrors = [line];
            if (CurrentIndex >= 0) return;
            created = [];
        }

        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var o = _objects[i];
            if (!o.KeptAcrossLoads && o.Parent == null) Destroy(o);
        }
        Compact();

        LoadSerial++;
        SettledAt = settle ? _runtime.Time.Now + TapSettleSeconds : _runtime.Time.Now;
        CurrentName = source.Name;
        CurrentIndex = index;
        if (created.Count > 0 || errors.Count > 0) LastLoadErrors = errors;
        foreach (var line in errors) _runtime.Problems.Report(ContentProblem.FromLine(source.Name, line));

        var firstNew = _objects.Count;
        foreach (var o in created)
            if (!o.IsTemplate && o.Parent == null) Register(o);
        for (var i = firstNew; i < _objects.Count; i++) RunOnLoad(_objects[i]);
        _mainCameraStamp = -1;
        var load = new SceneLoad(CurrentName, CurrentIndex, _runtime.Time.Frame);
        _loads.Add(load);
        _runtime.Log.Write($"scene loaded: {CurrentName} ({CurrentIndex})");
        SceneLoaded?.Invoke(load);
    }

    private void Register(SceneObject o)
    {
        o.IsTemplate = false;
        _objects.Add(o);
        foreach (var c in o.Components())
        {
            if (c is Audio.AudioSource a) a.System = _runtime.Audio;
            if (c is Camera cam) cam.Screen = _runtime.Screen;
        }
        foreach (var b in o.Behaviours)
        {
            b.Join(_runtime);
            _behaviours.Add(b);
        }
        foreach (var child in o.Children) Register(child);
        _mainCameraStamp = -1;
    }

    private void RunOnLoad(SceneObject o)
    {
        foreach (var b in o.Behaviours)
        {
            if (b.Loaded || b.Destroyed) continue;
            b.Loaded = true;
            _runtime.Invoke(b, static x => x.OnLoad(), "on load");
        }
        foreach (var child in o.Children) RunOnLoad(child);
    }

    /// <summary>Drops destroyed objects and behaviours from the lists; called only between passes over them.</summary>
    internal void Compact()
    {
        if (!_needsCompaction) return;
        _needsCompaction = false;
        _objects.RemoveAll(static o => o.IsDestroyed);
        _behaviours.RemoveAll(static b => b.Destroyed);
    }

    private static SceneObject Clone(SceneObject source, SceneObject? parent)
    {
        var copy = new SceneObject(source.Name) { Parent = parent };
        copy.LocalPosition = source.LocalPosition;
        copy.LocalScale = source.LocalScale;
        copy.Rotation = source.Rotation;
        copy.Active = source.Active;
        foreach (var c in source.Components()) copy.Add(c.Clone());
        foreach (var b in source.Behaviours) copy.AddBehaviour(b.CloneFor(copy));
        foreach (var child in source.Children) Clone(child, copy);
        return copy;
    }
}
