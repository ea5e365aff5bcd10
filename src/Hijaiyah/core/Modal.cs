using System.Numerics;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.core;

/// <summary>
/// A question over the scene, made of scene objects on top of everything: a shade over the whole screen, a
/// panel with lines of text, and big round choices. While it is open nothing under it can be tapped (its
/// shade takes every hit). A tap on a choice bounces it with the click and then does the choice's act (none
/// for a wrong answer) and closes; a tap on a key (a number-pad key) does its act at once and the question
/// stays open; a tap on the shade outside the panel, or the back key, closes it with nothing done.
/// A tap counts as the scene's buttons do: pressed and released on the same object.
/// </summary>
public sealed class Modal : Behaviour
{
    public const string ObjectName = "modal";
    private const string ShadeName = "modal_shade";
    private const string TextPrefix = "modal_text_";
    private const int TopOrder = 30000;
    private static SceneObject? _open;

    private List<(SceneObject Button, Choice Choice)> _choices = [];
    private string _logName = "";
    private bool _choosing;
    private bool _closing;
    private Action? _closed;

    /// <summary>
    /// A choice: where it stands on the panel (world units from its centre), its picture and label, and its act.
    /// A <see cref="Key"/> acts at the tap and leaves the question open; any other choice closes it after its bounce.
    /// </summary>
    public sealed record Choice(string Name, float X, float Y, float Size, string Picture, string Label, float LabelSize, Action? Act, bool Key = false);

    /// <summary>True while a question is open in this run; the scene's own back-key handling waits for it.</summary>
    public static bool IsOpen => _open is { IsDestroyed: false };

    /// <summary>Counts the questions opened in this run: an act that was waiting when one opened gives way to it.</summary>
    public static int Openings => _openings;

    private static int _openings;

    /// <summary>The names of the choices, in the order given.</summary>
    public IReadOnlyList<string> ChoiceNames => _choices.Select(c => c.Button.Name).ToList();

    /// <summary>The names of the choices that close the question with an act (the right answer, "yes").</summary>
    public IReadOnlyList<string> ActingChoiceNames => _choices.Where(c => c.Choice is { Act: not null, Key: false }).Select(c => c.Button.Name).ToList();

    /// <summary>
    /// Opens a question centred on the main camera. <paramref name="lines"/> are text labels (y from the panel's
    /// centre, letter height). The click is the opener's click sound source's clip. <paramref name="panelScale"/>
    /// sizes the 10 × 6 panel; <paramref name="closedAct"/> runs when the question goes away, however it does;
    /// <paramref name="companion"/> is a behaviour that runs the question's keys, placed beside this one.
    /// </summary>
    public static Modal Open(Behaviour opener, string logName, (string Text, float Y, float Size)[] lines, Choice[] choices,
        float panelScale = 0.9f, Action? closedAct = null, Behaviour? companion = null)
    {
        var runtime = opener.Runtime;
        var top = runtime.SortingLayers.Names[^1];
        var root = new SceneObject(ObjectName);
        root.Add(new AudioSource { Clip = opener.Self.Audio?.Clip });
        var shade = Part(root, ShadeName, Vector3.Zero, 60, runtime.Resources.LoadSprite("sprites/gate/shade"), top, 0, new Color(0, 0, 0, 150));
        shade.Add(new BoxCollider2D { Size = Vector2.One });
        var panel = Part(root, "modal_panel", Vector3.Zero, panelScale, runtime.Resources.LoadSprite("sprites/gate/panel"), top, 1, Color.White);
        panel.Add(new BoxCollider2D { Size = new Vector2(10, 6) });
        for (var i = 0; i < lines.Length; i++)
            Label(root, TextPrefix + (i + 1), new Vector3(0, lines[i].Y, 0), lines[i].Text, lines[i].Size, top, 2, Ink);
        foreach (var c in choices)
        {
            var button = Part(root, c.Name, new Vector3(c.X, c.Y, 0), c.Size / 2f, runtime.Resources.LoadSprite(c.Picture), top, 3, Color.White);
            button.Add(new CircleCollider2D { Radius = 0.95f });
            Label(button, c.Name + "_label", Vector3.Zero, c.Label, c.LabelSize / (c.Size / 2f), top, 4, Color.White);
        }
        root.AddBehaviour(new Modal { _logName = logName, _closed = closedAct });
        if (companion != null) root.AddBehaviour(companion);
        var camera = runtime.Scenes.MainCamera?.Object.Position ?? Vector3.Zero;
        var placed = runtime.Scenes.Instantiate(root, new Vector3(camera.X, camera.Y, 0), 0);
        var behaviour = placed.GetBehaviour<Modal>()!;
        behaviour._choices = choices.Select(c => (Find(placed, c.Name), c)).ToList();
        _open = placed;
        _openings++;
        runtime.Scenes.CancelPendingLoad(); // a scene asked for a moment ago must not load over the question
        runtime.Log.Write($"{logName} opened");
        return behaviour;
    }

    /// <summary>Sets the text of the n-th line (from 1).</summary>
    public void SetText(int line, string text) => Find(Self, TextPrefix + line).Text!.Text = text;

    /// <summary>The text of the n-th line (from 1).</summary>
    public string TextOf(int line) => Find(Self, TextPrefix + line).Text!.Text;

    /// <summary>Shows or hides every choice (a question that cannot be answered now shows only its text).</summary>
    public void ShowChoices(bool shown)
    {
        foreach (var (button, _) in _choices) button.Active = shown;
    }

    /// <summary>
    /// Ends the question from a key's act: takes no more taps, and once the key's bounce is over writes
    /// "<c>logName outcome</c>", does <paramref name="act"/> and closes.
    /// </summary>
    public void Finish(string outcome, Action? act)
    {
        _choosing = true;
        StartTask(FinishAfterBounce(outcome, act));
    }

    public override void OnUpdate()
    {
        if (_closing)
        {
            Close();
            return;
        }
        if (Runtime.Input.BackPressed)
        {
            Dismiss();
            return;
        }
        if (_choosing || !PointerInput.pointerReleased(Runtime)) return;
        var hit = PointerInput.pointerHit(Runtime);
        foreach (var (button, choice) in _choices)
        {
            if (!ReferenceEquals(button, hit) || !button.ActiveInHierarchy) continue;
            if (choice.Key)
            {
                StartTask(PressFeedback.Press(Runtime, button, Self.Audio));
                choice.Act?.Invoke();
                return;
            }
            _choosing = true;
            StartTask(PressFeedback.Press(Runtime, button, Self.Audio, end: () => Chosen(choice.Act)));
            return;
        }
        if (hit?.Name == ShadeName) Dismiss();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_open, Self)) _open = null;
        var act = _closed;
        _closed = null;
        act?.Invoke();
    }

    private IEnumerator<Wait> FinishAfterBounce(string outcome, Action? act)
    {
        yield return Wait.ForSeconds(PressFeedback.Time);
        Runtime.Log.Write($"{_logName} {outcome}");
        act?.Invoke();
        _closing = true; // taken away in the next frame, outside the task that is running now
    }

    private IEnumerator<Wait> Chosen(Action? act)
    {
        Runtime.Log.Write(act == null ? $"{_logName} closed" : $"{_logName} passed");
        act?.Invoke();
        _closing = true;
        yield break;
    }

    private void Dismiss()
    {
        Runtime.Log.Write($"{_logName} closed");
        Close();
    }

    private void Close()
    {
        if (ReferenceEquals(_open, Self)) _open = null;
        Runtime.Scenes.Destroy(Self);
    }

    private static readonly Color Ink = new(0x24, 0x32, 0x4A);

    private static SceneObject Part(SceneObject parent, string name, Vector3 at, float scale, Sprite sprite, string layer, int order, Color color)
    {
        var o = new SceneObject(name) { Parent = parent, LocalPosition = at, LocalScale = new Vector3(scale, scale, 1) };
        o.Add(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, SortingOrder = TopOrder + order, Color = color });
        return o;
    }

    private static void Label(SceneObject parent, string name, Vector3 at, string text, float size, string layer, int order, Color color)
    {
        var o = new SceneObject(name) { Parent = parent, LocalPosition = at };
        o.Add(new TextLabel { Text = text, Size = size, SortingLayer = layer, SortingOrder = TopOrder + order, Color = color });
    }

    private static SceneObject Find(SceneObject root, string name)
    {
        foreach (var c in root.Children)
            if (c.Name == name) return c;
        throw new EngineException($"modal: no part named '{name}'");
    }
}
