using SkiaSharp;

namespace Hijaiyah.Pictures.Drawing;

/// <summary>The rounded cards, panels and shadows the sets are built from.</summary>
internal static class Shapes
{
    public static SKPaint Fill(SKColor colour) => new() { Color = colour, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor colour, float width) => new()
    {
        Color = colour,
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A soft shadow of <paramref name="path"/>, drawn below it.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float offsetY, float blur, byte alpha = 70)
    {
        using var paint = Fill(new SKColor(0x1A, 0x24, 0x3A, alpha));
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, offsetY);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    public static SKPath RoundRect(SKRect rect, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddRoundRect(rect, radius, radius, SKPathDirection.Clockwise);
        return builder.Detach();
    }

    public static SKPath Circle(float cx, float cy, float radius)
    {
        using var builder = new SKPathBuilder();
        builder.AddCircle(cx, cy, radius, SKPathDirection.Clockwise);
        return builder.Detach();
    }

    /// <summary>A rounded card with a shadow, a fill and an inner border.</summary>
    public static void Card(SKCanvas canvas, SKRect rect, float radius, SKColor fill, SKColor border, float borderWidth)
    {
        using var outline = RoundRect(rect, radius);
        Shadow(canvas, outline, rect.Height * 0.012f, rect.Height * 0.01f);
        using (var paint = Fill(fill))
            canvas.DrawPath(outline, paint);
        if (borderWidth <= 0)
            return;
        var inner = rect;
        inner.Inflate(-borderWidth / 2, -borderWidth / 2);
        using var ring = RoundRect(inner, radius - (borderWidth / 2));
        using var stroke = Stroke(border, borderWidth);
        canvas.DrawPath(ring, stroke);
    }

    /// <summary>A rect of <paramref name="width"/> by <paramref name="height"/> centred at (cx, cy).</summary>
    public static SKRect Centred(float cx, float cy, float width, float height) =>
        new(cx - (width / 2), cy - (height / 2), cx + (width / 2), cy + (height / 2));

    /// <summary>The path moved so that the centre of its tight bounds lies on (cx, cy).</summary>
    public static SKPath CentreOn(SKPath path, float cx, float cy)
    {
        var bounds = path.TightBounds;
        return Transformed(path, SKMatrix.CreateTranslation(cx - bounds.MidX, cy - bounds.MidY));
    }

    /// <summary>The path scaled (keeping proportions) and centred to fill <paramref name="box"/>.</summary>
    public static SKPath FitInto(SKPath path, SKRect box)
    {
        var bounds = path.TightBounds;
        var scale = MathF.Min(box.Width / bounds.Width, box.Height / bounds.Height);
        var matrix = SKMatrix.CreateTranslation(-bounds.MidX, -bounds.MidY)
            .PostConcat(SKMatrix.CreateScale(scale, scale))
            .PostConcat(SKMatrix.CreateTranslation(box.MidX, box.MidY));
        return Transformed(path, matrix);
    }

    public static SKPath Transformed(SKPath path, SKMatrix matrix)
    {
        var copy = new SKPath(path);
        copy.Transform(matrix);
        return copy;
    }
}
