using System.Numerics;
using Hijaiyah.core;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;

namespace Hijaiyah.learning;

/// <summary>
/// The family member picker: a released tap on a member, while this object's source is silent, plays the
/// member's clip and lights that member's highlight ("keluarga_" + k, counted from 1) while hiding the
/// others. The first member is lit on start. The selection lives only in the highlights' scales.
/// </summary>
public sealed class PilihKeluarga : Behaviour
{
    public List<Anggota> anggotaKeluarga = [];

    private static readonly Vector3 ShownScale = new(1, 1, 0);
    private static readonly Vector3 HiddenScale = Vector3.Zero;

    /// <summary>A member: the scene object named <see cref="name"/> is tapped to play <see cref="audioName"/>.</summary>
    public sealed class Anggota
    {
        public string name = "";
        public AudioClip? audioName;
    }

    public override void OnStart()
    {
        reportMissingObjects();
        selectAnggota(1);
    }

    public override void OnUpdate()
    {
        var hit = PointerInput.pointerHit(Runtime);
        if (hit == null) return;
        for (var k = 1; k <= anggotaKeluarga.Count; k++)
        {
            var entry = anggotaKeluarga[k - 1];
            var source = Self.Audio;
            if (!string.Equals(entry.name, hit.Name, StringComparison.Ordinal) || !PointerInput.pointerReleased(Runtime)) continue;
            if (source == null || source.IsPlaying) continue;
            source.Clip = entry.audioName;
            source.Play();
            selectAnggota(k);
        }
    }

    /// <summary>Shows the highlight of member <paramref name="anggota"/> (counted from 1) and hides all others.</summary>
    public void selectAnggota(int anggota)
    {
        for (var k = 1; k <= anggotaKeluarga.Count; k++)
        {
            var highlight = Runtime.Scenes.Find("keluarga_" + k);
            if (highlight != null) highlight.LocalScale = k == anggota ? ShownScale : HiddenScale;
        }
    }

    // A missing highlight or source is named once, on start; the picker goes on without it.
    private void reportMissingObjects()
    {
        if (Self.Audio == null) ReportContentProblem("", "no audio source to play the members' names on");
        for (var k = 1; k <= anggotaKeluarga.Count; k++)
            if (Runtime.Scenes.Find("keluarga_" + k) == null)
                ReportContentProblem("anggotaKeluarga", $"no highlight object named 'keluarga_{k}' (anggotaKeluarga has {anggotaKeluarga.Count} entries)");
    }
}
