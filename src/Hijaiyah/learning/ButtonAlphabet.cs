using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.learning;

/// <summary>
/// The alphabet sound board: a released tap on a letter object bounces it and plays that letter's clip on
/// this object's source, which then goes back to <see cref="audioClipDefault"/>. Taps are ignored while the
/// source is sounding, and objects whose name holds "button" are never letters. With at least 26 entries
/// the first 26 names are made from the alphabet and the two affixes.
/// </summary>
public sealed class ButtonAlphabet : Behaviour
{
    public AudioClip? audioClipDefault;
    public List<AudioList> audioList = [];
    private readonly string _alphabet = "abcdefghijklmnopqrstuvwxyz";
    private char[] _listAlphabet = [];
    public string front_prefix = "";
    public string back_prefix = "";

    /// <summary>One tappable letter: the scene object named <see cref="name"/> plays <see cref="audioName"/>.</summary>
    public sealed class AudioList
    {
        public string name = "";
        public AudioClip? audioName;
    }

    public override void OnStart()
    {
        _listAlphabet = _alphabet.ToCharArray();
        if (Self.Audio == null)
            ReportContentProblem("", "no audio source to play the letters on");
        if (audioList.Count < _listAlphabet.Length) return;
        for (var i = 0; i < _listAlphabet.Length; i++)
            audioList[i].name = front_prefix + _listAlphabet[i] + back_prefix;
    }

    public override void OnUpdate()
    {
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null || !PointerInput.pointerReleased(Runtime)) return;
        if (hit.Name.Contains("button", StringComparison.Ordinal)) return;
        foreach (var entry in audioList)
        {
            if (!string.Equals(entry.name, hit.Name, StringComparison.Ordinal)) continue;
            Runtime.Log.Write(hit.Name);
            var source = Self.Audio;
            if (entry.audioName == null || source == null || source.IsPlaying) continue;
            StartTask(PressFeedback.Press(Runtime, hit));
            source.Clip = entry.audioName;
            StartTask(playSoundThenSetDefault());
        }
    }

    // A letter tapped in the very frame the previous one ended is already sounding when that one's task
    // acts: putting the default back then would cut the new letter off, and its own task puts it back later.
    private IEnumerator<Wait> playSoundThenSetDefault() =>
        PressFeedback.PlayThen(Self.Audio, () =>
        {
            if (Self.Audio is { IsPlaying: false } source) source.Clip = audioClipDefault;
        });
}
