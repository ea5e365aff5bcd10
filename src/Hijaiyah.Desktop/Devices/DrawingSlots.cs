using Raylib_cs;

namespace Hijaiyah.Desktop.Devices;

/// <summary>
/// Mesa's software renderer (the window's drawing on a machine without a graphics card) keeps each batch of drawing
/// it was handed in a slot, and lets go of what a finished batch referenced (textures, a stroke layer, its bins)
/// only when it takes that slot again; it always takes the first slot that is free. Slots used only while several
/// batches were in flight (a writing scene hands its strokes over in a pass of their own) then keep the textures
/// of a scene long left. <see cref="Cycle"/> hands over a few empty batches in a row, each while the one before is
/// still being drawn, so that the renderer takes and empties the slots behind the first. Elsewhere it costs a few
/// empty draws.
/// </summary>
public static class DrawingSlots
{
    private const int Batches = 16;

    /// <summary>Frame thread, between frames (what it draws is a transparent pixel, cleared by the next frame).</summary>
    public static void Cycle()
    {
        if (!GlFunctions.Found) return; // not Linux, or no GL library to flush through: nothing to cycle
        // one batch that takes the renderer a moment (a transparent fill of the window), the others queued behind it
        Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), new Color(0, 0, 0, 0));
        Rlgl.DrawRenderBatchActive();
        GlFunctions.Flush();
        for (var i = 0; i < Batches; i++)
        {
            Raylib.DrawRectangle(i, 0, 1, 1, new Color(0, 0, 0, 0));
            Rlgl.DrawRenderBatchActive();
            GlFunctions.Flush();
        }
    }
}
