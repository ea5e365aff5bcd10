using Hijaiyah.Engine.Behaviours;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.screen;

/// <summary>
/// Keeps a renderer (by default the one on its own object) on <see cref="MySortingLayer"/> at
/// <see cref="MySortingOrderInLayer"/>, writing both in every frame.
/// </summary>
public sealed class SetSortingLayer : Behaviour
{
    public Renderer? MyRenderer;
    public string MySortingLayer = "";
    public int MySortingOrderInLayer;
    private bool _reportedMissing;

    public override void OnStart() => findRenderer();

    public override void OnUpdate()
    {
        findRenderer();
        if (MyRenderer == null) return;
        MyRenderer.SortingLayer = MySortingLayer;
        MyRenderer.SortingOrder = MySortingOrderInLayer;
    }

    private void findRenderer()
    {
        MyRenderer ??= Self.Renderer;
        if (MyRenderer != null || _reportedMissing) return;
        _reportedMissing = true;
        ReportContentProblem("MyRenderer", "no renderer to layer");
    }
}
