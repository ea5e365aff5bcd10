/*
 * Checks a picture picker in which tapping a family member plays that member's name and moves a
 * highlight to it. Family builds a scene in memory with a picker, buttons and highlight objects
 * that belong together only by the number in their names. The tests then step the host frame by
 * frame, send clicks, holds or touches, and read back the played clips and the highlight scales.
 * LitMembers turns those scales into the numbers of the lit members.
 */
using System.Numerics;
using Hijaiyah.Engine.Hosting;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.learning;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.learning;

public sealed class PilihKeluargaTests
{
    /// <summary>
    /// Length in seconds of the name clips; stepping the host by this much brings a started name to
    /// its end, after which taps count again.
    /// </summary>
    private const float NameLength = 0.5f;
    /// <summary>
    /// The zero z tells a lit highlight from an untouched object, whose scale would be Vector3.One.
    /// </summary>
    private static readonly Vector3 Lit = new(1, 1, 0);

    /// <summary>A picker over members "member1".."memberN" with highlights "keluarga_1".. and a name clip each.</summary>
    private static HeadlessHost Family(int members)
    {
        return Host(Scene("family", () =>
        {
            var picker = new PilihKeluarga
            {
                anggotaKeluarga = Enumerable.Range(1, members)
                    .Select(k => new PilihKeluarga.Anggota { name = "member" + k, audioName = Clip(NameLength, "name" + k) }).ToList(),
            };
            var objects = new List<SceneObject> { Camera(), With("picker", picker, Clip(0.05f)) };
            for (var k = 1; k <= members; k++)
            {
                // Members stand 2.5 apart, so four of them lie at x = -3.5, -1, 1.5 and 4; the
                // highlight shares x and y with its button but sits at z = 1.
                objects.Add(Button("member" + k, -6 + k * 2.5f, 0));
                objects.Add(new SceneObject("keluarga_" + k) { LocalPosition = new Vector3(-6 + k * 2.5f, 0, 1) });
            }
            return [.. objects];
        }));
    }

    /// <summary>
    /// Returns member numbers counted from 1. It first asserts that a scale is either Lit or zero,
    /// so a half-shown highlight fails here instead of passing as unlit.
    /// </summary>
    private static int[] LitMembers(HeadlessHost host, int members)
    {
        var scales = Enumerable.Range(1, members).Select(k => host.Find("keluarga_" + k).LocalScale).ToList();
        Assert.All(scales, s => Assert.True(s == Lit || s == Vector3.Zero, $"highlight scale {s}"));
        return Enumerable.Range(1, members).Where(k => scales[k - 1] == Lit).ToArray();
    }

    [Fact]
    public void On_start_the_first_member_is_lit_with_a_flat_scale_and_the_others_are_hidden()
    {
        var host = Family(4);
        host.Step();
        Assert.Equal(Lit, host.Find("keluarga_1").LocalScale);
        Assert.Equal([1], LitMembers(host, 4));
    }

    [Fact]
    public void A_tap_says_the_members_name_and_moves_the_light_in_the_frame_of_the_release()
    {
        var host = Family(4);
        host.Step();
        host.Click("member3");
        // Single() throws unless exactly one clip has been played, so this also proves the tap did
        // not speak twice.
        Assert.Equal(("picker", "name3"), (host.Audio.Played.Single().Object, host.Audio.Played.Single().Clip.Name));
        Assert.Equal([3], LitMembers(host, 4));
        Assert.Equal(Vector3.One, host.Find("member3").LocalScale); // no bounce
    }

    [Fact]
    public void A_tap_on_another_member_during_a_name_changes_nothing_and_the_light_stays_after_the_name()
    {
        var host = Family(4);
        host.Step();
        host.Click("member3");
        host.Click("member2");
        Assert.Single(host.Audio.Played);
        Assert.Equal([3], LitMembers(host, 4));

        // Before this step the name was still playing and the tap on member2 was dropped; once it
        // is over the same tap is taken, and the dropped one was not queued.
        host.StepSeconds(NameLength);
        Assert.Equal([3], LitMembers(host, 4));
        Assert.Equal("name3", host.Find("picker").Audio!.Clip!.Name); // the last member's clip is left on the source

        host.Click("member2");
        Assert.Equal(["name3", "name2"], host.Audio.Played.Select(p => p.Clip.Name));
        Assert.Equal([2], LitMembers(host, 4));
    }

    [Fact]
    public void A_held_press_or_a_touch_still_down_plays_nothing_and_a_lifted_touch_selects()
    {
        var host = Family(3);
        host.Step();
        host.MovePointerTo("member2");
        host.Input.PressPrimary();
        // Twenty frames with the button down must leave the first member lit, because the release
        // is what selects.
        host.Step(20);
        Assert.Empty(host.Audio.Played);
        Assert.Equal([1], LitMembers(host, 3));
        host.Input.ReleasePrimary();
        host.Step();

        // The name started by the release has to end first, or the touch on member3 would be
        // ignored.
        host.StepSeconds(NameLength);
        host.TouchTap("member3");
        Assert.Equal(["name2", "name3"], host.Audio.Played.Select(p => p.Clip.Name));
        Assert.Equal([3], LitMembers(host, 3));
    }

    [Fact]
    public void An_empty_member_list_lights_nothing_and_takes_no_tap()
    {
        // The highlight starts at scale 2, which is neither lit nor hidden, so a write by the
        // picker in either direction would show.
        var host = Host(Scene("family", () =>
            [Camera(), With("picker", new PilihKeluarga(), Clip(0.1f)), Button("member1"), new SceneObject("keluarga_1") { LocalScale = new Vector3(2, 2, 2) }]));
        host.Step();
        host.Click("member1");
        Assert.Equal(new Vector3(2, 2, 2), host.Find("keluarga_1").LocalScale);
        Assert.Empty(host.Audio.Played);
    }

    [Fact]
    public void A_missing_highlight_is_named_once_and_the_others_still_follow_the_taps()
    {
        var host = Family(3);
        host.Find("keluarga_2").Name = "renamed";
        // Several frames are run so that a message repeated per frame would break the
        // Assert.Single below.
        host.Step(3);
        Assert.Single(host.Log, l => l.Contains("no highlight object named 'keluarga_2'", StringComparison.Ordinal));
        host.Click("member3");
        // Scales are read one by one here, since LitMembers would look up the renamed keluarga_2
        // as well.
        Assert.Equal(Lit, host.Find("keluarga_3").LocalScale);
        Assert.Equal(Vector3.Zero, host.Find("keluarga_1").LocalScale);
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
