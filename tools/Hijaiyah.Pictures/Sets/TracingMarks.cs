/*
 * Draws the writing scenes' sprites that depend on no letter, handing Output.Save a path, a size
 * and a drawing callback for each. Stars come from Star, the empty card and level badges from
 * TracingCards, and the rest is drawn inline. Coordinates in the callbacks are literals, so they
 * must change together with the size.
 */
using Hijaiyah.Pictures.Drawing;
using SkiaSharp;

namespace Hijaiyah.Pictures.Sets;

/// <summary>What the writing scenes show over a card: the stars a card has earned, the demo's pen dot and the start hint.</summary>
internal static class TracingMarks
{
    public static void Write(Output output)
    {
        output.Save("sprites/tracing/star_full.png", 120, 120, canvas => Star(canvas, Palette.Amber, Palette.Shade(Palette.Amber, 0.25f)));
        output.Save("sprites/tracing/star_empty.png", 120, 120, canvas => Star(canvas, new SKColor(0xE6, 0xE6, 0xEE), new SKColor(0xB8, 0xBC, 0xCC)));
        output.Save("sprites/tracing/demo_dot.png", 64, 64, canvas =>
        {
            using var ring = Shapes.Fill(Palette.White);
            canvas.DrawCircle(32, 32, 30, ring);
            using var dot = Shapes.Fill(Palette.Red);
            canvas.DrawCircle(32, 32, 23, dot);
        });
        output.Save("sprites/tracing/card_empty.png", Cards.Size, Cards.Size, TracingCards.DrawEmpty);
        SKColor[] levels = [Palette.Green, Palette.Blue, Palette.Purple];
        // The bound must match the array above: a fourth level without a fourth colour would
        // throw.
        for (var level = 1; level <= 3; level++)
        {
            var colour = levels[level - 1];
            // Lambdas share a for loop's variable, so a callback run after the loop would read 4;
            // this copy keeps its own number.
            var n = level;
            output.Save($"sprites/tracing/level_{level}.png", 96, 96, canvas => TracingCards.DrawLevel(canvas, n, colour));
        }
        output.Save("sprites/tracing/hint_ring.png", 120, 120, canvas =>
        {
            using var glow = Shapes.Fill(new SKColor(0xFF, 0xB3, 0x00, 0x50));
            canvas.DrawCircle(60, 60, 54, glow);
            using var ring = Shapes.Stroke(Palette.Amber, 9);
            // The stroke spans radii 41.5 to 50.5, so the translucent glow shows inside it and 3.5
            // beyond.
            canvas.DrawCircle(60, 60, 46, ring);
        });
    }

    private static void Star(SKCanvas canvas, SKColor fill, SKColor edge)
    {
        var points = new SKPoint[10];
        for (var i = 0; i < 10; i++)
        {
            var radius = i % 2 == 0 ? 52f : 23f;
            var angle = (-90 + (i * 36)) * MathF.PI / 180;
            // Even points are tips, odd ones notches, clockwise from the top. Tips reach from y =
            // 12 to about 106, so a centre at 64 rather than 60 balances the star.
            points[i] = new SKPoint(60 + (radius * MathF.Cos(angle)), 64 + (radius * MathF.Sin(angle)));
        }
        using var builder = new SKPathBuilder();
        builder.AddPoly(points, close: true);
        using var star = builder.Detach();
        using (var paint = Shapes.Fill(fill)) canvas.DrawPath(star, paint);
        using var outline = Shapes.Stroke(edge, 6);
        canvas.DrawPath(star, outline);
    }
}
