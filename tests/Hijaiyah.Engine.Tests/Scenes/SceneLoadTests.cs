/*
 * Checks the life of scene objects across loads: LoadScene only files a request, the change comes
 * at the end of the frame, and objects and their tasks go with the old scene unless
 * KeepAcrossLoads was called for them. Several tests have recorded objects write to a shared
 * journal, whose lines read label:call@frame, so that order and timing can be compared as text.
 */
using System.Numerics;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Engine.Tasks;
using static Hijaiyah.Engine.Tests.Fixtures;

namespace Hijaiyah.Engine.Tests.Scenes;

public sealed class SceneLoadTests
{
    [Fact]
    public void A_load_happens_at_the_end_of_the_frame_destroying_the_old_objects_and_cutting_their_tasks_short()
    {
        var journal = new List<string>();
        IEnumerator<Wait> Long(Recorder r)
        {
            // The task would write after 10 seconds if it outlived its object; the 11 seconds
            // stepped below give it time to.
            yield return Wait.ForSeconds(10);
            r.Write("never");
        }
        var host = Host(
            new CodeScene("one", _ => [Camera(), Recorded("old", journal, r => r.TaskOnStart = Long)]),
            new CodeScene("two", _ => [Camera(), Recorded("new", journal)]));
        host.Start();
        host.Step();
        // Set after frame 1, so the journal so far holds just the load, start and update of "old",
        // the three lines skipped below.
        host.Runtime.Draw = rt => journal.Add($"draw@{rt.Time.Frame}");
        host.Runtime.Scenes.LoadScene("two");
        Assert.Equal("one", host.SceneName); // nothing changes before the end of the frame
        host.Step();
        Assert.Equal("two", host.SceneName);
        Assert.Equal(["old:update@2", "draw@2", "old:destroy@2", "new:load@2"], journal.Skip(3));
        Assert.Null(host.Runtime.Scenes.Find("old"));
        host.StepSeconds(11);
        Assert.DoesNotContain(journal, l => l.Contains("never"));
        Assert.Equal(["scene loaded: one (0)", "scene loaded: two (1)"], host.Log);
        // The last number is the frame of the load: 0 for the start, 2 for the second frame
        // stepped.
        Assert.Equal([new SceneLoad("one", 0, 0), new SceneLoad("two", 1, 2)], host.Runtime.Scenes.Loads);
    }

    [Fact]
    public void A_kept_object_survives_loads_with_its_tasks_and_comes_first_in_scene_order()
    {
        var journal = new List<string>();
        IEnumerator<Wait> Ticking(Recorder r)
        {
            while (true) { yield return Wait.ForSeconds(0.5f); r.Write("tick"); }
        }
        var host = Host(
            new CodeScene("one", _ => [Camera(), Recorded("keeper", journal, r => r.TaskOnStart = Ticking)]),
            new CodeScene("two", _ => [Camera()]));
        host.Start();
        host.Step();
        host.Runtime.Scenes.KeepAcrossLoads(host.Find("keeper"));
        host.Runtime.Scenes.LoadScene(1);
        // Ticks fall due after about 0.5 and 1.0 seconds and the next after 1.5, so 1.1 seconds
        // give two. Both come after the load, which happens in the first of these frames.
        host.StepSeconds(1.1);
        Assert.Equal("two", host.SceneName);
        Assert.Equal("keeper", host.Runtime.Scenes.Objects[0].Name);
        Assert.Equal(2, journal.Count(l => l.StartsWith("keeper:tick", StringComparison.Ordinal)));
        Assert.DoesNotContain(journal, l => l.StartsWith("keeper:destroy", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_name_not_in_the_build_is_logged_and_the_scene_stays()
    {
        var host = Host(new CodeScene("one", _ => [Camera()]));
        host.Start();
        host.Runtime.Scenes.LoadScene("nowhere");
        host.Step();
        Assert.Equal("one", host.SceneName);
        Assert.Contains("scene 'nowhere' is not in the build; staying on 'one'", host.Log);
    }

    [Fact]
    public void Instantiate_copies_components_and_behaviours_at_a_position_and_destroy_ends_the_copy()
    {
        var journal = new List<string>();
        // The template is never part of a scene, so it gets no calls itself. The copy writes to
        // the same journal list, and its lines are the only ones there.
        var template = Recorded("line", journal);
        template.Add(new Rendering.LineRenderer { Width = 0.3f });
        var host = Host(new CodeScene("one", _ => [Camera()]));
        host.Start();
        var copy = host.Runtime.Scenes.Instantiate(template, new Vector3(1, 2, 3), 45);
        Assert.NotSame(template.Line, copy.Line);
        Assert.Equal(0.3f, copy.Line!.Width);
        Assert.Equal(new Vector3(1, 2, 3), copy.Position);
        Assert.Equal(45, copy.Rotation);
        Assert.Equal(["line:load@0"], journal);
        host.Step();
        host.Runtime.Scenes.Destroy(copy);
        host.Step();
        // OnLoad runs inside Instantiate, before any frame, and the start waits for frame 1.
        // Destroy reports while the frame count is still 1, so the last step adds no update.
        Assert.Equal(["line:load@0", "line:start@1", "line:update@1", "line:destroy@1"], journal);
        Assert.DoesNotContain(copy, host.Runtime.Scenes.Objects);
    }

    [Fact]
    public void Children_follow_their_parent_and_an_inactive_parent_hides_them_from_hits()
    {
        var parent = new SceneObject("parent") { LocalPosition = new Vector3(2, 0, 0), LocalScale = new Vector3(2, 2, 1) };
        var child = new SceneObject("child") { Parent = parent };
        child.LocalPosition = new Vector3(1, 1, 0);
        child.Add(new Physics.BoxCollider2D { Size = Vector2.One });
        var host = Host(new CodeScene("one", _ => [Camera(), parent]));
        host.Start();
        // The parent's scale applies to the child's offset: 2 + 2 * 1 = 4 and 0 + 2 * 1 = 2.
        Assert.Equal(new Vector3(4, 2, 0), child.Position);
        var objects = host.Runtime.Scenes.Objects;
        // Scaled by 2, the box spans x 3 to 5 and y 1 to 3 around (4, 2); unscaled it would end at
        // x 4.5 and miss this point.
        Assert.Same(child, Physics.PointQuery.Find(objects, new Vector2(4.9f, 2.9f))); // the box is 2×2 at world scale
        parent.Active = false;
        Assert.Null(Physics.PointQuery.Find(objects, new Vector2(4, 2)));
    }

    [Fact]
    public void The_sound_device_is_told_when_a_source_goes_with_its_object_and_not_for_kept_objects()
    {
        static SceneObject Voiced(string name)
        {
            var o = new SceneObject(name);
            o.Add(new Audio.AudioSource());
            return o;
        }
        var host = Host(new CodeScene("one", _ => [Camera(), Voiced("leaving"), Voiced("keeper"), Voiced("copied")]), new CodeScene("two", _ => [Camera()]));
        host.Start();
        host.Runtime.Scenes.KeepAcrossLoads(host.Find("keeper"));
        var copy = host.Runtime.Scenes.Instantiate(host.Find("copied"), Vector3.Zero, 0);
        host.Runtime.Scenes.Destroy(copy);
        // No step lies in between: destroying an object by hand releases its source at once.
        Assert.Equal([copy.Audio!], host.Audio.Released);
        host.Runtime.Scenes.LoadScene("two");
        host.Step();
        // The copy has the name of the object it was made from, so "copied" is there twice: once
        // for the destroyed copy and once for the object that left with the scene. Sorting makes
        // the release order irrelevant.
        Assert.Equal(["copied", "copied", "leaving"], host.Audio.Released.Select(a => a.Object.Name).Order());
        Assert.DoesNotContain(host.Audio.Released, a => a.Object.Name == "keeper");
    }
}
