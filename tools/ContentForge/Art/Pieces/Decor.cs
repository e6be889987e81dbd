/*
 * Draws flowers, ribbons, small creatures and sky pieces with Skia and offers them as sprite jobs
 * numbered from decor/_1. The Items table holds a canvas size and a painter for each piece; Jobs
 * turns the entries into named jobs, and PaintItem fits a chosen one into a caller's box. Plants
 * are assembled from the shared Stem, Leaf and LeafPath helpers, while a few entries call Props
 * directly. Painting order gives the depth: whatever is drawn later covers the joints of what came
 * before.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Pieces;

/// <summary>Flowers, bows, butterflies and other trimmings: "decor/_1" onwards.</summary>
internal static class Decor
{
    /// <summary>
    /// Names come from the position, so reordering renames sprites and changes what a PaintItem
    /// index refers to. The same painter can serve several entries with different colours, as Daisy
    /// does.
    /// </summary>
    private static readonly (int W, int H, Action<SKCanvas, float, float> Draw)[] Items =
    [
        (130, 215, (c, w, h) => Tulip(c, w, h, Palette.Rose)),
        (190, 190, (c, w, h) => Daisy(c, w, h, Palette.White, Palette.Yellow, true)),
        (210, 160, (c, w, h) => Props.Bow(c, w / 2f, 62, 176, Palette.Pink)),
        (200, 210, (c, w, h) => CurlyRibbon(c, w, h, Palette.Lavender)),
        (210, 170, (c, w, h) => Butterfly(c, w, h, Palette.Sky, Palette.Pink)),
        (190, 170, (c, w, h) => LeafSprig(c, w, h)),
        (210, 130, (c, w, h) => Props.GrassTuft(c, 30, w - 30, h - 16, 100, Palette.Leaf, 5, 9)),
        (185, 185, (c, w, h) => FaceStar(c, w, h)),
        (175, 165, (c, w, h) => SparkleHeart(c, w, h)),
        (200, 200, (c, w, h) => Daisy(c, w, h, new SKColor(0xFF, 0xD2, 0x4D), Palette.Chocolate, false)),
        (200, 190, (c, w, h) => Posy(c, w, h)),
        (180, 160, (c, w, h) => Ladybug(c, w, h)),
        (220, 150, (c, w, h) => Rainbow(c, w, h)),
        (215, 145, (c, w, h) => FaceCloud(c, w, h)),
        (165, 175, (c, w, h) => Mushroom(c, w, h)),
        (210, 160, (c, w, h) => Props.Bow(c, w / 2f, 62, 176, Palette.Mint)),
    ];

    public static int Count => Items.Length;

    /// <summary>
    /// Runs as the caller enumerates. The tuple is unpacked inside the loop so that the lambda
    /// given to a job keeps that entry's size and painter.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var i = 0; i < Items.Length; i++)
        {
            var (w, h, draw) = Items[i];
            yield return SpriteJob.WithThumb($"decor/_{i + 1}", w, h, c => draw(c, w, h));
        }
    }

    /// <summary>
    /// Takes a zero-based index, so 7 paints decor/_8, and throws when it is outside the table. The
    /// painter still works in its own w by h units, with Fitting handling the box.
    /// </summary>
    public static void PaintItem(SKCanvas canvas, int index, SKRect box)
    {
        var (w, h, draw) = Items[index];
        Fitting.PaintFitted(canvas, box, w, h, c => draw(c, w, h));
    }

    /// <summary>
    /// The control point sits 10 to the right of the midpoint, which bows the stem 5 to the right
    /// at its middle. The wider stroke underneath leaves an outline of 2.5 on both sides.
    /// </summary>
    private static void Stem(SKCanvas c, float x0, float y0, float x1, float y1, float width)
    {
        using var stem = new SKPath();
        stem.MoveTo(x0, y0);
        stem.QuadTo((x0 + x1) / 2f + 10, (y0 + y1) / 2f, x1, y1);
        using (var edge = Style.Stroke(Palette.Outline(Palette.Leaf), width + 5)) c.DrawPath(stem, edge);
        using (var fill = Style.Stroke(Palette.Leaf, width)) c.DrawPath(stem, fill);
    }

    /// <summary>
    /// Builds an upright leaf with its base at the origin, then places it. A curve reaches half way
    /// to its control point, so the finished leaf is about width across, not twice that. The caller
    /// owns the returned path and must dispose it.
    /// </summary>
    private static SKPath LeafPath(float x, float y, float length, float width, float angle)
    {
        var path = new SKPath();
        path.MoveTo(0, 0);
        path.QuadTo(width, -length * 0.45f, 0, -length);
        path.QuadTo(-width, -length * 0.45f, 0, 0);
        path.Close();
        // Rotation comes first, while the base is still at the origin; translating first would
        // swing the leaf away from x, y. Positive angles lean right: at 90 the tip lands at x +
        // length, y.
        path.Transform(SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y)));
        return path;
    }

    /// <summary>
    /// The path has its placement baked in, but the vein is drawn by moving the canvas. Both must
    /// use the same base and angle or the vein leaves the leaf. It runs from 10 to 80 percent of
    /// the length, short of both tips.
    /// </summary>
    private static void Leaf(SKCanvas c, float x, float y, float length, float width, float angle, SKColor color)
    {
        using var leaf = LeafPath(x, y, length, width, angle);
        Style.Blob(c, leaf, color, new Finish(Outline: 4, Shadow: false, Gloss: 0.4f));
        using var vein = Style.Stroke(Palette.Darker(color, 0.2f), 2.5f);
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        c.DrawLine(0, -length * 0.1f, 0, -length * 0.8f, vein);
        c.Restore();
    }

    /// <summary>
    /// The stem starts at y 100, inside the cup that reaches 112, so the cup has to be painted
    /// after it to hide the end.
    /// </summary>
    private static void Tulip(SKCanvas c, float w, float h, SKColor color)
    {
        var cx = w / 2f;
        Stem(c, cx, 100, cx - 4, h - 14, 9);
        Leaf(c, cx - 2, h - 18, 90, 26, -32, Palette.Leaf);
        Leaf(c, cx, h - 22, 76, 22, 30, Palette.Green);
        using var cup = new SKPath();
        cup.MoveTo(cx - 44, 34);
        cup.LineTo(cx - 24, 54);
        cup.LineTo(cx, 24);
        cup.LineTo(cx + 24, 54);
        cup.LineTo(cx + 44, 34);
        cup.CubicTo(cx + 50, 90, cx + 30, 112, cx, 112);
        cup.CubicTo(cx - 30, 112, cx - 50, 90, cx - 44, 34);
        cup.Close();
        Style.Blob(c, cup, color);
        using var fold = Style.Stroke(Palette.Darker(color, 0.2f), 3);
        c.DrawLine(cx, 60, cx, 104, fold);
    }

    /// <summary>
    /// The flag sets more than the face: true gives ten petals and a face, false gives fourteen
    /// petals and a seeded centre. The radius leaves 14 units of margin, for example 81 on a 190
    /// canvas.
    /// </summary>
    private static void Daisy(SKCanvas c, float w, float h, SKColor petal, SKColor centre, bool face)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        var petals = face ? 10 : 14;
        var r = Math.Min(w, h) / 2f - 14;
        for (var i = 0; i < petals; i++)
        {
            c.Save();
            // Turning the canvas about the flower's centre reuses one upright petal, in steps of
            // 36 degrees for ten petals. A petal's inner end lies at 0.2 r, under the centre disc
            // painted afterwards.
            c.RotateDegrees(i * 360f / petals, cx, cy);
            using var p = new SKPath();
            p.AddRoundRect(new SKRect(cx - r * 0.2f, cy - r, cx + r * 0.2f, cy - r * 0.2f), r * 0.2f, r * 0.2f);
            // Only the first petal asks for a shadow; shadows from the later ones would fall on
            // petals already painted.
            Style.Blob(c, p, petal, new Finish(Outline: 4, Shadow: i == 0, Highlight: false));
            c.Restore();
        }
        Style.Circle(c, cx, cy, r * 0.42f, centre, new Finish(Outline: 5, Shadow: false));
        if (face) Face.Draw(c, cx, cy, r * 0.7f, Eyes.Open, Mouth.Smile);
        else
        {
            using var seeds = Style.Fill(Palette.Darker(centre, 0.3f));
            for (var i = 0; i < 12; i++)
            {
                // A turn of 2.4 radians, about 137.5 degrees, with a radius growing by square root
                // spreads the seeds evenly, as in a sunflower. The last sits at about 0.31 r,
                // inside the disc.
                var a = i * 2.4f;
                var rr = r * 0.32f * MathF.Sqrt(i / 12f);
                c.DrawCircle(cx + MathF.Cos(a) * rr, cy + MathF.Sin(a) * rr, 3.2f, seeds);
            }
        }
    }

    private static void CurlyRibbon(SKCanvas c, float w, float h, SKColor color)
    {
        // The sign of dx mirrors the second strand, and the shade of 0.15 darkens it so the two
        // stay distinct where they cross.
        foreach (var (dx, shade) in new[] { (-26f, 0f), (26f, 0.15f) })
        {
            using var path = new SKPath();
            path.MoveTo(w / 2f, 40);
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                // A steady drift plus two full waves of 24 units. At t 0.5 the wave is zero, so on
                // this canvas the strands are 28.6 either side of the middle at y 115.
                var x = w / 2f + dx * t * 2.2f + MathF.Sin(t * MathF.PI * 4f) * 24f * (dx > 0 ? 1 : -1);
                var y = 40 + t * (h - 60);
                path.LineTo(x, y);
            }
            var tone = Palette.Darker(color, shade);
            using (var edge = Style.Stroke(Palette.Outline(tone), 19)) c.DrawPath(path, edge);
            using (var fill = Style.Stroke(tone, 13)) c.DrawPath(path, fill);
            using var shine = Style.Stroke(Palette.Fade(Palette.White, 0.5f), 4);
            c.DrawPath(path, shine);
        }
        // Painted last, over the point where both strands begin.
        Props.Bow(c, w / 2f, 40, 92, color);
    }

    private static void Butterfly(SKCanvas c, float w, float h, SKColor upper, SKColor lower)
    {
        var cx = w / 2f;
        var cy = h / 2f + 4;
        // A factor of -1 or 1 on the x offsets mirrors the wings and their spots. The lower wing
        // follows the upper one and overlaps it near the body.
        foreach (var side in new[] { -1f, 1f })
        {
            using var top = new SKPath();
            top.MoveTo(cx, cy - 6);
            top.CubicTo(cx + side * 30, cy - 80, cx + side * 98, cy - 74, cx + side * 88, cy - 24);
            top.CubicTo(cx + side * 82, cy + 4, cx + side * 40, cy + 6, cx, cy - 6);
            top.Close();
            Style.Blob(c, top, upper);
            using var bottom = new SKPath();
            bottom.MoveTo(cx, cy);
            bottom.CubicTo(cx + side * 70, cy + 4, cx + side * 80, cy + 62, cx + side * 44, cy + 66);
            bottom.CubicTo(cx + side * 20, cy + 68, cx + side * 6, cy + 30, cx, cy);
            bottom.Close();
            Style.Blob(c, bottom, lower);
            Style.Circle(c, cx + side * 56, cy - 36, 14, Palette.White, new Finish(Outline: 3, Shadow: false, Highlight: false));
            Style.Circle(c, cx + side * 38, cy + 36, 10, Palette.Lemon, new Finish(Outline: 3, Shadow: false, Highlight: false));
        }
        using var antenna = Style.Stroke(Palette.Ink, 4);
        using var a = new SKPath();
        a.MoveTo(cx - 4, cy - 44);
        a.QuadTo(cx - 14, cy - 66, cx - 26, cy - 70);
        // A second MoveTo starts a separate contour, so one path holds both antennae with no line
        // between them.
        a.MoveTo(cx + 4, cy - 44);
        a.QuadTo(cx + 14, cy - 66, cx + 26, cy - 70);
        c.DrawPath(a, antenna);
        using var knob = Style.Fill(Palette.Ink);
        c.DrawCircle(cx - 26, cy - 70, 5, knob);
        c.DrawCircle(cx + 26, cy - 70, 5, knob);
        // The body spans 11 either side of cx and covers the wing roots that meet there, which is
        // why it comes after the wings.
        Style.RoundRect(c, new SKRect(cx - 11, cy - 20, cx + 11, cy + 56), 11, Palette.Lavender, new Finish(Outline: 4, Shadow: false));
        Style.Circle(c, cx, cy - 30, 22, Palette.Lavender, new Finish(Outline: 4, Shadow: false));
        Face.Draw(c, cx, cy - 30, 34, Eyes.Happy, Mouth.Tiny);
    }

    /// <summary>
    /// The leaf bases are placed by hand along the stem, some from the canvas edges and some fixed,
    /// so changing the canvas or the stem's ends means placing them again. The last leaf grows from
    /// the tip.
    /// </summary>
    private static void LeafSprig(SKCanvas c, float w, float h)
    {
        Stem(c, 34, h - 20, w - 40, 30, 8);
        Leaf(c, 70, h - 52, 78, 26, -60, Palette.Leaf);
        Leaf(c, 96, h - 82, 74, 24, 40, Palette.Green);
        Leaf(c, 122, h - 104, 70, 24, -70, Palette.Leaf);
        Leaf(c, 140, 60, 62, 22, 30, Palette.Green);
        Leaf(c, w - 40, 32, 56, 20, 60, Palette.Leaf);
    }

    private static void FaceStar(SKCanvas c, float w, float h)
    {
        // Both size values come from the width, 78.5 and 44.25 on this canvas; the height only
        // moves the centre.
        using var star = Style.StarPath(w / 2f, h / 2f + 8, w / 2f - 14, w / 4f - 2);
        Style.Blob(c, star, Palette.Yellow);
        Face.Draw(c, w / 2f, h / 2f + 12, 64, Eyes.Open, Mouth.Smile);
    }

    /// <summary>
    /// The twinkles sit at opposite corners of the heart and are painted over it, so they must
    /// follow the Blob call.
    /// </summary>
    private static void SparkleHeart(SKCanvas c, float w, float h)
    {
        using var heart = Style.HeartPath(w / 2f, h / 2f + 2, w - 34);
        Style.Blob(c, heart, Palette.Rose);
        Style.Twinkle(c, w - 36, 34, 16, Palette.White);
        Style.Twinkle(c, 36, h - 50, 10, Palette.White);
        Face.Draw(c, w / 2f, h / 2f, 62, Eyes.Happy, Mouth.Open);
    }

    /// <summary>
    /// Three stems start up to 40 from the middle and converge to within 6 at the bottom. The band
    /// comes last, crossing them between y 138 and 158 and hiding the leaf bases at 150. The middle
    /// flower follows the side ones, so it lies in front.
    /// </summary>
    private static void Posy(SKCanvas c, float w, float h)
    {
        var cx = w / 2f;
        Leaf(c, cx - 20, 150, 80, 26, -50, Palette.Leaf);
        Leaf(c, cx + 20, 150, 80, 26, 50, Palette.Green);
        Stem(c, cx, 90, cx, h - 16, 8);
        Stem(c, cx - 40, 80, cx - 6, h - 20, 7);
        Stem(c, cx + 40, 80, cx + 6, h - 20, 7);
        Motifs.Flower(c, cx - 46, 74, 40, Palette.Pink, Palette.Yellow);
        Motifs.Flower(c, cx + 46, 74, 40, Palette.Lavender, Palette.Yellow, 5, 30);
        Motifs.Flower(c, cx, 56, 44, Palette.Sky, Palette.Lemon, 5, 12);
        Style.RoundRect(c, new SKRect(cx - 30, 138, cx + 30, 158), 8, Palette.Rose, new Finish(Outline: 4, Shadow: false));
    }

    /// <summary>
    /// Seen from above and facing left. The head is painted before the body, which overlaps it, and
    /// the face is added last so that body and spots cannot cover it.
    /// </summary>
    private static void Ladybug(SKCanvas c, float w, float h)
    {
        var cx = w / 2f;
        var red = new SKColor(0xFF, 0x7A, 0x85);
        Style.Circle(c, cx - 52, h / 2f + 6, 34, new SKColor(0xB4, 0x9C, 0xC2), new Finish(Outline: 4));
        Style.Oval(c, new SKRect(cx - 60, 20, cx + 72, h - 18), red);
        using var split = Style.Stroke(Palette.Outline(red), 5);
        c.DrawLine(cx - 52, h / 2f + 6, cx + 70, h / 2f + 6, split);
        using var spot = Style.Fill(new SKColor(0x5E, 0x4A, 0x66));
        // Spot positions are offsets from cx and from the line dividing the wings, so they move
        // along with that line.
        foreach (var (dx, dy, r) in new[] { (-10f, -28f, 12f), (30f, -22f, 10f), (-8f, 34f, 12f), (32f, 30f, 10f), (56f, 2f, 8f) })
            c.DrawCircle(cx + dx, h / 2f + 6 + dy, r, spot);
        // The highlight follows a circle of radius 60 centred on the body's middle, cx + 6,
        // instead of the oval outline itself.
        Style.Highlight(c, CirclePath(cx + 6, h / 2f + 6, 60), 0.4f);
        Face.Draw(c, cx - 56, h / 2f + 8, 46, Eyes.Open, Mouth.Smile, blush: true);
    }

    private static SKPath CirclePath(float x, float y, float r)
    {
        var path = new SKPath();
        path.AddCircle(x, y, r);
        return path;
    }

    private static void Rainbow(SKCanvas c, float w, float h)
    {
        var colors = new[] { Palette.Rose, Palette.Peach, Palette.Yellow, Palette.Green, Palette.Sky, Palette.Purple };
        var cx = w / 2f;
        var baseY = h - 34;
        var outer = w / 2f - 30;
        var band = 12f;
        using (var edge = Style.Stroke(Palette.Outline(Palette.Purple), colors.Length * band + 6, SKStrokeCap.Butt))
        {
            // Middle radius of the whole arch: 80 - 36 = 44 on this canvas. A stroke of 78 around
            // it covers radius 5 to 83, while the colours fill 8 to 80, which leaves a rim of 3
            // outside and inside.
            var r = outer - colors.Length * band / 2f + band / 2f - band / 2f;
            c.DrawArc(new SKRect(cx - r, baseY - r, cx + r, baseY + r), 180, 180, false, edge);
        }
        for (var i = 0; i < colors.Length; i++)
        {
            var r = outer - i * band - band / 2f + band / 2f - colors.Length * band / 2f + colors.Length * band / 2f;
            // Ends up as the outer edge of this band, outer - i * band: 80 for the first colour
            // and 20 for the sixth.
            r = outer - band / 2f - i * band + band / 2f;
            // The extra 0.8 makes neighbouring bands overlap slightly, so the outline colour does
            // not show through as hairlines.
            using var p = Style.Stroke(colors[i], band + 0.8f, SKStrokeCap.Butt);
            // A stroke is centred on its radius, so half a band is taken off to keep it within its
            // edges: 74 for the first.
            var rr = r - band / 2f;
            c.DrawArc(new SKRect(cx - rr, baseY - rr, cx + rr, baseY + rr), 180, 180, false, p);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // Centred 44 from the middle, halfway between the inner and outer edge of the arch, so
            // the clouds sit over its flat feet.
            using var cloud = Motifs.Cloud(cx + side * (outer - 36), baseY + 6, 84, 54);
            Style.Blob(c, cloud, Palette.White, new Finish(Outline: 4));
        }
    }

    private static void FaceCloud(SKCanvas c, float w, float h)
    {
        using var cloud = Motifs.Cloud(w / 2f, h * 0.68f, w - 50, h * 0.62f);
        Style.Blob(c, cloud, Palette.White, new Finish(Outline: 5));
        // The face is placed at 0.6 of the height, a little above the 0.68 used to place the
        // cloud.
        Face.Draw(c, w / 2f, h * 0.6f, 70, Eyes.Happy, Mouth.Smile);
    }

    /// <summary>
    /// The stalk starts at y 80, above the cap's lower edge at 92, so the cap is painted afterwards
    /// to cover its top.
    /// </summary>
    private static void Mushroom(SKCanvas c, float w, float h)
    {
        var cx = w / 2f;
        Style.RoundRect(c, new SKRect(cx - 30, 80, cx + 30, h - 16), 22, Palette.Cream);
        Face.Draw(c, cx, 118, 48, Eyes.Open, Mouth.Tiny);
        using var cap = new SKPath();
        cap.MoveTo(cx - 70, 92);
        cap.CubicTo(cx - 72, 20, cx + 72, 20, cx + 70, 92);
        cap.QuadTo(cx, 104, cx - 70, 92);
        cap.Close();
        Style.Blob(c, cap, new SKColor(0xFF, 0x86, 0x96));
        using var dot = Style.Fill(Palette.White);
        // Here dy is a canvas height and not an offset, unlike dx, which counts from the middle.
        // Moving the cap means changing these values too.
        foreach (var (dx, dy, r) in new[] { (-36f, 66f, 11f), (0f, 44f, 13f), (36f, 66f, 11f), (-16f, 80f, 7f), (22f, 84f, 6f) })
            c.DrawCircle(cx + dx, dy, r, dot);
    }
}
