/*
 * Checks the shipped family scene: its content, its layout, and what a tap on a member does. The
 * tests open the real scene, find objects by name and compare them with the Members table, whose
 * order ties a member to its place in the picker and to the glow with the same one-based number. A
 * tap plays the member's name, lights its glow by scale and enlarges its picture, and the tests
 * step the host to let sound and growth run before they look. Renaming or reordering scene objects
 * therefore means changing the table too.
 */
using System.Numerics;
using Hijaiyah.learning;
using Hijaiyah.screen;
using static Hijaiyah.Tests.screen.ShippedScenes;

namespace Hijaiyah.Tests.learning;

public sealed class FamilySceneTests
{
    /// <summary>
    /// Name serves as the object's name, the sound and picture file name and, with a capital, the
    /// first half of the label. The order matters: kakek is third, so its glow is keluarga_3.
    /// </summary>
    private static readonly (string Name, string English)[] Members =
        [("ayah", "Father"), ("ibu", "Mother"), ("kakek", "Grandfather"), ("nenek", "Grandmother"), ("kakak", "Older sibling"), ("adik", "Younger sibling")];

    /// <summary>
    /// A glow is shown and hidden by its scale: this value when lit, zero when dark. The z of 0 is
    /// part of the exact comparison.
    /// </summary>
    private static readonly Vector3 Lit = new(1, 1, 0);

    [Fact]
    public void The_family_scene_loads_and_runs_with_no_content_error()
    {
        var host = Open("family");
        host.Step(2);
        Assert.Empty(Problems(host));
    }

    [Fact]
    public void Each_member_is_a_tappable_picture_with_its_spoken_name_a_glow_behind_it_and_both_names_written_under_it()
    {
        var host = Open("family");
        var picker = host.Find("family").GetBehaviour<PilihKeluarga>()!;
        Assert.Equal(Members.Select(m => m.Name), picker.anggotaKeluarga.Select(a => a.name));
        // k counts from 1 to match the glow names, so the arrays are read at k − 1.
        for (var k = 1; k <= Members.Length; k++)
        {
            var (name, english) = Members[k - 1];
            Assert.Equal($"sounds/family/{name}.ogg", ContentPath(picker.anggotaKeluarga[k - 1].audioName!.Path));
            var member = host.Find(name);
            Assert.NotNull(member.Collider);
            Assert.Equal($"sprites/family/{name}.png", ContentPath(member.Sprite!.Sprite!.Path));

            var glow = host.Find("keluarga_" + k);
            Assert.Equal("sprites/family/glow.png", ContentPath(glow.Sprite!.Sprite!.Path));
            Assert.Equal((member.Position.X, member.Position.Y), (glow.Position.X, glow.Position.Y));
            // Rank gives the place in the drawing order, and a lower rank is drawn first and so
            // lies underneath.
            Assert.True(Rank(host, glow).CompareTo(Rank(host, member)) < 0, $"glow {k} draws below {name}");

            var label = host.Find("label_" + name);
            var indonesian = char.ToUpperInvariant(name[0]) + name[1..];
            Assert.Equal($"{indonesian} / {english}", label.Text!.Text);
            // World y grows upwards, so under the picture means a smaller y than its bottom edge.
            Assert.True(label.Position.Y < Bounds(member).Min.Y, $"the label of {name} sits under the picture");
            Assert.True(Rank(host, label).CompareTo(Rank(host, glow)) > 0, $"the label of {name} draws above the glows");
        }
    }

    [Fact]
    public void The_first_member_is_lit_on_start_and_each_tap_says_the_name_and_moves_the_light()
    {
        var host = Open("family");
        Assert.Equal(Lit, host.Find("keluarga_1").LocalScale);
        // Goes from the last member to the first, so that the first tap has to move the light away
        // from keluarga_1, and the final tap has to bring it back.
        for (var k = Members.Length; k >= 1; k--)
        {
            host.Click(Members[k - 1].Name);
            Assert.Equal(Members[k - 1].Name, host.Audio.Played[^1].Clip.Name);
            for (var j = 1; j <= Members.Length; j++)
                Assert.Equal(j == k ? Lit : Vector3.Zero, host.Find("keluarga_" + j).LocalScale);
            // Waits for the name to end, so the next tap starts from silence.
            host.StepUntil(() => !host.Find("family").Audio!.IsPlaying);
        }
        host.Click("button_corner_back");
        Assert.True(host.StepUntil(() => host.SceneName == "main menu", 120), "the back button leads to the main menu");
    }

    [Fact]
    public void The_pictures_glows_and_labels_stay_in_the_view_and_the_background_layers_are_in_the_parallax()
    {
        var host = Open("family");
        foreach (var (name, _) in Members)
        {
            Assert.True(InView(Bounds(host.Find(name))), name);
            var label = host.Find("label_" + name).Position;
            Assert.InRange(label.Y, -4.8f, 4.8f);
        }
        var glows = Enumerable.Range(1, Members.Length).Select(k => host.Find("keluarga_" + k)).ToList();
        host.Click("adik"); // a lit glow at its full size
        var lit = Bounds(glows[^1]);
        // The last glow belongs to adik, the last member, so SkipLast leaves out the one picture
        // that this glow is meant to surround.
        Assert.All(Members.SkipLast(1), m => Assert.False(Overlap(lit, Bounds(host.Find(m.Name))), $"the glow of adik covers {m.Name}"));

        var parallax = host.Find("parallax").GetBehaviour<BackgroundParallax>()!;
        Assert.Equal(["hills_near", "hills_far", "sky"], parallax.backgrounds.Select(b => b!.Name));
    }

    [Fact]
    public void The_chosen_member_grows_gently_inside_its_ring_while_its_tap_area_keeps_its_place_and_size()
    {
        var host = Open("family");
        var kakek = host.Find("kakek");
        var rest = kakek.LocalScale;
        var box = (Engine.Physics.BoxCollider2D)kakek.Collider!;
        // The tap area in world units is the box's own size times the object's scale. It is worked
        // out before the tap, as both factors change afterwards.
        var restArea = box.Size * new Vector2(kakek.WorldScale.X, kakek.WorldScale.Y);
        var centre = new Vector2(kakek.Position.X, kakek.Position.Y);
        // just outside the tap area on the right, and just inside it
        var outside = centre + new Vector2(restArea.X * 0.52f, 0);
        var inside = centre + new Vector2(restArea.X * 0.48f, 0);

        host.Click("kakek");
        // Gives the growth time to finish; the scale is then compared to three decimals.
        host.StepSeconds(0.4);
        Assert.Equal(rest.X * 1.12f, kakek.LocalScale.X, 3);
        Assert.Equal(rest.Y * 1.12f, kakek.LocalScale.Y, 3);
        // The scale has grown by 1.12, so the box's own size must have shrunk by the same factor,
        // to about 0.893 of what it was, for the product to stay the same.
        Assert.Equal(restArea.X, box.Size.X * kakek.WorldScale.X, 3);
        Assert.Equal(restArea.Y, box.Size.Y * kakek.WorldScale.Y, 3);
        Assert.Equal((centre.X, centre.Y), (kakek.Position.X, kakek.Position.Y));
        Assert.False(box.Contains(outside));
        Assert.True(box.Contains(inside));
        Assert.All(Members.Where(m => m.Name != "kakek"), m => Assert.Equal(rest, host.Find(m.Name).LocalScale)); // every member is authored at one size

        // the ring (the lit highlight) stays clear of the grown picture's edge and of the name under it
        var ring = Bounds(host.Find("keluarga_3"));
        var picture = Bounds(kakek);
        Assert.True(ring.Max.X - ring.Min.X > (picture.Max.X - picture.Min.X) * 1.1f, "the ring is wider than the grown picture");
        // Only the label's position is known here, not its height, so 0.15 units are kept free
        // above it for the text.
        Assert.True(ring.Min.Y > host.Find("label_kakek").Position.Y + 0.15f, "the ring does not cover the name");

        host.StepUntil(() => !host.Find("family").Audio!.IsPlaying);
        host.Click("ibu");
        host.StepSeconds(0.4);
        // Compared exactly, so the picture must return to its resting scale itself and not just
        // come close; a small error left by each choice could add up.
        Assert.Equal(rest, kakek.LocalScale);
        Assert.Equal(restArea.X, box.Size.X * kakek.WorldScale.X, 3);
    }
}
