using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Content;
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.learning;

/// <summary>
/// The letter card pager: one card of a resource folder at a time (chosen by <see cref="mode"/>), next and
/// previous buttons hidden at the ends, and the sound button "suara" that plays the card's sound. A page
/// change bounces the tapped button with the click and clears the tracing canvas.
/// </summary>
public sealed class DetailMode : Behaviour, IReadsAhead
{
    public ModeEnum mode;
    public Sprite[] listSpriteHijaiyah = [];
    public SceneObject? spriteButtonNext;
    public SceneObject? spriteButtonPrev;
    public int intPages = 1;
    public SceneObject? spriteArab;
    public AudioClip? audioClickButton;
    public AudioClip?[] ArabSound = [];

    private const string SoundButtonName = "suara";
    private const float CardSoundSeconds = 1f;

    // The page and card count of the last "no such card" report, so that a bad page is logged once, not every frame.
    private (int Page, int Cards)? _reportedMissingCard;
    private bool _objectsUsable = true;
    private double _lastTurn = PageTurns.Never;

    /// <summary>Which cards a scene shows; the six vowel-mark modes show the letter cards with other sounds.</summary>
    public enum ModeEnum
    {
        HIJAIYAH = 0,
        FATKHA = 1,
        KASROH = 2,
        DUMMA = 3,
        FATKHATAIN = 4,
        KASROHTAIN = 5,
        DUMMATAIN = 6,
        MENULIS_HIJAIYAH = 7,
        MENULIS_ALPHABET = 8,
        MENULIS_ANGKA = 9,
    }

    /// <summary>The resource folder of a mode's cards; any mode but the three writing modes takes the letter cards.</summary>
    public static string FolderOf(ModeEnum mode) => mode switch
    {
        ModeEnum.MENULIS_HIJAIYAH => "menulis",
        ModeEnum.MENULIS_ALPHABET => "menulis/huruf",
        ModeEnum.MENULIS_ANGKA => "menulis/angka",
        _ => "Hijaiyah_fill_sprite",
    };

    /// <summary>Reads ahead the cards of every folder a pager can show.</summary>
    public static void ReadAhead(ResourceLoader resources)
    {
        foreach (var mode in Enum.GetValues<ModeEnum>()) resources.ReadFolderAhead(FolderOf(mode));
    }

    public override void OnLoad() => listSpriteHijaiyah = Runtime.Resources.LoadAllSprites(FolderOf(mode));

    public override void OnStart() => _objectsUsable = checkObjects();

    // The card and the two buttons are the pager's own objects: without them it pages nothing, and says so once.
    private bool checkObjects()
    {
        var check = new ContentCheck(this);
        if (spriteArab?.Sprite == null)
            check.Problem("spriteArab", spriteArab == null ? "not set: no card can be shown" : $"object '{spriteArab.Name}' has no sprite to show the cards on");
        check.Set("spriteButtonNext", spriteButtonNext);
        check.Set("spriteButtonPrev", spriteButtonPrev);
        return check.Usable;
    }

    public override void OnUpdate()
    {
        if (!_objectsUsable || !showCard()) return;
        setButtons();
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null) return;
        if (hit.Name == spriteButtonNext!.Name)
        {
            if (!PointerInput.pointerReleased(Runtime) || !PageTurns.Ready(Runtime, _lastTurn)) return;
            intPages++;
            changePage(hit);
        }
        else if (hit.Name == spriteButtonPrev!.Name)
        {
            if (!PointerInput.pointerReleased(Runtime) || !PageTurns.Ready(Runtime, _lastTurn)) return;
            intPages--;
            changePage(hit);
        }
        else if (hit.Name == SoundButtonName)
        {
            if (!PointerInput.pointerReleased(Runtime)) return;
            StartTask(PlaySound(hit));
        }
    }

    /// <summary>The bounce of a pressed button, with the click sound source playing whatever clip it holds now.</summary>
    public IEnumerator<Wait> Animate(SceneObject button, float scaleFactor, float time) =>
        PressFeedback.Bounce(Runtime, button, scaleFactor, time, click: Self.Audio);

    /// <summary>
    /// Bounces the sound button, plays the shown card's sound on the click sound source, and puts the click back a
    /// second later. Tapped again while that sound plays, it only bounces: the sound plays to its end.
    /// </summary>
    public IEnumerator<Wait> PlaySound(SceneObject tf)
    {
        var index = intPages - 1;
        var source = Self.Audio!;
        if ((uint)index < (uint)ArabSound.Length && ArabSound[index] != null && source.IsPlaying && ReferenceEquals(source.Clip, ArabSound[index]))
        {
            StartTask(PressFeedback.Press(Runtime, tf));
            yield break;
        }
        StartTask(Animate(tf, PressFeedback.ScaleFactor, PressFeedback.Time));
        if ((uint)index >= (uint)ArabSound.Length)
        {
            // the card is shown without its sound; the pager goes on
            ReportContentProblem("ArabSound", $"no sound for page {intPages}: the list holds {ArabSound.Length} sound(s)");
            yield break;
        }
        source.Clip = ArabSound[index];
        source.Play();
        yield return Wait.ForSeconds(CardSoundSeconds);
        source.Clip = audioClickButton;
    }

    private bool showCard()
    {
        var index = intPages - 1;
        if ((uint)index >= (uint)listSpriteHijaiyah.Length)
        {
            var state = (intPages, listSpriteHijaiyah.Length);
            if (_reportedMissingCard != state)
                ReportContentProblem("", $"no card for page {intPages}: Resources/{FolderOf(mode)} holds {listSpriteHijaiyah.Length} card(s)");
            _reportedMissingCard = state;
            return false;
        }
        _reportedMissingCard = null;
        spriteArab!.Sprite!.Sprite = listSpriteHijaiyah[index];
        return true;
    }

    private void setButtons() => PagerArrows.Show(spriteButtonNext!, spriteButtonPrev!, intPages, listSpriteHijaiyah.Length);

    private void changePage(SceneObject hit)
    {
        _lastTurn = PageTurns.Began(Runtime);
        StartTask(Animate(hit, PressFeedback.ScaleFactor, PressFeedback.Time));
        Drawing.clear = true;
    }
}
