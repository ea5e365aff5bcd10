using System.Numerics;
using Hijaiyah.Engine.Gestures;

namespace Hijaiyah.learning.tracing;

// The point-cloud match's second opinion, for writing from memory and drawings far off the guide.
public sealed partial class TraceJudge
{
    // The point-cloud match's word on a drawing made from memory: the card's own template nearest, or too close to call.
    private bool CloudAgrees(TraceCard card, IReadOnlyList<GesturePoint> points)
    {
        var set = card.Id.IndexOf('-', StringComparison.Ordinal) is var dash and > 0 ? card.Id[..(dash + 1)] : "";
        var own = float.PositiveInfinity;
        GestureTemplate? drawing = null;
        foreach (var template in _templates)
        {
            if (template.Name != card.Id) continue;
            drawing ??= new GestureTemplate(points);
            own = MathF.Min(own, PointCloudRecognizer.Distance(drawing.Cloud, template.Cloud));
        }
        if (drawing == null) return true;
        // only another letter of the set lying clearly nearer speaks against it: the match may stop early
        var limit = own / (1 + TieMargin);
        foreach (var template in _templates)
        {
            if (template.Name == card.Id || !template.Name.StartsWith(set, StringComparison.Ordinal)) continue;
            if (PointCloudRecognizer.Distance(drawing.Cloud, template.Cloud, limit) < limit) return false;
        }
        return true;
    }
}
