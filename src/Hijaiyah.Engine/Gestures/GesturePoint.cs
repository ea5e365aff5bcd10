namespace Hijaiyah.Engine.Gestures;

/// <summary>A point of a gesture: its position and the stroke it belongs to (points of one stroke share the id).</summary>
public readonly record struct GesturePoint(float X, float Y, int StrokeId);
