using System.Numerics;
using Hijaiyah.Engine.Input;
using Hijaiyah.Engine.Rendering;

namespace Hijaiyah.Engine.Ads;

/// <summary>
/// What the ad network stand-in shows over the scene: each visible banner as a labelled "Ad" box of its size
/// at its edge, and a showing interstitial over the whole window with a close button at the top right, which
/// closes it when the mouse button is released (or a finger lifted) over it. Sizes are in density-independent
/// pixels, scaled as on a 640×360 phone held sideways.
/// </summary>
public static class AdOverlay
{
    private const float CloseSize = 40;
    private const float CloseMargin = 12;
    private const string Mark = "Ad";
    private const string NoAdUnit = "(no ad unit)";
    /// <summary>The longest ad-unit label drawn; a longer one (a stored or remote text gone wrong) is cut with "…".</summary>
    public const int MaxLabelChars = 48;
    private static readonly Color BannerFill = new(255, 250, 235);
    private static readonly Color Border = new(60, 60, 60);
    private static readonly Color Ink = new(40, 40, 40);
    private static readonly Color Cover = new(24, 28, 36);
    private static readonly Color Badge = new(250, 190, 40);
    private static readonly Color Title = new(245, 245, 245);
    private static readonly Color Caption = new(200, 200, 200);
    private static readonly Color CloseFill = new(245, 245, 245);

    /// <summary>Window pixels per density-independent pixel: 2 in a 1280×720 window.</summary>
    public static float Scale(int width, int height) => MathF.Max(0.25f, MathF.Min(width / 640f, height / 360f));

    /// <summary>The close button of an interstitial, in window pixels (origin top-left).</summary>
    public static WindowBox CloseButton(int width, int height)
    {
        var s = Scale(width, height);
        var size = CloseSize * s;
        return new WindowBox(width - (CloseMargin * s) - size, CloseMargin * s, size, size);
    }

    /// <summary>Closes the interstitial when this frame's release (mouse or finger) is over its close button.</summary>
    internal static void CloseOnRelease(InterstitialAd ad, InputState input, Screen screen)
    {
        var button = CloseButton(screen.Width, screen.Height);
        var mouse = input.PrimaryReleased && button.Contains(input.PointerPosition.X, screen.Height - input.PointerPosition.Y);
        var finger = input.TouchCount > 0 && input.FirstTouchPhase == TouchPhase.Ended
            && button.Contains(input.FirstTouchPosition.X, screen.Height - input.FirstTouchPosition.Y);
        if (mouse || finger) ad.Close();
    }

    public static void Append(DrawList list, PrimaryAdNetwork network, Screen screen, ITextMeasurer text)
    {
        var w = screen.Width;
        var h = screen.Height;
        var banners = network.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsVisible) AddBanner(list, banners[i], w, h, text);
        if (network.ShowingInterstitial is { } interstitial) AddInterstitial(list, interstitial, w, h, text);
    }

    private static void AddBanner(DrawList list, BannerView banner, int w, int h, ITextMeasurer text)
    {
        var s = Scale(w, h);
        var bw = banner.Size.Width * s;
        var bh = banner.Size.Height * s;
        var x = (w - bw) / 2;
        var y = banner.Position == AdPosition.Top ? 0 : h - bh;
        var box = new WindowBox(x, y, bw, bh);
        list.Add(new DrawItem { Kind = DrawKind.Fill, Box = box, Color = BannerFill });
        list.Add(new DrawItem { Kind = DrawKind.Outline, Box = box, Thickness = MathF.Max(1, s), Color = Border });
        AddBadge(list, x + (4 * s), y + (4 * s), s, text);
        Centred(list, Mark, x + (bw / 2), y + (bh * 0.38f), 22 * s, Ink, text);
        Centred(list, Label(banner.AdUnit.Length == 0 ? NoAdUnit : banner.AdUnit), x + (bw / 2), y + (bh * 0.78f), 9 * s, Ink, text);
    }

    private static void AddInterstitial(DrawList list, InterstitialAd ad, int w, int h, ITextMeasurer text)
    {
        var s = Scale(w, h);
        list.Add(new DrawItem { Kind = DrawKind.Fill, Box = new WindowBox(0, 0, w, h), Color = Cover });
        AddBadge(list, CloseMargin * s, CloseMargin * s, s * 1.5f, text);
        Centred(list, Mark, w / 2f, h * 0.42f, 72 * s, Title, text);
        Centred(list, Label(ad.Caption), w / 2f, h * 0.62f, 14 * s, Caption, text);
        var close = CloseButton(w, h);
        list.Add(new DrawItem { Kind = DrawKind.Fill, Box = close, Color = CloseFill });
        list.Add(new DrawItem { Kind = DrawKind.Outline, Box = close, Thickness = MathF.Max(1, 2 * s), Color = Border });
        var inset = close.Width * 0.28f;
        var a = new Vector2(close.X + inset, close.Y + inset);
        var b = new Vector2(close.X + close.Width - inset, close.Y + close.Height - inset);
        list.Add(new DrawItem { Kind = DrawKind.Segment, From = a, To = b, Thickness = 3 * s, Color = Ink });
        list.Add(new DrawItem { Kind = DrawKind.Segment, From = new Vector2(a.X, b.Y), To = new Vector2(b.X, a.Y), Thickness = 3 * s, Color = Ink });
    }

    // Measuring and drawing a megabyte of text every frame would stall the frame.
    private static string Label(string text) => text.Length <= MaxLabelChars ? text : string.Concat(text.AsSpan(0, MaxLabelChars - 1), "…");

    /// <summary>The small "Ad" mark in a corner that tells a parent this is an advertisement.</summary>
    private static void AddBadge(DrawList list, float x, float y, float s, ITextMeasurer text)
    {
        var size = 9 * s;
        var width = text.Width(Mark, TextFace.Plain, size, PlainSpacing(size)) + (6 * s);
        list.Add(new DrawItem { Kind = DrawKind.Fill, Box = new WindowBox(x, y, width, size + (4 * s)), Color = Badge });
        AddText(list, Mark, x + (3 * s), y + (2 * s), size, Ink, text);
    }

    private static void Centred(DrawList list, string line, float cx, float cy, float size, Color color, ITextMeasurer text)
    {
        size = MathF.Max(1, size);
        var width = text.Width(line, TextFace.Plain, size, PlainSpacing(size));
        AddText(list, line, cx - (width / 2f), cy - (size / 2f), size, color, text);
    }

    private static void AddText(DrawList list, string line, float x, float y, float size, Color color, ITextMeasurer text) =>
        list.Add(new DrawItem
        {
            Kind = DrawKind.Text, Text = line, Face = TextFace.Plain, Size = size, Spacing = PlainSpacing(size), Color = color,
            Box = new WindowBox(x, y, text.Width(line, TextFace.Plain, size, PlainSpacing(size)), size),
        });

    // The plain face is spaced by a tenth of the letter height.
    private static float PlainSpacing(float size) => size / 10f;
}
