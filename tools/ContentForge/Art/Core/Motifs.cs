/*
 * Supplies small shapes for other painters to combine. Flower, Heart and Star paint straight onto
 * a canvas, while the bands and the cloud return a path that the caller fills or strokes and has
 * to dispose. Sizes are in canvas units, and the y axis points down.
 */
using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>Small repeated motifs that patterns and pieces share.</summary>
internal static class Motifs
{
    /// <summary>A simple five-petal flower with a round centre.</summary>
    public static void Flower(SKCanvas canvas, float x, float y, float r, SKColor petal, SKColor centre, int petals = 5, float turn = 0f, bool outline = true)
    {
        using var petalPaint = Style.Fill(petal);
        using var line = Style.Stroke(Palette.Outline(petal), Math.Max(1f, r * 0.12f));
        // The first pass draws petals with outlines, which cross each other where petals overlap.
        for (var i = 0; i < petals; i++)
        {
            var a = (turn + i * 360f / petals) * MathF.PI / 180f;
            var px = x + MathF.Cos(a) * r * 0.55f;
            var py = y + MathF.Sin(a) * r * 0.55f;
            canvas.DrawCircle(px, py, r * 0.45f, petalPaint);
            if (outline) canvas.DrawCircle(px, py, r * 0.45f, line);
        }
        for (var i = 0; i < petals; i++)
        {
            var a = (turn + i * 360f / petals) * MathF.PI / 180f;
            // The second pass covers those crossing lines with slightly smaller discs, so only the
            // outer contour stays. At r = 20 a petal has radius 9 and a line of 2.4; the disc of
            // 7.56 stays inside the line's inner edge at 7.8.
            canvas.DrawCircle(x + MathF.Cos(a) * r * 0.55f, y + MathF.Sin(a) * r * 0.55f, r * 0.45f - line.StrokeWidth * 0.6f, petalPaint);
        }
        using var middle = Style.Fill(centre);
        canvas.DrawCircle(x, y, r * 0.32f, middle);
        using var dot = Style.Fill(Palette.Fade(Palette.White, 0.7f));
        canvas.DrawCircle(x - r * 0.1f, y - r * 0.1f, r * 0.1f, dot);
    }

    public static void Heart(SKCanvas canvas, float x, float y, float width, SKColor color)
    {
        using var path = Style.HeartPath(x, y, width);
        using var paint = Style.Fill(color);
        canvas.DrawPath(path, paint);
    }

    public static void Star(SKCanvas canvas, float x, float y, float r, SKColor color, float rotation = -90f)
    {
        using var path = Style.StarPath(x, y, r, r * 0.5f, 5, rotation);
        using var paint = Style.Fill(color);
        canvas.DrawPath(path, paint);
    }

    /// <summary>A wavy band path from x0 to x1 around height y.</summary>
    public static SKPath WaveBand(float x0, float x1, float y, float thickness, float amplitude, float wavelength)
    {
        var path = new SKPath();
        path.MoveTo(x0, y - thickness / 2f);
        // Moves in whole wavelengths, so the band can run past x1: from 0 to 100 with a wavelength
        // of 40 this edge ends at 120. The wavelength must be above zero or the loop never ends.
        for (var x = x0; x < x1; x += wavelength)
            path.QuadTo(x + wavelength / 2f, y - thickness / 2f - amplitude, x + wavelength, y - thickness / 2f);
        path.LineTo(x1 + wavelength, y + thickness / 2f);
        // The lower edge runs back from right to left and bulges downwards, and it may end left of
        // x0. Each bulge reaches half the amplitude, as the control point is only approached.
        for (var x = x1 + wavelength; x > x0; x -= wavelength)
            path.QuadTo(x - wavelength / 2f, y + thickness / 2f + amplitude, x - wavelength, y + thickness / 2f);
        path.Close();
        return path;
    }

    /// <summary>A zigzag band path from x0 to x1 around height y.</summary>
    public static SKPath ZigzagBand(float x0, float x1, float y, float thickness, float amplitude, float step)
    {
        var path = new SKPath();
        var up = true;
        path.MoveTo(x0, y - thickness / 2f);
        for (var x = x0; x <= x1 + step; x += step, up = !up)
            path.LineTo(x, y - thickness / 2f + (up ? -amplitude : amplitude));
        // Undoes the last flip so the lower edge starts in the same phase as the upper one ended.
        // With x0 = 0, x1 = 20 and step 10, both edges go down at 30 and up at 20, which keeps the
        // thickness even.
        up = !up;
        for (var x = x1 + step; x >= x0 - step; x -= step, up = !up)
            path.LineTo(x, y + thickness / 2f + (up ? -amplitude : amplitude));
        path.Close();
        return path;
    }

    /// <summary>A soft round "cloud" made of overlapping circles along a base line.</summary>
    public static SKPath Cloud(float cx, float cy, float width, float height)
    {
        var path = new SKPath();
        var w = width / 2f;
        var h = height;
        // This slab forms the flat base. The cloud reaches from height above cy, the top of the
        // middle circle, to 0.2 * height below it.
        path.AddRoundRect(new SKRect(cx - w, cy - h * 0.45f, cx + w, cy + h * 0.2f), h * 0.32f, h * 0.32f);
        path.AddCircle(cx - w * 0.45f, cy - h * 0.35f, h * 0.38f);
        path.AddCircle(cx + w * 0.05f, cy - h * 0.5f, h * 0.5f);
        path.AddCircle(cx + w * 0.5f, cy - h * 0.3f, h * 0.34f);
        using var simplified = path.Simplify();
        // Simplify merges the overlapping shapes into one outline, so a stroke shows no inner
        // arcs. The result is copied because the using disposes it on return; if merging fails,
        // the unmerged path is returned.
        return simplified != null ? new SKPath(simplified) : path;
    }
}
