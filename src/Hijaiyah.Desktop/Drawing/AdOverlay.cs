using System.Numerics;
using Hijaiyah.Engine;
using Hijaiyah.Engine.Ads;
using Raylib_cs;

namespace Hijaiyah.Desktop.Drawing;

/// <summary>
/// Draws what the ad network stand-in shows over the scene: each visible banner as a labelled "Ad" box of its
/// size at its edge, and a showing interstitial over the whole window with a close button at the top right,
/// which closes it when the mouse button is released over it. Sizes are in density-independent pixels,
/// scaled as on a 640×360 phone held sideways.
/// </summary>
public static class AdOverlay
{
    private const float CloseSize = 40;
    private const float CloseMargin = 12;
    private static readonly Color BannerFill = new(255, 250, 235, 255);
    private static readonly Color Border = new(60, 60, 60, 255);
    private static readonly Color Ink = new(40, 40, 40, 255);
    private static readonly Color Cover = new(24, 28, 36, 255);
    private static readonly Color Badge = new(250, 190, 40, 255);

    /// <summary>Window pixels per density-independent pixel: 2 in a 1280×720 window.</summary>
    public static float Scale(int width, int height) => MathF.Max(0.25f, MathF.Min(width / 640f, height / 360f));

    /// <summary>The close button of an interstitial, in window pixels (origin top-left).</summary>
    public static Rectangle CloseButton(int width, int height)
    {
        var s = Scale(width, height);
        var size = CloseSize * s;
        return new Rectangle(width - (CloseMargin * s) - size, CloseMargin * s, size, size);
    }

    public static void Draw(Runtime runtime)
    {
        var w = runtime.Screen.Width;
        var h = runtime.Screen.Height;
        var banners = runtime.Ads.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible) DrawBanner(banners[i], w, h);
        var interstitial = runtime.Ads.ShowingInterstitial;
        if (interstitial != null)
        {
            DrawInterstitial(interstitial, w, h);
            if (Raylib.IsMouseButtonReleased(MouseButton.Left) && Raylib.CheckCollisionPointRec(Raylib.GetMousePosition(), CloseButton(w, h)))
                interstitial.Close();
        }
        // Into the framebuffer now, so that a screenshot taken in this draw step shows the ads too.
        Rlgl.DrawRenderBatchActive();
    }

    private static void DrawBanner(BannerView banner, int w, int h)
    {
        var s = Scale(w, h);
        var bw = banner.Size.Width * s;
        var bh = banner.Size.Height * s;
        var x = (w - bw) / 2;
        var y = banner.Position == AdPosition.Top ? 0 : h - bh;
        var box = new Rectangle(x, y, bw, bh);
        Raylib.DrawRectangleRec(box, BannerFill);
        Raylib.DrawRectangleLinesEx(box, MathF.Max(1, s), Border);
        DrawBadge(x + (4 * s), y + (4 * s), s);
        Centred("Ad", x + (bw / 2), y + (bh * 0.38f), 22 * s, Ink);
        Centred(banner.AdUnit.Length == 0 ? "(no ad unit)" : banner.AdUnit, x + (bw / 2), y + (bh * 0.78f), 9 * s, Ink);
    }

    private static void DrawInterstitial(InterstitialAd ad, int w, int h)
    {
        var s = Scale(w, h);
        Raylib.DrawRectangle(0, 0, w, h, Cover);
        DrawBadge(CloseMargin * s, CloseMargin * s, s * 1.5f);
        Centred("Ad", w / 2f, h * 0.42f, 72 * s, Color.RayWhite);
        Centred("interstitial " + (ad.AdUnit.Length == 0 ? "(no ad unit)" : ad.AdUnit), w / 2f, h * 0.62f, 14 * s, Color.LightGray);
        var close = CloseButton(w, h);
        Raylib.DrawRectangleRec(close, Color.RayWhite);
        Raylib.DrawRectangleLinesEx(close, MathF.Max(1, 2 * s), Border);
        var inset = close.Width * 0.28f;
        var a = new Vector2(close.X + inset, close.Y + inset);
        var b = new Vector2(close.X + close.Width - inset, close.Y + close.Height - inset);
        Raylib.DrawLineEx(a, b, 3 * s, Ink);
        Raylib.DrawLineEx(new Vector2(a.X, b.Y), new Vector2(b.X, a.Y), 3 * s, Ink);
    }

    /// <summary>The small "Ad" mark in a corner that tells a parent this is an advertisement.</summary>
    private static void DrawBadge(float x, float y, float s)
    {
        var size = 9 * s;
        var width = Raylib.MeasureText("Ad", (int)size) + (6 * s);
        Raylib.DrawRectangleRec(new Rectangle(x, y, width, size + (4 * s)), Badge);
        Raylib.DrawText("Ad", (int)(x + (3 * s)), (int)(y + (2 * s)), (int)size, Ink);
    }

    private static void Centred(string text, float cx, float cy, float size, Color color)
    {
        var px = (int)MathF.Max(1, size);
        var width = Raylib.MeasureText(text, px);
        Raylib.DrawText(text, (int)(cx - (width / 2f)), (int)(cy - (px / 2f)), px, color);
    }
}
