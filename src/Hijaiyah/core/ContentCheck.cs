using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.core;

/// <summary>
/// A behaviour's check of its authored content when it starts: every problem is reported once, named with its
/// field, and the behaviour runs only when there is none (<see cref="Usable"/>).
/// </summary>
internal sealed class ContentCheck(Behaviour owner)
{
    public bool Usable { get; private set; } = true;

    public void Problem(string field, string text)
    {
        owner.Runtime.ReportContentProblem(owner, field, text);
        Usable = false;
    }

    /// <summary>A reference the behaviour cannot do without.</summary>
    public void Set(string field, object? value, string text = "not set")
    {
        if (value == null) Problem(field, text);
    }

    /// <summary>Objects that are shown and tapped: each needs a sprite and a collider.</summary>
    public void ShownAndTapped(string field, IEnumerable<SceneObject> objects)
    {
        foreach (var o in objects)
            if (o.Sprite == null || o.Collider == null) Problem(field, $"'{o.Name}' needs a sprite and a collider");
    }

    /// <summary>The behaviour's own audio source, which it speaks or clicks on.</summary>
    public void Speaks(string what)
    {
        if (owner.Self.Audio == null) Problem("", $"no audio source to {what}");
    }
}
