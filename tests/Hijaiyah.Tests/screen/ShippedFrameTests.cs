/*
 * Runs the shipped scenes headlessly and checks their draw lists and their memory use. The first
 * test maps draw items back to renderers through RendererOf and compares them with those that
 * Draws expects. The other two read the thread's allocation counter before and after a run of
 * frames, once a scene has settled and while a tracing demo plays.
 */
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.Tests.Support;

namespace Hijaiyah.Tests.screen;

/// <summary>What every shipped scene draws, and what its frames cost once it has started.</summary>
[Collection("ClassWide")]
public sealed class ShippedFrameTests
{
    public static TheoryData<string> SceneNames() => EverySceneTests.SceneNames();

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Every_scene_draws_each_enabled_renderer_of_its_active_objects_once_in_layer_then_order_then_scene_order(string scene)
    {
        var host = ShippedScenes.Open(scene);
        host.Step();
        var items = host.Runtime.DrawList.Items.ToArray();
        // The list opens with a clip and a fill that belong to no renderer, so the loop below
        // starts at item 2 and stops at the end of the clip.
        Assert.Equal((DrawKind.Clip, DrawKind.Fill), (items[0].Kind, items[1].Kind));
        var end = Array.FindIndex(items, i => i.Kind == DrawKind.EndClip);
        var drawn = new List<(Renderer Renderer, int Layer, int Order, int Index)>();
        var objects = host.Scenes.Objects;
        for (var i = 2; i < end; i++)
        {
            var r = RendererOf(items[i], objects);
            // Only neighbouring text items of one renderer are merged; a label that came back
            // after another renderer would be listed twice.
            if (items[i].Kind == DrawKind.Text && drawn.Count > 0 && drawn[^1].Renderer == r) continue; // a label's further lines
            drawn.Add((r, host.Runtime.SortingLayers.IndexOf(r.SortingLayer), r.SortingOrder, IndexOf(objects, r.Object)));
        }
        // Built from the scene objects alone, so the set comparison finds both a renderer that was
        // left out and one that should not have been drawn.
        var expected = objects.Where(o => o.ActiveInHierarchy)
            .SelectMany(o => new Renderer?[] { o.Sprite, o.Line, o.Text })
            .OfType<Renderer>()
            .Where(r => r.Enabled && Draws(r))
            .ToHashSet();
        Assert.Equal(expected, drawn.Select(d => d.Renderer).ToHashSet());
        // OrderBy is stable, so renderers of one object that share layer and order keep the
        // sequence in which they were drawn.
        var ordered = drawn.OrderBy(d => d.Layer).ThenBy(d => d.Order).ThenBy(d => d.Index).ToList();
        Assert.Equal(ordered.Select(d => d.Renderer), drawn.Select(d => d.Renderer));
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void Once_a_scene_has_started_its_frames_allocate_nothing(string scene)
    {
        var host = ShippedScenes.Open(scene);
        host.StepSeconds(10); // past what a scene plays by itself at its start (a tracing demo builds its lines)
        var name = host.SceneName;
        // The counter covers this thread only, so work on other threads does not disturb the
        // figure. It is read again before the failure message is put together, as that text
        // allocates too.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(60);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        if (host.SceneName != name) return; // the splash moved on: its frames are not idle ones
        Assert.True(allocated == 0, $"'{scene}': {allocated} B allocated over 60 frames");
    }

    [Theory]
    [InlineData("menulis hijaiyah")]
    [InlineData("menulis alphabet")]
    [InlineData("menulis angka")]
    public void The_tracing_demo_that_plays_by_itself_when_a_writing_scene_opens_allocates_nothing_while_it_plays(string scene)
    {
        var host = ShippedScenes.Open(scene);
        var pen = host.Find("demoPen");
        // Waits at most 300 frames, five seconds at 60 a second, and stops as soon as the pen is
        // active, so that the setup before the demo is not measured.
        for (var i = 0; i < 5 * 60 && !pen.ActiveInHierarchy; i++) host.Step(); // the first card shown, its demo begun
        var penFrames = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 8 * 60; i++)
        {
            host.Step();
            if (pen.ActiveInHierarchy) penFrames++;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Without this check a demo that did not play would pass, since idle frames allocate
        // nothing either.
        Assert.True(penFrames > 30, $"'{scene}': the demo's pen was shown in {penFrames} frames");
        Assert.True(allocated == 0, $"'{scene}': {allocated} B allocated while the demo played");
    }

    /// <summary>
    /// A renderer with nothing to show is not expected in the draw list: no picture or a zero size,
    /// no line points, or empty text. A mirrored sprite still counts, because its negative scale is
    /// not zero.
    /// </summary>
    private static bool Draws(Renderer r) => r switch
    {
        SpriteRenderer s => s.Sprite != null && s.Sprite.WorldWidth * s.Object.WorldScale.X != 0 && s.Sprite.WorldHeight * s.Object.WorldScale.Y != 0,
        LineRenderer l => l.PositionCount > 0,
        TextLabel t => t.Text.Length > 0,
        _ => false,
    };

    /// <summary>
    /// Throws for an item without a renderer source or from an object outside the scene, so a stray
    /// item fails the test instead of being skipped.
    /// </summary>
    private static Renderer RendererOf(in DrawItem item, IReadOnlyList<SceneObject> objects) =>
        item.Source is { } r && objects.Contains(r.Object) ? r : throw new Xunit.Sdk.XunitException($"no renderer of the scene draws {item}");

    /// <summary>
    /// Gives the scene position used as the last sort key. The -1 is not reached from the test
    /// above, because RendererOf has already found the object in the same list.
    /// </summary>
    private static int IndexOf(IReadOnlyList<SceneObject> objects, SceneObject o)
    {
        for (var i = 0; i < objects.Count; i++) if (objects[i] == o) return i;
        return -1;
    }
}
