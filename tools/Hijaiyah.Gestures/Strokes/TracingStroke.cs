using SkiaSharp;

namespace Hijaiyah.Gestures.Strokes;

/// <summary>What a stroke is for the check: a line the pen follows, or a dot (which has no direction).</summary>
internal enum StrokeKind
{
    Line,
    Dot,
}

/// <summary>One stroke of a card in writing order: its kind and its centre-line points in card pixels (y down), start first.</summary>
internal sealed record TracingStroke(StrokeKind Kind, IReadOnlyList<SKPoint> Points);
