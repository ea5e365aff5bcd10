using System.Numerics;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.learning;

/// <summary>What the check may read of a canvas: the points, the strokes, the draw area and whether a stroke ended this frame.</summary>
public interface IDrawingView
{
    /// <summary>The points of every stroke since the last wipe, in the order drawn (screen pixels, y turned over).</summary>
    IReadOnlyList<GesturePoint> Points { get; }
    /// <summary>How many strokes there are (a stroke taken up again after a lift counts once).</summary>
    int StrokeCount { get; }
    /// <summary>The screen rectangle of the card the strokes are drawn on.</summary>
    Rect DrawArea { get; }
    /// <summary>How many times a stroke has ended (the finger lifted) since the canvas started: it grows by one at each lift.</summary>
    int Lifts { get; }
    /// <summary>True while a stroke is being drawn (the finger down on the card).</summary>
    bool Drawing { get; }
    /// <summary>The run time at which ink was last added or a stroke last ended.</summary>
    double LastInkTime { get; }
}

/// <summary>
/// The tracing canvas: every press on the card starts a stroke, unless it comes down near where the last
/// stroke was lifted shortly before (<see cref="joinReach"/>, <see cref="joinSeconds"/>): a child who lifts the
/// finger half-way goes on with the same stroke. A stroke is a copy of <see cref="gestureOnScreenPrefab"/>
/// whose line follows the pointer while the button is held; the points are kept in the recognizer's point form
/// (y turned over). The area that takes strokes is the <see cref="card"/>'s rectangle on the screen (the whole
/// screen without one): a press elsewhere draws nothing until it is let go, and a stroke that leaves the card
/// adds nothing until it comes back. All strokes go when <see cref="clear"/> is raised (the letter card pager on
/// a page change, the eraser). On start it loads the gesture templates of the resource folder, then those in
/// the persistent data folder.
/// </summary>
public sealed class Drawing : Behaviour, IReadsAhead, IDrawingView
{
    public SceneObject? gestureOnScreenPrefab;
    /// <summary>How near the end of the last stroke (in shares of the card's size) a press goes on with it.</summary>
    public float joinReach = 0.07f;
    /// <summary>How long after a lift a press near its end still goes on with the same stroke.</summary>
    public float joinSeconds = 1.5f;
    /// <summary>The card traced over: strokes are drawn only on its picture.</summary>
    public SceneObject? card;
    internal List<GestureTemplate> trainingSet = [];
    // room for a long scribble, so that drawing does not allocate frame after frame
    internal List<GesturePoint> points = new(4096);
    internal int strokeId = -1;
    internal Vector3 virtualKeyPosition = Vector3.Zero;
    internal Rect drawArea;
    internal PlatformKind platform;
    internal int vertexCount;
    internal List<LineRenderer> gestureLinesRenderer = [];
    internal LineRenderer? currentGestureLineRenderer;

    /// <summary>Raised by the letter card pager on every page change; lowered here once the strokes are gone.</summary>
    public static bool clear;

    /// <summary>Raised just before a press starts a new stroke (not one that goes on with the last), before its first point.</summary>
    internal event Action? StrokeStarting;

    private int _lifts;
    private bool _drawingNow;
    private double _lastInkTime;
    private double _liftTime = double.NegativeInfinity;

    public IReadOnlyList<GesturePoint> Points => points;
    public int StrokeCount => strokeId + 1;
    public Rect DrawArea => drawArea;
    public int Lifts
    {
        get
        {
            NoteLift();
            return _lifts;
        }
    }

    bool IDrawingView.Drawing
    {
        get
        {
            NoteLift();
            return _drawingNow;
        }
    }

    public double LastInkTime
    {
        get
        {
            NoteLift();
            return _lastInkTime;
        }
    }

    // A lift is seen by whoever looks first in its frame, the canvas or the check, so their order does not matter.
    private void NoteLift()
    {
        if (!_drawingNow || Runtime.Input.PrimaryHeld) return;
        _drawingNow = false;
        _lifts++;
        _liftTime = _lastInkTime = Runtime.Time.Now;
    }

    /// <summary>The line of each stroke, by stroke id.</summary>
    internal IReadOnlyList<LineRenderer> Lines => gestureLinesRenderer;

    /// <summary>Removes every stroke now.</summary>
    public void Wipe() => clearStrokes();

    /// <summary>The strokes drawn so far are done with (judged): the next press starts a stroke of its own.</summary>
    internal void CloseStrokes() => _liftTime = double.NegativeInfinity;

    public const string TemplateFolder = "GestureSet/10-stylus-MEDIUM/";
    public const string PersistentTemplatePattern = "*.xml";
    // Strokes are laid this far in front of the camera, well inside what it sees.
    private const float StrokeDistance = 10f;

    private int _drawAreaScreenVersion;
    // false while a press that began off the card is held: it draws nothing, even over the card
    private bool _pressOnCard;
    private bool _prefabUsable;
    // True once the data folder's templates have been read (or found to be none).
    internal bool persistentTemplatesRead;

    public override void OnStart()
    {
        platform = Runtime.App.Platform;
        fitDrawArea();
        _prefabUsable = checkPrefab();
        loadTrainingSet();
    }

    public override void OnUpdate()
    {
        // The card moves on the screen when the window is resized or letterboxed; the area follows it every frame.
        if (card != null || _drawAreaScreenVersion != Runtime.Screen.Version) fitDrawArea();
        readPointer();
        if (clear) clearStrokes();
        var input = Runtime.Input;
        NoteLift();
        var inside = drawArea.Contains(virtualKeyPosition.X, virtualKeyPosition.Y);
        if (input.PrimaryPressed) _pressOnCard = inside;
        if (!inside || !_pressOnCard) return;
        if (input.PrimaryPressed) startStroke();
        if (input.PrimaryHeld) extendStroke();
    }

    private void fitDrawArea()
    {
        var screen = Runtime.Screen;
        _drawAreaScreenVersion = screen.Version;
        drawArea = card != null && CardRect(card, Runtime.Scenes.MainCamera) is { } onScreen
            ? onScreen
            : new Rect(0, 0, screen.Width, screen.Height);
    }

    /// <summary>The rectangle of an object's picture in screen pixels (origin at the bottom left), through the camera; none without one.</summary>
    internal static Rect? CardRect(SceneObject picture, Camera? camera)
    {
        if (camera == null || picture.Sprite?.Sprite is not { } sprite) return null;
        var centre = picture.Position;
        var scale = picture.WorldScale;
        var half = new Vector3(sprite.WorldWidth * MathF.Abs(scale.X), sprite.WorldHeight * MathF.Abs(scale.Y), 0) / 2;
        var low = camera.WorldToScreenPoint(centre - half);
        var high = camera.WorldToScreenPoint(centre + half);
        return new Rect(low.X, low.Y, high.X - low.X, high.Y - low.Y);
    }

    /// <summary>Reads the templates of the resource folder, once for the run (a host does it ahead of the scene).</summary>
    public static void ReadAhead(ResourceLoader resources) => _ = ShippedTemplates.Of(resources);

    // The shipped templates stop at the first one that cannot be read: those before it stay, and it is a content
    // problem. The data folder's files come from outside the app and are read on a worker, so the frame goes on.
    private void loadTrainingSet()
    {
        var shipped = ShippedTemplates.Of(Runtime.Resources);
        trainingSet.AddRange(shipped.Templates);
        if (shipped.Failure != null) ReportContentProblem("", shipped.Failure.Message);
        StartTask(loadPersistentTemplates(TemplateFolderLoad.Start(Runtime.DataFolder, PersistentTemplatePattern)));
    }

    // The templates of the resource folder in file order, up to the first that cannot be read, and why it cannot.
    private sealed record ShippedTemplates(IReadOnlyList<GestureTemplate> Templates, Exception? Failure)
    {
        public static ShippedTemplates Of(ResourceLoader resources) => resources.ReadOnce("gesture templates " + TemplateFolder, Read);

        private static ShippedTemplates Read(ResourceLoader resources)
        {
            var read = new List<GestureTemplate>();
            try
            {
                foreach (var text in resources.LoadAllText(TemplateFolder))
                    read.Add(GestureTemplateReader.FromText(text.Text, Path.GetRelativePath(resources.ContentRoot, text.Path)));
            }
            catch (Exception e) // whatever stops the read is reported by every start, as a fresh read would
            {
                return new ShippedTemplates(read, e);
            }
            return new ShippedTemplates(read, null);
        }
    }

    // A file of the data folder that cannot be read is a content problem naming it; the others are read all the same.
    private IEnumerator<Wait> loadPersistentTemplates(TemplateFolderLoad load)
    {
        if (!load.IsDone) yield return Wait.Until(() => load.IsDone);
        trainingSet.AddRange(load.Templates);
        persistentTemplatesRead = true;
        foreach (var failure in load.Failures) Runtime.ReportFileProblem(failure.File, failure.Problem);
    }

    private void readPointer()
    {
        var input = Runtime.Input;
        if (platform is PlatformKind.Android or PlatformKind.IPhonePlayer)
        {
            if (input.TouchCount >= 1) virtualKeyPosition = new Vector3(input.FirstTouchPosition, 0);
        }
        else if (input.PrimaryHeld) virtualKeyPosition = new Vector3(input.PointerPosition, 0);
    }

    private void clearStrokes()
    {
        _drawingNow = false;
        _liftTime = double.NegativeInfinity;
        strokeId = -1;
        points.Clear();
        foreach (var line in gestureLinesRenderer)
        {
            line.PositionCount = 0;
            Runtime.Scenes.Destroy(line.Object);
        }
        gestureLinesRenderer.Clear();
        clear = false;
    }

    // A prefab that is the canvas (or holds it) would copy the canvas with every stroke; one without a line draws nothing.
    private bool checkPrefab()
    {
        var prefab = gestureOnScreenPrefab;
        if (prefab == null)
        {
            ReportContentProblem("gestureOnScreenPrefab", "not set: strokes cannot be drawn");
            return false;
        }
        for (var o = Self; o != null; o = o.Parent)
            if (o == prefab)
            {
                ReportContentProblem("gestureOnScreenPrefab", $"'{prefab.Name}' is the canvas's own object or holds it: every stroke would copy the canvas; strokes are not drawn");
                return false;
            }
        if (prefab.Line == null)
        {
            ReportContentProblem("gestureOnScreenPrefab", $"object '{prefab.Name}' has no line: strokes cannot be drawn");
            return false;
        }
        return true;
    }

    private void startStroke()
    {
        if (!_prefabUsable) return;
        if (GoesOn()) return;
        StrokeStarting?.Invoke();
        strokeId++;
        var copy = Runtime.Scenes.Instantiate(gestureOnScreenPrefab!, Self.Position, Self.Rotation);
        currentGestureLineRenderer = copy.Line;
        gestureLinesRenderer.Add(copy.Line!);
        vertexCount = 0;
    }

    // A press near the end of the last stroke, soon after it was lifted, takes that stroke up again.
    private bool GoesOn()
    {
        if (points.Count == 0 || currentGestureLineRenderer == null || currentGestureLineRenderer.Object.IsDestroyed) return false;
        if (Runtime.Time.Now - _liftTime > joinSeconds) return false;
        var last = points[^1];
        var reach = joinReach * MathF.Max(drawArea.Width, drawArea.Height);
        var dx = virtualKeyPosition.X - last.X;
        var dy = virtualKeyPosition.Y + last.Y;
        return dx * dx + dy * dy <= reach * reach;
    }

    // With no live line (none started yet, or the last one cleared) nothing is drawn or recorded until the next press.
    private void extendStroke()
    {
        var line = currentGestureLineRenderer;
        if (line == null || line.Object.IsDestroyed) return;
        var camera = Runtime.Scenes.MainCamera
            ?? throw new EngineException($"{Runtime.Scenes.CurrentName}: object '{Self.Name}', behaviour Drawing: the scene has no main camera to place strokes with");
        var x = virtualKeyPosition.X;
        var y = virtualKeyPosition.Y;
        points.Add(new GesturePoint(x, -y, strokeId));
        _drawingNow = true;
        _lastInkTime = Runtime.Time.Now;
        vertexCount++;
        line.PositionCount = vertexCount;
        line.SetPosition(vertexCount - 1, camera.ScreenToWorldPoint(new Vector3(x, y, StrokeDistance)));
    }
}
