using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.Engine.Rendering;

/// <summary>
/// The pictures behaviours are about to show though their objects do not show them now: a pager's pages beside
/// the one shown, a game's hint after a miss, its end panel in the last round. A host that lets go of the
/// pictures of objects not shown keeps these, and readies them ahead (<see cref="Asked"/>), so that a tap that
/// shows one takes no longer a frame than any other. A wish is made for an object (a behaviour's own, or one that
/// several behaviours act on together, as two buttons of one pager do its first page) and replaces the last one
/// made for it; a wish for an object destroyed (its scene was left) is no more. Frame thread.
/// </summary>
public sealed class PicturesSoon
{
    private readonly List<(SceneObject Owner, Sprite[] Sprites)> _wishes = [];

    /// <summary>
    /// Told, on the frame thread, of the pictures a behaviour has just asked for, each with the scale its object
    /// shows it at (the larger of its world scale's two sides; 1: as an object of scale 1 shows it).
    /// </summary>
    public Action<IReadOnlyList<(Sprite Sprite, float Scale)>>? Asked { get; set; }

    /// <summary>
    /// The pictures of these objects and of the objects under them, active or not, are about to be shown: the wish
    /// made for <paramref name="owner"/>, in place of the one made for it before (no objects: nothing more).
    /// </summary>
    public void Ask(SceneObject owner, IEnumerable<SceneObject?> objects)
    {
        var pictures = new List<(Sprite Sprite, float Scale)>();
        foreach (var o in objects)
            if (o != null) AddPictures(o, pictures);
        Sprite[] sprites = [.. pictures.Select(p => p.Sprite)];
        var index = _wishes.FindIndex(w => ReferenceEquals(w.Owner, owner));
        if (index >= 0) _wishes[index] = (owner, sprites);
        else _wishes.Add((owner, sprites));
        Asked?.Invoke(pictures);
    }

    /// <summary>The pictures the behaviours still running have asked for, each once, added to <paramref name="into"/>.</summary>
    public void AddTo(ICollection<Sprite> into)
    {
        _wishes.RemoveAll(static w => w.Owner.IsDestroyed);
        foreach (var (_, sprites) in _wishes)
            foreach (var sprite in sprites)
                if (!into.Contains(sprite)) into.Add(sprite);
    }

    /// <summary>
    /// What a host keeps of a scene's pictures once it has settled, added to <paramref name="into"/>: those of the
    /// objects active in the hierarchy (an inactive panel, page or hint shows nothing) and those the behaviours
    /// asked for. A small picture of an object hidden for now (a pager's arrow at its end) is read in the frame that
    /// shows it again, which takes a fraction of a millisecond.
    /// </summary>
    public void AddKept(SceneManager scenes, ICollection<Sprite> into)
    {
        foreach (var o in scenes.Objects)
            if (o.ActiveInHierarchy && o.Sprite?.Sprite is { IsPlaceholder: false } sprite && !into.Contains(sprite)) into.Add(sprite);
        AddTo(into);
    }

    private static void AddPictures(SceneObject o, List<(Sprite Sprite, float Scale)> into)
    {
        if (o.IsDestroyed) return;
        if (o.Sprite?.Sprite is { IsPlaceholder: false } sprite && !into.Exists(p => ReferenceEquals(p.Sprite, sprite)))
        {
            var scale = o.WorldScale;
            into.Add((sprite, MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y))));
        }
        foreach (var child in o.Children) AddPictures(child, into);
    }
}
