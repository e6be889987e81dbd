/*
 * Draws a cartoon face from a few curves, with every position and radius given as a fraction of
 * the face width, so one routine serves all sizes. Draw paints the cheeks first, then the eyes
 * through DrawEye, then the mouth, so later parts lie on top. The canvas y axis points down: a
 * larger y is lower on the face.
 */
using SkiaSharp;

namespace ContentForge.Art.Core;

internal enum Eyes { Open, Happy, Closed, Wink }

internal enum Mouth { Smile, Open, Cat, Tiny }

/// <summary>A cute face: shiny eyes, blush cheeks and a small mouth, scaled by <c>size</c> (the face width).</summary>
internal static class Face
{
    public static void Draw(SKCanvas canvas, float cx, float cy, float size, Eyes eyes = Eyes.Open, Mouth mouth = Mouth.Smile, bool blush = true)
    {
        var ink = new SKColor(0x3E, 0x26, 0x3A);
        var eyeDx = size * 0.26f;
        var eyeR = size * 0.085f;

        if (blush)
        {
            using var cheek = Style.Fill(Palette.Fade(Palette.Blush, 0.55f));
            cheek.MaskFilter = Style.Blur(size * 0.025f);
            canvas.DrawOval(cx - size * 0.38f, cy + size * 0.1f, size * 0.1f, size * 0.06f, cheek);
            canvas.DrawOval(cx + size * 0.38f, cy + size * 0.1f, size * 0.1f, size * 0.06f, cheek);
        }

        DrawEye(canvas, cx - eyeDx, cy - size * 0.04f, eyeR, ink, eyes == Eyes.Wink ? Eyes.Happy : eyes);
        DrawEye(canvas, cx + eyeDx, cy - size * 0.04f, eyeR, ink, eyes);

        var mouthY = cy + size * 0.12f;
        // The floor of 1.5 keeps lines visible on small faces: at size 30 the fraction would give
        // only 1.05.
        using var line = Style.Stroke(ink, Math.Max(1.5f, size * 0.035f));
        using var path = new SKPath();
        switch (mouth)
        {
            case Mouth.Smile:
                path.MoveTo(cx - size * 0.1f, mouthY);
                // A quadratic curve reaches only half way to its control point, so at size 100 the
                // smile dips 5.5, not 11.
                path.QuadTo(cx, mouthY + size * 0.11f, cx + size * 0.1f, mouthY);
                canvas.DrawPath(path, line);
                break;
            case Mouth.Tiny:
                path.MoveTo(cx - size * 0.055f, mouthY);
                path.QuadTo(cx, mouthY + size * 0.06f, cx + size * 0.055f, mouthY);
                canvas.DrawPath(path, line);
                break;
            case Mouth.Cat:
                path.MoveTo(cx - size * 0.11f, mouthY);
                // Two small curves that meet at the centre line form the cat mouth.
                path.QuadTo(cx - size * 0.055f, mouthY + size * 0.07f, cx, mouthY);
                path.QuadTo(cx + size * 0.055f, mouthY + size * 0.07f, cx + size * 0.11f, mouthY);
                canvas.DrawPath(path, line);
                break;
            case Mouth.Open:
                path.MoveTo(cx - size * 0.1f, mouthY - size * 0.01f);
                path.QuadTo(cx, mouthY + size * 0.18f, cx + size * 0.1f, mouthY - size * 0.01f);
                // Closed so that the same path can serve as fill, as clip for the tongue and as
                // outline.
                path.Close();
                using (var fill = Style.Fill(new SKColor(0x9E, 0x3B, 0x55))) canvas.DrawPath(path, fill);
                using (var tongue = Style.Fill(new SKColor(0xFF, 0x8F, 0xA3)))
                {
                    // Save and Restore confine the clip to the tongue; without them it would also
                    // cut whatever is drawn later.
                    canvas.Save();
                    canvas.ClipPath(path, antialias: true);
                    canvas.DrawOval(cx, mouthY + size * 0.1f, size * 0.06f, size * 0.04f, tongue);
                    canvas.Restore();
                }
                line.StrokeWidth = Math.Max(1.2f, size * 0.025f);
                // Drawn last, so the outline covers the edges of the fill and the tongue.
                canvas.DrawPath(path, line);
                break;
        }
    }

    /// <summary>
    /// Draws one eye centred on x, y. Open is a filled oval with highlights; the other kinds are a
    /// single stroked curve.
    /// </summary>
    private static void DrawEye(SKCanvas canvas, float x, float y, float r, SKColor ink, Eyes kind)
    {
        if (kind == Eyes.Open)
        {
            using var eye = Style.Fill(ink);
            canvas.DrawOval(x, y, r, r * 1.18f, eye);
            using var shine = Style.Fill(Palette.White);
            // The highlights are not mirrored between the eyes, so both seem lit from the same
            // upper right side.
            canvas.DrawCircle(x + r * 0.32f, y - r * 0.4f, r * 0.42f, shine);
            canvas.DrawCircle(x - r * 0.35f, y + r * 0.45f, r * 0.18f, shine);
            return;
        }

        using var lid = Style.Stroke(ink, Math.Max(1.5f, r * 0.45f));
        using var path = new SKPath();
        if (kind == Eyes.Happy)
        {
            path.MoveTo(x - r, y + r * 0.35f);
            // The control point lies above the ends, so the lid arches upwards: with r = 10 the
            // ends are 3.5 below y and the top is 3.75 above it.
            path.QuadTo(x, y - r * 1.1f, x + r, y + r * 0.35f);
        }
        else
        {
            path.MoveTo(x - r, y - r * 0.1f);
            // Here the control point lies below the ends, so the lid hangs downwards.
            path.QuadTo(x, y + r * 0.9f, x + r, y - r * 0.1f);
        }
        canvas.DrawPath(path, lid);
    }
}
