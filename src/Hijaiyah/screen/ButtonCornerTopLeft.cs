namespace Hijaiyah.screen;

/// <summary>Anchors its object near the top-left corner of the camera's view.</summary>
public sealed class ButtonCornerTopLeft() : CornerAnchor(0, 1, 1, -1);
