namespace Hijaiyah.screen;

/// <summary>Anchors its object near the bottom-right corner of the camera's view.</summary>
public sealed class ButtonCornerBottomRight() : CornerAnchor(1, 0, -1, 1);
