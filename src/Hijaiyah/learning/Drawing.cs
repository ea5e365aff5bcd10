using System.Numerics;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Gestures;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Services;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.learning;

/// <summary>
/// The tracing canvas: every press starts a stroke, a copy of <see cref="gestureOnScreenPrefab"/> whose line
/// follows the pointer while the button is held; the points are kept in the recognizer's point form (y turned
/// over). All strokes go when the letter card pager raises <see cref="clear"/>. On start it loads the gesture
/// templates of the resource folder, then those in the persistent data folder.
/// </summary>
public sealed class Drawing : Behaviour
{
    public SceneObject? gestureOnScreenPrefab;
    internal List<GestureTemplate> trainingSet = [];
    internal List<GesturePoint> points = [];
    internal int strokeId = -1;
    internal Vector3 virtualKeyPosition = Vector3.Zero;
    internal Rect drawArea;
    internal PlatformKind platform;
    internal int vertexCount;
    internal List<LineRenderer> gestureLinesRenderer = [];
    internal LineRenderer? currentGestureLineRenderer;

    /// <summary>Raised by the letter card pager on every page change; lowered here once the strokes are gone.</summary>
    public static bool clear;

    public const string TemplateFolder = "GestureSet/10-stylus-MEDIUM/";
    public const string PersistentTemplatePattern = "*.xml";
    // Strokes are laid this far in front of the camera, well inside what it sees.
    private const float StrokeDistance = 10f;

    private int drawAreaScreenVersion;
    private bool prefabUsable;
    // True once the data folder's templates have been read (or found to be none).
    internal bool persistentTemplatesRead;

    public override void OnStart()
    {
        platform = Runtime.App.Platform;
        fitDrawArea();
        prefabUsable = checkPrefab();
        loadTrainingSet();
    }

    public override void OnUpdate()
    {
        // A window can be resized at any time; the whole of it stays drawable.
        if (drawAreaScreenVersion != Runtime.Screen.Version) fitDrawArea();
        readPointer();
        if (clear) clearStrokes();
        if (!drawArea.Contains(virtualKeyPosition.X, virtualKeyPosition.Y)) return;
        var input = Runtime.Input;
        if (input.PrimaryPressed) startStroke();
        if (input.PrimaryHeld) extendStroke();
    }

    private void fitDrawArea()
    {
        var screen = Runtime.Screen;
        drawArea = new Rect(0, 0, screen.Width, screen.Height);
        drawAreaScreenVersion = screen.Version;
    }

    // Stops at the first template that cannot be read: those before it stay, and the error ends the step.
    // The data folder's files come from outside the app and are read on a worker, so the frame goes on.
    private void loadTrainingSet()
    {
        foreach (var text in Runtime.Resources.LoadAllText(TemplateFolder))
        {
            var shown = Path.GetRelativePath(Runtime.Resources.ContentRoot, text.Path);
            trainingSet.Add(GestureTemplateReader.FromText(text.Text, shown));
        }
        var persistent = DataFolderFiles.Matching(Runtime.DataFolder, PersistentTemplatePattern);
        if (persistent.Length == 0) persistentTemplatesRead = true;
        else StartTask(loadPersistentTemplates(persistent));
    }

    private IEnumerator<Wait> loadPersistentTemplates(string[] paths)
    {
        var load = TemplateFolderLoad.Start(paths);
        yield return Wait.Until(() => load.IsDone);
        trainingSet.AddRange(load.Templates);
        persistentTemplatesRead = true;
        if (load.Failure != null) throw load.Failure;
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
        if (!prefabUsable) return;
        strokeId++;
        var copy = Runtime.Scenes.Instantiate(gestureOnScreenPrefab!, Self.Position, Self.Rotation);
        currentGestureLineRenderer = copy.Line;
        gestureLinesRenderer.Add(copy.Line!);
        vertexCount = 0;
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
        vertexCount++;
        line.PositionCount = vertexCount;
        line.SetPosition(vertexCount - 1, camera.ScreenToWorldPoint(new Vector3(x, y, StrokeDistance)));
    }
}
