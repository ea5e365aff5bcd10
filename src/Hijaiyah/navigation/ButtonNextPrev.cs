using System.Numerics;
using Hijaiyah.core;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.navigation;

/// <summary>
/// The page navigator: one numbered page object (<see cref="gameobjectNamePrefix"/> + 1 … <see cref="maximumPage"/>)
/// stands at its home position, the others are parked out of view and made inactive (a parked page shows
/// nothing, and its picture need not be held). "buttonNext" and "buttonPrev" step through the pages and are
/// scaled to nothing at the ends; mode shortcuts jump to a fixed page. A tap bounces the tapped object and the
/// page changes once the click sound has played. The pages beside the one shown, and from a tap on the page it
/// opens, are asked for ahead (<see cref="PicturesSoon"/>): a host readies their pictures meanwhile.
/// </summary>
public sealed class ButtonNextPrev : Behaviour
{
    public List<Buttons> button = [];
    public List<Modes> modes = [];
    public int currentPage = 1;
    public int maximumPage;
    public string gameobjectNamePrefix = "";
    private SceneObject? _gameObjectTemp;
    private Vector3[] _vectorTransformPosition = [];

    private static readonly Vector3 ParkingPosition = new(-200, 0, 0);
    private static readonly Vector3 ShownScale = new(0.496836f, 0.496836f, 0);
    private static readonly Vector3 HiddenScale = Vector3.Zero;

    /// <summary>A tappable object of this navigator: the scene object named like the sprite.</summary>
    public sealed class Buttons
    {
        public Sprite? sprite;
    }

    /// <summary>A shortcut: the scene object named like <see cref="mode"/> opens <see cref="page"/>.</summary>
    public sealed class Modes
    {
        public Sprite? mode;
        public int page;
    }

    public override void OnStart()
    {
        getGameObjectPosition();
        reportMissingObjects();
        openPage(currentPage);
    }

    public override void OnUpdate()
    {
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null) return;
        foreach (var entry in button)
        {
            if (!Names(entry.sprite, hit) || !PointerInput.pointerReleased(Runtime)) continue;
            if (hit.Name == "buttonNext" && currentPage < maximumPage) currentPage++;
            else if (hit.Name == "buttonPrev" && currentPage > 1) currentPage--;
            press(hit);
        }
        foreach (var entry in modes)
        {
            if (!Names(entry.mode, hit) || !PointerInput.pointerReleased(Runtime)) continue;
            currentPage = entry.page;
            press(hit);
        }
    }

    /// <summary>Records where the scene author placed each page object; element i−1 is page i.</summary>
    public void getGameObjectPosition()
    {
        _vectorTransformPosition = new Vector3[Math.Max(0, maximumPage)];
        for (var i = 1; i <= maximumPage; i++)
        {
            _gameObjectTemp = Runtime.Scenes.Find(gameobjectNamePrefix + i);
            if (_gameObjectTemp != null) _vectorTransformPosition[i - 1] = _gameObjectTemp.Position;
        }
    }

    /// <summary>Shows page <paramref name="index"/> at its home position, parks the others, and sets the buttons' scales.</summary>
    public void openPage(int index)
    {
        for (var i = 1; i <= maximumPage; i++)
        {
            _gameObjectTemp = Runtime.Scenes.Find(gameobjectNamePrefix + i);
            if (_gameObjectTemp == null) continue;
            _gameObjectTemp.Position = i == index ? _vectorTransformPosition[index - 1] : ParkingPosition;
            _gameObjectTemp.Active = i == index;
        }
        askForPagesAround(index);
        if (maximumPage < 1) return;
        var (prev, next) = index == 1 ? (HiddenScale, ShownScale)
            : index == maximumPage ? (ShownScale, HiddenScale)
            : (ShownScale, ShownScale);
        SetScale("buttonPrev", prev);
        SetScale("buttonNext", next);
    }

    // The pages next to this one: a tap on next or previous shows one of them.
    private void askForPagesAround(int index) =>
        Runtime.PicturesSoon.Ask(Self, [.. Enumerable.Range(index - 1, 3).Where(i => i >= 1 && i <= maximumPage)
            .Select(i => Runtime.Scenes.Find(gameobjectNamePrefix + i))]);

    private void press(SceneObject hit)
    {
        // the page to open and its neighbours are readied while the click sound plays
        askForPagesAround(currentPage);
        StartTask(PressFeedback.Press(Runtime, hit));
        StartTask(playSoundThenOpenPage(currentPage));
    }

    private IEnumerator<Wait> playSoundThenOpenPage(int index) =>
        PressFeedback.PlayThen(Self.Audio, () => openPage(index));

    private static bool Names(Sprite? sprite, SceneObject hit) => sprite != null && string.Equals(sprite.Name, hit.Name, StringComparison.Ordinal);

    private void SetScale(string name, Vector3 scale)
    {
        var o = Runtime.Scenes.Find(name);
        if (o != null) o.LocalScale = scale;
    }

    // A missing page or button is named once, on start; paging then goes on without it.
    private void reportMissingObjects()
    {
        var names = Enumerable.Range(1, Math.Max(0, maximumPage)).Select(i => (Field: "gameobjectNamePrefix", Name: gameobjectNamePrefix + i));
        if (maximumPage >= 1) names = names.Append(("button", "buttonPrev")).Append(("button", "buttonNext"));
        foreach (var (field, name) in names)
            if (Runtime.Scenes.Find(name) == null)
                ReportContentProblem(field, $"no object named '{name}' (gameobjectNamePrefix '{gameobjectNamePrefix}', maximumPage {maximumPage})");
    }
}
