using System.Numerics;
using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Physics;
using Hijaiyah.Engine.Scenes;

namespace Hijaiyah.learning;

/// <summary>
/// Grows a family member's picture a little while its highlight is shown (the family member picker shows
/// the chosen member's highlight), easing in and out over <see cref="time"/>. The collider is shrunk by the
/// same factor, so the member's tap area keeps its place and size on the screen.
/// </summary>
public sealed class SelectedMember : Behaviour
{
    /// <summary>The member's highlight object ("keluarga_" + k); a shown highlight has a scale above zero.</summary>
    public SceneObject? highlight;
    public float selectedScale = 1.12f;
    public float time = 0.15f;

    private Vector3 _restScale;
    private Vector2 _restBox;
    private float _restRadius;
    private float _factor = 1;

    public override void OnStart()
    {
        _restScale = Self.LocalScale;
        if (Self.Collider is BoxCollider2D box) _restBox = box.Size;
        if (Self.Collider is CircleCollider2D circle) _restRadius = circle.Radius;
        if (highlight == null)
            ReportContentProblem("highlight", "not set");
    }

    public override void OnUpdate()
    {
        if (highlight == null) return;
        var target = highlight.LocalScale.X > 0 ? selectedScale : 1;
        var step = time > 0 ? MathF.Abs(selectedScale - 1) * Runtime.Time.DeltaTime / time : float.MaxValue;
        _factor = _factor < target ? MathF.Min(target, _factor + step) : MathF.Max(target, _factor - step);
        Self.LocalScale = _restScale * new Vector3(_factor, _factor, 1);
        if (Self.Collider is BoxCollider2D box) box.Size = _restBox / _factor;
        if (Self.Collider is CircleCollider2D circle) circle.Radius = _restRadius / _factor;
    }
}
