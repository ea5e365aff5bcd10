namespace Hijaiyah.screen;

/// <summary>Anchors its object near the top-right corner of the camera's view.</summary>
public sealed class ButtonCornerTopRight() : CornerAnchor(1, 1, -1, -1);
