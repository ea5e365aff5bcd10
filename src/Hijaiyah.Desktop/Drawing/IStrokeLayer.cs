using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Where a run of strokes is kept between frames (a texture the size of the camera's view) and how it reaches
/// the window. A line is drawn into it marked with its slot, and each slot's colour is given apart, so that a
/// line that changes colour only changes its slot's colour and keeps what was drawn of it.
/// </summary>
public interface IStrokeLayer
{
    /// <summary>False when the layer holds colours rather than slots: a line that changes colour is then drawn again.</summary>
    bool ColoursBySlot { get; }

    /// <summary>The number of slots the layer tells apart.</summary>
    int Slots { get; }

    /// <summary>Empties the layer and gives it the view's size.</summary>
    void Clear(WindowBox view);

    void BeginPass();

    /// <summary>Draws vertices from..to-1 of a polyline (and the segment that reaches vertex from) into the layer, marked with the slot.</summary>
    void Keep(in DrawItem item, int from, int to, int slot);

    void EndPass();

    void SetColour(int slot, Color colour);

    /// <summary>Lays what the layer holds over the window at the view it was last cleared for.</summary>
    void Show();

    /// <summary>Draws vertices from.. of a polyline straight to the window in its colour, as they are not kept yet.</summary>
    void DrawLive(in DrawItem item, int from);
}
