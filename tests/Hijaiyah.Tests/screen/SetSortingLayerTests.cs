/*
 * Checks the behaviour that writes a sorting layer and order to a renderer. It covers the three
 * cases of its MyRenderer field: left unset on an object with a renderer, set to another object's
 * renderer, and left unset where there is none. Each test builds a scene, steps it and reads back
 * the renderer or the log.
 */
using Hijaiyah.Engine.Rendering;
using Hijaiyah.Engine.Scenes;
using Hijaiyah.screen;
using static Hijaiyah.Tests.Support.TestScenes;

namespace Hijaiyah.Tests.screen;

public sealed class SetSortingLayerTests
{
    private static SceneObject Tile(string name)
    {
        var o = new SceneObject(name);
        o.Add(new SpriteRenderer());
        return o;
    }

    [Fact]
    public void Without_a_renderer_set_the_own_objects_renderer_gets_the_layer_and_order_from_the_first_frame()
    {
        var host = Host(Scene("s", () =>
        {
            var tile = Tile("tile");
            tile.AddBehaviour(new SetSortingLayer { MySortingLayer = "Text", MySortingOrderInLayer = -3 });
            return [Camera(), tile];
        }));
        host.Step();
        var sprite = host.Find("tile").Sprite!;
        Assert.Equal(("Text", -3), (sprite.SortingLayer, sprite.SortingOrder));
        // The behaviour has filled its empty field with the renderer of its own object, and it is
        // the same instance.
        Assert.Same(sprite, host.Find("tile").GetBehaviour<SetSortingLayer>()!.MyRenderer);
    }

    [Fact]
    public void An_authored_renderer_is_layered_in_every_frame_even_after_something_else_changed_it()
    {
        var other = Tile("other");
        var host = Host(Scene("s", () => [Camera(), With("layering", new SetSortingLayer { MyRenderer = other.Sprite, MySortingLayer = "Strokes", MySortingOrderInLayer = 2 }), other]));
        host.Step();
        Assert.Equal(("Strokes", 2), (other.Sprite!.SortingLayer, other.Sprite.SortingOrder));
        // Both values are overwritten from outside between frames, so the second check passes only
        // if the behaviour writes them again in the next frame.
        other.Sprite.SortingLayer = "Default";
        other.Sprite.SortingOrder = 9;
        host.Step();
        Assert.Equal(("Strokes", 2), (other.Sprite.SortingLayer, other.Sprite.SortingOrder));
    }

    [Fact]
    public void An_object_with_no_renderer_is_named_once_and_causes_no_error()
    {
        var host = Host(Scene("s", () => [Camera(), With("bare", new SetSortingLayer { MySortingLayer = "UI" })]));
        host.Step(3);
        // Three frames have run, so a single line shows that the message is not repeated.
        Assert.Single(host.Log, l => l.Contains("behaviour SetSortingLayer: field 'MyRenderer': no renderer to layer", StringComparison.Ordinal));
        Assert.DoesNotContain(host.Log, l => l.StartsWith("error:", StringComparison.Ordinal));
    }
}
