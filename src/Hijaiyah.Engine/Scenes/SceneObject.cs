using System.Numerics;
using Hijaiyah.Engine.Audio;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Engine.Scenes;

/// <summary>
/// A named node of a scene: position, scale and rotation, an active flag, a parent, and its components and behaviours.
/// Positions are stored relative to the parent; <see cref="Position"/> is the world position.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Behaviour> _behaviours = [];
    private SceneObject? _parent;

    public SceneObject(string name) => Name = name;

    public string Name { get; set; }
    public Vector3 LocalPosition { get; set; }
    public Vector3 LocalScale { get; set; } = Vector3.One;
    /// <summary>Rotation about the view axis, in degrees.</summary>
    public float Rotation { get; set; }
    /// <summary>The object's own active flag; see <see cref="ActiveInHierarchy"/>.</summary>
    public bool Active { get; set; } = true;

    public Collider2D? Collider { get; private set; }
    public AudioSource? Audio { get; private set; }
    public SpriteRenderer? Sprite { get; private set; }
    public LineRenderer? Line { get; private set; }
    public TextLabel? Text { get; private set; }
    public Camera? Camera { get; private set; }

    public IReadOnlyList<Behaviour> Behaviours => _behaviours;
    public IReadOnlyList<SceneObject> Children => _children;
    public bool IsDestroyed { get; internal set; }
    public bool KeptAcrossLoads { get; internal set; }
    /// <summary>Template objects are never part of a scene; they are copied with Instantiate.</summary>
    public bool IsTemplate { get; internal set; }

    public SceneObject? Parent
    {
        get => _parent;
        set
        {
            if (value == _parent) return;
            for (var p = value; p != null; p = p._parent)
                if (p == this) throw new EngineException($"object '{Name}': cannot be its own ancestor");
            var world = Position;
            _parent?._children.Remove(this);
            _parent = value;
            value?._children.Add(this);
            Position = world;
        }
    }

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o._parent)
                if (!o.Active || o.IsDestroyed) return false;
            return true;
        }
    }

    /// <summary>World scale: the product of the local scales up the parent chain.</summary>
    public Vector3 WorldScale => _parent == null ? LocalScale : _parent.WorldScale * LocalScale;

    /// <summary>World position; the parent's scale applies to the local position (rotation of parents is not inherited).</summary>
    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.Position + _parent.WorldScale * LocalPosition;
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            var s = _parent.WorldScale;
            var d = value - _parent.Position;
            LocalPosition = new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(d.Z, s.Z));
        }
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    public Renderer? Renderer => (Renderer?)Sprite ?? (Renderer?)Line ?? Text;

    public T Add<T>(T component) where T : Component
    {
        component.Object = this;
        switch (component)
        {
            case Collider2D c: Collider = c; break;
            case AudioSource a: Audio = a; break;
            case SpriteRenderer s: Sprite = s; break;
            case LineRenderer l: Line = l; break;
            case TextLabel t: Text = t; break;
            case Camera c: Camera = c; break;
            default: throw new EngineException($"object '{Name}': unknown component {component.GetType().Name}");
        }
        return component;
    }

    public IEnumerable<Component> Components()
    {
        if (Collider != null) yield return Collider;
        if (Audio != null) yield return Audio;
        if (Sprite != null) yield return Sprite;
        if (Line != null) yield return Line;
        if (Text != null) yield return Text;
        if (Camera != null) yield return Camera;
    }

    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        behaviour.Attach(this);
        _behaviours.Add(behaviour);
        return behaviour;
    }

    public T? GetBehaviour<T>() where T : Behaviour
    {
        foreach (var b in _behaviours)
            if (b is T t) return t;
        return null;
    }

    public override string ToString() => $"{Name} (SceneObject)";
}
