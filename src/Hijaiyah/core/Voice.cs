using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Tasks;

namespace Hijaiyah.core;

/// <summary>
/// Says clips one after another on one audio source ("Di mana huruf...", then the letter). Whatever is
/// said next cuts off what is still to come, so two sayings never overlap and a stale one never resumes.
/// </summary>
public sealed class Voice(Behaviour owner, Func<AudioSource?> source)
{
    private int _serial;
    private int _playing;

    /// <summary>True while a clip of the latest saying plays (a speaker tapped now lets it finish).</summary>
    public bool Speaking => _playing != 0 && _playing == _serial && source() is { IsPlaying: true };

    /// <summary>The clips in turn, the first at once; empty clips are skipped.</summary>
    public void Say(params AudioClip?[] clips)
    {
        var mine = ++_serial;
        owner.StartTask(SayInTurn(mine, clips));
    }

    /// <summary>The clips in turn once <paramref name="seconds"/> have passed, unless something else is said meanwhile.</summary>
    public void SayAfter(float seconds, params AudioClip?[] clips)
    {
        var mine = ++_serial;
        owner.StartTask(SayInTurn(mine, clips, seconds));
    }

    /// <summary>Stops what is still to come (the clip now playing plays on).</summary>
    public void Hush() => _serial++;

    private IEnumerator<Wait> SayInTurn(int mine, AudioClip?[] clips, float delay = 0)
    {
        if (delay > 0)
        {
            yield return Wait.ForSeconds(delay);
            if (mine != _serial) yield break;
        }
        foreach (var clip in clips)
        {
            if (clip == null) continue;
            var audio = source();
            if (audio == null) yield break;
            audio.Clip = clip;
            audio.Play();
            _playing = mine;
            yield return Wait.ForSeconds(clip.Length);
            if (mine != _serial) yield break;
        }
        if (_playing == mine) _playing = 0;
    }
}
