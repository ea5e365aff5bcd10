namespace Hijaiyah.screen;

/// <summary>Anchors its object near the bottom-left corner of the camera's view.</summary>
public sealed class ButtonCornerBottomLeft() : CornerAnchor(0, 0, 1, 1);
