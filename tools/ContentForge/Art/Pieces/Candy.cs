/*
 * Paints a set of sweets as vector art on Skia canvases and offers them as sprite jobs numbered
 * from candy/_1. The Items table pairs a canvas size with a painter, and its order fixes the
 * numbers. Jobs wraps the entries as sprite jobs, while PaintItem fits a single entry into a box
 * chosen by the caller. The painters work from back to front, mostly in fixed canvas units, and
 * lean on Style, Face, Props and Motifs for shared shapes. They keep no state between calls, and
 * scattered grains and sprinkles come from a seeded Random, so repeated runs give the same
 * picture.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Pieces;

/// <summary>The sweets: "candy/_1" onwards.</summary>
internal static class Candy
{
    /// <summary>
    /// The position of an entry is its identity: index 0 becomes candy/_1, so inserting or
    /// reordering shifts the names of later sprites and the indices given to PaintItem. Adding at
    /// the end leaves both intact. Painters mix w and h with fixed coordinates, so changing a size
    /// moves some parts of a drawing and not others.
    /// </summary>
    private static readonly (int W, int H, Action<SKCanvas, float, float> Draw)[] Items =
    [
        (160, 220, (c, w, h) => SwirlLollipop(c, w, [Palette.Rose, Palette.White])),
        (160, 220, (c, w, h) => SwirlLollipop(c, w, [Palette.Rose, Palette.Yellow, Palette.Mint, Palette.Sky, Palette.Lavender])),
        (220, 130, (c, w, h) => WrappedSweet(c, w, h, Palette.Pink, Palette.White, false)),
        (220, 130, (c, w, h) => WrappedSweet(c, w, h, Palette.Sky, Palette.Lemon, true)),
        (190, 160, (c, w, h) => JellyBeans(c)),
        (160, 210, (c, w, h) => ChocolateBar(c, w, h)),
        (180, 170, (c, w, h) => MarshmallowChick(c, w, h, Palette.Yellow)),
        (130, 220, (c, w, h) => CandyCane(c, w, h)),
        (170, 160, (c, w, h) => Gumdrop(c, w, h, Palette.Mint)),
        (180, 200, (c, w, h) => Cupcake(c, w, h)),
        (160, 220, (c, w, h) => HeartLollipop(c, w)),
        (190, 150, (c, w, h) => Macaron(c, w, h, Palette.Lavender)),
        (190, 190, (c, w, h) => Donut(c, w, h)),
        (180, 170, (c, w, h) => MarshmallowChick(c, w, h, Palette.Pink)),
    ];

    public static int Count => Items.Length;

    /// <summary>
    /// Lazy: a job is built when the caller steps to it, and enumerating again builds new ones.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var i = 0; i < Items.Length; i++)
        {
            // Declared inside the loop, so the lambda below captures this entry's own w, h and
            // draw. Shared variables from outside the loop would hold a later entry's values if
            // the painting ran after the loop had moved on.
            var (w, h, draw) = Items[i];
            yield return SpriteJob.WithThumb($"candy/_{i + 1}", w, h, c => draw(c, w, h));
        }
    }

    /// <summary>One item painted into a box (used by the tab icon).</summary>
    public static void PaintItem(SKCanvas canvas, int index, SKRect box)
    {
        // The index counts from zero, unlike the sprite names: 4 paints candy/_5. A value outside
        // 0 to Count - 1 throws.
        var (w, h, draw) = Items[index];
        Fitting.PaintFitted(canvas, box, w, h, c => draw(c, w, h));
    }

    /// <summary>
    /// The corner radius of 7 is half the width of 14, which makes both ends round. Callers draw
    /// the stick first so that the sweet covers its upper end.
    /// </summary>
    private static void Stick(SKCanvas c, float x, float y0, float y1)
    {
        var rect = new SKRect(x - 7, y0, x + 7, y1);
        Style.RoundRect(c, rect, 7, Palette.White, new Finish(Outline: 4, Gloss: 0.2f));
    }

    /// <summary>
    /// Needs at least one colour, because the last is the base coat and the first sets the outline
    /// tone. No height is passed: the disc spans y 14 to 142 and the stick ends at 205, so the
    /// canvas must be taller than that.
    /// </summary>
    private static void SwirlLollipop(SKCanvas c, float w, SKColor[] colors)
    {
        var cx = w / 2f;
        var cy = 78f;
        const float r = 64f;
        Stick(c, cx, cy, 205);
        using var disc = new SKPath();
        disc.AddCircle(cx, cy, r);
        Style.Shadow(c, disc, r * 2);
        c.Save();
        // The spiral arms run past the rim, and this clip gives them their circular edge.
        c.ClipPath(disc, antialias: true);
        using (var baseFill = Style.Fill(colors[^1])) c.DrawCircle(cx, cy, r, baseFill);
        // Arms start evenly spaced round the centre: two colours are 180 degrees apart, five are
        // 72. Where strokes overlap, the later colour lies on top.
        for (var arm = 0; arm < colors.Length; arm++)
        {
            using var spiral = new SKPath();
            var offset = arm * MathF.PI * 2f / colors.Length;
            // An arm makes 2.2 turns. Its radius grows to 1.1 times r, 70.4 against a disc of 64,
            // so the end of the line falls outside the clip and is not seen.
            for (var t = 0f; t <= 4.4f * MathF.PI; t += 0.08f)
            {
                var rr = r * 1.1f * t / (4.4f * MathF.PI);
                var p = new SKPoint(cx + MathF.Cos(t + offset) * rr, cy + MathF.Sin(t + offset) * rr);
                // Comparing a float for equality works here because t is exactly zero on the first
                // pass; that pass opens the path.
                if (t == 0f) spiral.MoveTo(p); else spiral.LineTo(p);
            }
            // The radius grows by 32 a turn, so two arms lie 16 apart and a 14.08 wide stroke
            // leaves thin gaps showing the base coat. Five arms lie 6.4 apart, and even the
            // narrower 10.56 stroke overlaps its neighbour.
            using var stroke = Style.Stroke(colors[arm], r * 0.22f * (colors.Length > 2 ? 0.75f : 1f));
            c.DrawPath(spiral, stroke);
        }
        using (var round = Style.Fill(SKColors.White))
        {
            // Shades the disc like a ball: light at the upper left, clear halfway, darker towards
            // the far rim. The shader supplies the colours in place of the paint's white.
            round.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - r * 0.3f, cy - r * 0.35f), r * 1.3f,
                [Palette.Fade(Palette.White, 0.35f), Palette.Fade(Palette.White, 0f), Palette.Fade(Palette.Ink, 0.25f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawCircle(cx, cy, r, round);
        }
        // The clip must end before the outline is drawn, since half of that 6 wide line lies
        // outside the disc and would be cut off.
        c.Restore();
        using (var line = Style.Stroke(Palette.Outline(colors[0]), 6)) c.DrawPath(disc, line);
        Style.Highlight(c, disc, 0.7f);
        Props.Bow(c, cx, cy + r + 16, 62, Palette.Sky);
    }

    /// <summary>
    /// Like SwirlLollipop, this uses fixed heights, so only the width is passed in. The dashed ring
    /// is a smaller heart, 92 against 136, around the same anchor point, which keeps it inside the
    /// edge like a row of stitches.
    /// </summary>
    private static void HeartLollipop(SKCanvas c, float w)
    {
        var cx = w / 2f;
        Stick(c, cx, 90, 205);
        using var heart = Style.HeartPath(cx, 80, 136);
        Style.Blob(c, heart, Palette.Rose);
        using var inner = Style.HeartPath(cx, 80, 92);
        using var ring = Style.Stroke(Palette.Fade(Palette.White, 0.75f), 6);
        ring.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawPath(inner, ring);
        Face.Draw(c, cx, 82, 70, Eyes.Happy, Mouth.Smile);
        Props.Bow(c, cx, 150, 58, Palette.Mint);
    }

    /// <summary>
    /// The flag picks the decoration: true gives slanted bands and no face, false gives dots with a
    /// face on top. The stripe colour is used in both cases.
    /// </summary>
    private static void WrappedSweet(SKCanvas c, float w, float h, SKColor color, SKColor stripe, bool stripes)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        // Multiplying the x offsets by -1 or 1 mirrors one wrapper end into the other. The ends
        // start 40 from the centre, inside the ball's half width of 56, so the ball painted later
        // hides the joint.
        foreach (var side in new[] { -1f, 1f })
        {
            using var end = new SKPath();
            end.MoveTo(cx + side * 40, cy - 10);
            end.LineTo(cx + side * 95, cy - 44);
            end.QuadTo(cx + side * 84, cy, cx + side * 95, cy + 44);
            end.LineTo(cx + side * 40, cy + 10);
            end.Close();
            Style.Blob(c, end, Palette.Lighter(color, 0.2f), new Finish(Outline: 5, Gloss: 0.35f));
            using var pleat = Style.Stroke(Palette.Darker(color, 0.25f), 3);
            c.DrawLine(cx + side * 52, cy - 10, cx + side * 86, cy - 28, pleat);
            c.DrawLine(cx + side * 52, cy + 10, cx + side * 86, cy + 28, pleat);
        }
        using var ball = new SKPath();
        ball.AddOval(new SKRect(cx - 56, cy - 46, cx + 56, cy + 46));
        Style.Shadow(c, ball, 110);
        c.Save();
        c.ClipPath(ball, antialias: true);
        using (var fill = Style.Fill(color))
        {
            fill.Shader = Style.LitGradient(ball.Bounds, color, 0.16f);
            c.DrawPath(ball, fill);
        }
        if (stripes)
        {
            using var band = Style.Fill(Palette.Fade(stripe, 0.9f));
            // This inner save undoes the rotation alone; the ball's clip stays in force until the
            // outer Restore.
            c.Save();
            c.RotateDegrees(-30, cx, cy);
            // Five bands start at -90, -54, -18, 18 and 54 from the centre, 16 wide with gaps of
            // 20. They reach 80 above and below, enough to cross the ball once tilted by 30
            // degrees.
            for (var x = cx - 90f; x < cx + 90; x += 36) c.DrawRect(x, cy - 80, 16, 160, band);
            c.Restore();
        }
        else
        {
            using var dot = Style.Fill(stripe);
            foreach (var (dx, dy) in new[] { (-28f, -18f), (18f, -26f), (30f, 12f), (-12f, 22f), (-38f, 14f), (2f, -2f) })
                c.DrawCircle(cx + dx, cy + dy, 7, dot);
        }
        c.Restore();
        using (var line = Style.Stroke(Palette.Outline(color), 6)) c.DrawPath(ball, line);
        Style.Highlight(c, ball, 0.7f);
        if (!stripes) Face.Draw(c, cx, cy + 4, 64, Eyes.Open, Mouth.Smile);
    }

    /// <summary>
    /// The tuples hold centre, tilt and colour in fixed units for the 190 by 160 canvas. Later
    /// beans are painted over earlier ones.
    /// </summary>
    private static void JellyBeans(SKCanvas c)
    {
        var beans = new[] { (62f, 100f, -25f, Palette.Rose), (128f, 104f, 20f, Palette.Green), (96f, 60f, 5f, Palette.Yellow), (140f, 52f, -35f, Palette.Purple) };
        foreach (var (x, y, angle, color) in beans)
        {
            c.Save();
            // Turning the canvas about the bean's own centre lets one upright outline serve for
            // every tilt. The two upper curves meet at y - 18, lower than the humps beside them,
            // and that makes the dent.
            c.RotateDegrees(angle, x, y);
            using var bean = new SKPath();
            bean.MoveTo(x - 40, y);
            bean.CubicTo(x - 42, y - 30, x - 8, y - 32, x, y - 18);
            bean.CubicTo(x + 8, y - 32, x + 42, y - 30, x + 40, y);
            bean.CubicTo(x + 38, y + 30, x - 38, y + 30, x - 40, y);
            bean.Close();
            Style.Blob(c, bean, color, new Finish(Outline: 5, Gloss: 0.75f));
            c.Restore();
        }
    }

    private static void ChocolateBar(SKCanvas c, float w, float h)
    {
        var bar = new SKRect(22, 20, w - 22, h - 20);
        var choc = Palette.Chocolate;
        Style.RoundRect(c, bar, 16, choc, new Finish(Outline: 6, Gloss: 0.3f));
        const int cols = 2;
        const int rows = 3;
        // With the 160 by 210 canvas the bar is 116 by 170, so a cell is 44 by 22.8 and a square
        // 36 by 14.8 after the margin of 4 on each side. The last row ends at y 96.4, just above
        // the wrapper's edge at 105.
        var cw = (bar.Width - 28) / cols;
        var ch = (bar.Height * 0.52f - 20) / rows;
        for (var i = 0; i < cols; i++)
            for (var j = 0; j < rows; j++)
            {
                var r = SKRect.Create(bar.Left + 14 + i * cw + 4, bar.Top + 12 + j * ch + 4, cw - 8, ch - 8);
                Style.RoundRect(c, r, 8, Palette.Lighter(choc, 0.12f), new Finish(Outline: 3, Shadow: false, Gloss: 0.35f));
            }
        // Paper wrapper over the lower half with a torn edge.
        using var wrap = new SKPath();
        var top = bar.Top + bar.Height * 0.5f;
        wrap.MoveTo(bar.Left - 6, top + 8);
        var zig = true;
        // Steps of 14 alternate between top and top + 12. From x 16 to 144 the last point falls on
        // 142, so the next line closes the small remainder at the right edge. The 6 units of
        // overhang cover the sides of the bar.
        for (var x = bar.Left - 6; x <= bar.Right + 6; x += 14, zig = !zig) wrap.LineTo(x, top + (zig ? 0 : 12));
        wrap.LineTo(bar.Right + 6, bar.Bottom + 4);
        wrap.LineTo(bar.Left - 6, bar.Bottom + 4);
        wrap.Close();
        Style.Blob(c, wrap, Palette.Rose, new Finish(Outline: 5, Shadow: false, Gloss: 0.4f));
        using var stripe = Style.Fill(Palette.Lemon);
        c.DrawRect(bar.Left - 6, top + 42, bar.Width + 12, 14, stripe);
        // Drawn after the lemon stripe so that the heart lies over it where they meet.
        Motifs.Heart(c, bar.MidX, top + 30, 26, Palette.White);
    }

    /// <summary>
    /// The chick faces left: head, beak and face sit left of the centre and the tail rises on the
    /// right.
    /// </summary>
    private static void MarshmallowChick(SKCanvas c, float w, float h, SKColor color)
    {
        var cx = w / 2f;
        using var head = new SKPath();
        head.AddCircle(cx - 22, 72, 48);
        using var belly = new SKPath();
        belly.AddOval(new SKRect(cx - 72, 78, cx + 66, h - 20));
        using var tail = new SKPath();
        tail.MoveTo(cx + 20, 100);
        tail.QuadTo(cx + 70, 96, cx + 84, 62);
        tail.QuadTo(cx + 92, 110, cx + 58, h - 36);
        tail.Close();
        // Merging head, belly and tail into one path gives a single outline with no lines across
        // the joints, and one shape to clip the sugar with.
        using var partial = head.Op(belly, SKPathOp.Union);
        using var body = partial.Op(tail, SKPathOp.Union);
        Style.Blob(c, body, color);
        using var sugar = Style.Fill(Palette.Fade(Palette.White, 0.6f));
        // The fixed seed repeats the same specks on every call. Points are spread over the whole
        // canvas, and the clip drops those off the body, so fewer than 60 show.
        var rnd = new Random(7);
        c.Save();
        c.ClipPath(body, antialias: true);
        for (var i = 0; i < 60; i++) c.DrawCircle((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 1.6f, sugar);
        c.Restore();
        using var wing = new SKPath();
        wing.MoveTo(cx - 2, 104);
        wing.CubicTo(cx + 30, 92, cx + 54, 108, cx + 44, 128);
        wing.CubicTo(cx + 30, 142, cx + 2, 132, cx - 2, 104);
        wing.Close();
        Style.Blob(c, wing, Palette.Lighter(color, 0.2f), new Finish(Outline: 4, Shadow: false, Gloss: 0.3f));
        var orange = new SKColor(0xFF, 0xA9, 0x4D);
        using var beak = new SKPath();
        // The head's left edge is at cx - 70 and the beak starts near cx - 66, so it overlaps the
        // head slightly and must be painted after it.
        Style.RoundedPolygon(beak, [new SKPoint(cx - 66, 72), new SKPoint(cx - 86, 80), new SKPoint(cx - 64, 88)], 4);
        Style.Blob(c, beak, orange, new Finish(Outline: 3, Shadow: false, Highlight: false));
        Face.Draw(c, cx - 30, 70, 56, Eyes.Open, Mouth.Tiny);
    }

    private static void CandyCane(SKCanvas c, float w, float h)
    {
        using var cane = new SKPath();
        cane.MoveTo(w * 0.62f, h - 18);
        cane.LineTo(w * 0.62f, 70);
        // The arc starts at the right of its oval and sweeps backwards over the top to the left.
        // The oval's middle is y 70, where the shaft ends, so the hook joins without a kink;
        // moving one means moving the other.
        cane.ArcTo(new SKRect(w * 0.16f, 22, w * 0.62f, 118), 0, -180, false);
        cane.LineTo(w * 0.16f, 92);
        // One path is stroked three times: 34 wide for the edge, then 26 for white and red, which
        // leaves a 4 wide outline on both sides.
        using (var edge = Style.Stroke(Palette.Outline(Palette.Rose), 34)) c.DrawPath(cane, edge);
        using (var white = Style.Stroke(Palette.White, 26)) c.DrawPath(cane, white);
        // Flat caps keep the dashes 16 long. Round caps on a line this wide would add 13 at both
        // ends and close the 16 unit gaps, hiding the white.
        using (var red = Style.Stroke(new SKColor(0xFF, 0x6F, 0x91), 26, SKStrokeCap.Butt))
        {
            red.PathEffect = SKPathEffect.CreateDash([16, 16], 0);
            c.DrawPath(cane, red);
        }
        using var shine = Style.Stroke(Palette.Fade(Palette.White, 0.65f), 6);
        c.Save();
        c.Translate(-6, 0);
        c.DrawPath(cane, shine);
        c.Restore();
        Props.Bow(c, w * 0.62f, 150, 64, Palette.Mint);
    }

    private static void Gumdrop(SKCanvas c, float w, float h, SKColor color)
    {
        var cx = w / 2f;
        using var drop = new SKPath();
        drop.MoveTo(cx - 70, h - 24);
        drop.CubicTo(cx - 72, 40, cx - 40, 22, cx, 22);
        drop.CubicTo(cx + 40, 22, cx + 72, 40, cx + 70, h - 24);
        drop.QuadTo(cx, h - 10, cx - 70, h - 24);
        drop.Close();
        Style.Blob(c, drop, color);
        using var sugar = Style.Fill(Palette.Fade(Palette.White, 0.8f));
        // Same seeded scatter as on the chick, with square grains. The face comes after it, so no
        // grain covers the eyes or mouth.
        var rnd = new Random(9);
        c.Save();
        c.ClipPath(drop, antialias: true);
        for (var i = 0; i < 70; i++)
            c.DrawRect((float)rnd.NextDouble() * w, (float)rnd.NextDouble() * h, 3, 3, sugar);
        c.Restore();
        Face.Draw(c, cx, 96, 76, Eyes.Open, Mouth.Open);
    }

    private static void Cupcake(SKCanvas c, float w, float h)
    {
        var cx = w / 2f;
        using var cup = new SKPath();
        cup.MoveTo(cx - 62, 104);
        cup.LineTo(cx + 62, 104);
        cup.LineTo(cx + 46, h - 20);
        cup.QuadTo(cx, h - 12, cx - 46, h - 20);
        cup.Close();
        Style.Blob(c, cup, Palette.Sky, new Finish(Outline: 5, Gloss: 0.3f));
        using var pleat = Style.Stroke(Palette.Darker(Palette.Sky, 0.25f), 3);
        // Seven pleats, 17 apart at the top and 13 at the bottom, follow the taper of the cup. The
        // frosting is painted later and covers their upper ends.
        for (var i = -3; i <= 3; i++) c.DrawLine(cx + i * 17, 110, cx + i * 13, h - 22, pleat);
        using var frosting = new SKPath();
        frosting.MoveTo(cx - 72, 108);
        frosting.CubicTo(cx - 88, 84, cx - 62, 60, cx - 40, 64);
        frosting.CubicTo(cx - 40, 34, cx - 6, 28, cx + 6, 46);
        frosting.CubicTo(cx + 24, 30, cx + 58, 40, cx + 48, 66);
        frosting.CubicTo(cx + 80, 66, cx + 88, 96, cx + 72, 108);
        frosting.QuadTo(cx, 122, cx - 72, 108);
        frosting.Close();
        Style.Blob(c, frosting, Palette.Pink, new Finish(Outline: 5, Shadow: false));
        var rnd = new Random(21);
        var colors = new[] { Palette.Yellow, Palette.Mint, Palette.Sky, Palette.White, Palette.Purple };
        for (var i = 0; i < 14; i++)
        {
            c.Save();
            // Centres fall within 55 of cx and between y 50 and 100, which keeps them on the
            // frosting without a clip. The draws are taken in the order x, y, angle, so an extra
            // call to rnd would move the sprinkles that follow.
            var x = cx - 55 + (float)rnd.NextDouble() * 110;
            var y = 50 + (float)rnd.NextDouble() * 50;
            c.RotateDegrees((float)rnd.NextDouble() * 180, x, y);
            using var sprinkle = Style.Fill(colors[i % colors.Length]);
            c.DrawRoundRect(x - 7, y - 2.5f, 14, 5, 2.5f, 2.5f, sprinkle);
            c.Restore();
        }
        Style.Circle(c, cx + 4, 30, 16, new SKColor(0xFF, 0x6F, 0x8A), new Finish(Outline: 4, Shadow: false));
        Face.Draw(c, cx, 146, 70, Eyes.Happy, Mouth.Smile);
    }

    private static void Macaron(SKCanvas c, float w, float h, SKColor color)
    {
        var cx = w / 2f;
        var shell = new SKRect(cx - 78, 24, cx + 78, 72);
        var bottom = new SKRect(cx - 78, 76, cx + 78, 124);
        // Built from the bottom up: lower shell, filling, upper shell. The filling spans y 64 to
        // 88 and the upper shell covers it down to 72, leaving a cream band of 16.
        Style.RoundRect(c, bottom, 24, color);
        Style.RoundRect(c, new SKRect(cx - 70, 64, cx + 70, 88), 12, Palette.Cream, new Finish(Outline: 4, Shadow: false, Highlight: false));
        Style.RoundRect(c, shell, 24, color, new Finish(Shadow: false));
        using var feet = Style.Stroke(Palette.Darker(color, 0.2f), 3);
        feet.PathEffect = SKPathEffect.CreateDash([4, 5], 0);
        c.DrawLine(cx - 68, 68, cx + 68, 68, feet);
        c.DrawLine(cx - 68, 80, cx + 68, 80, feet);
        Face.Draw(c, cx, 100, 66, Eyes.Open, Mouth.Cat);
    }

    private static void Donut(SKCanvas c, float w, float h)
    {
        var cx = w / 2f;
        var cy = h / 2f;
        // Even-odd filling turns the inner circle into a hole; with the same winding for both
        // circles, the default rule would fill it.
        using var ring = new SKPath { FillType = SKPathFillType.EvenOdd };
        ring.AddCircle(cx, cy, 76);
        ring.AddCircle(cx, cy, 24);
        Style.Blob(c, ring, Palette.Peach, new Finish(Gloss: 0.3f));
        using var icing = new SKPath { FillType = SKPathFillType.EvenOdd };
        // The points are 15 degrees apart and alternate between radius 70 and 60, giving a wavy
        // edge. Point 24 lands on point 0, so the wave closes evenly. The control points sit about
        // half a step back and 8 further out, which rounds the waves.
        for (var i = 0; i <= 24; i++)
        {
            var a = i * MathF.PI * 2f / 24f;
            var r = 66 + (i % 2 == 0 ? 4 : -6);
            var p = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) icing.MoveTo(p); else icing.QuadTo(new SKPoint(cx + MathF.Cos(a - 0.13f) * (r + 8), cy + MathF.Sin(a - 0.13f) * (r + 8)), p);
        }
        icing.Close();
        // Added after Close as a contour of its own, so it becomes the icing's hole. Its radius of
        // 32 against 24 for the dough leaves a ring of dough visible inside.
        icing.AddCircle(cx, cy, 32);
        Style.Blob(c, icing, Palette.Pink, new Finish(Outline: 5, Shadow: false));
        var rnd = new Random(33);
        var colors = new[] { Palette.Yellow, Palette.Mint, Palette.Sky, Palette.White, Palette.Purple };
        for (var i = 0; i < 22; i++)
        {
            var a = (float)rnd.NextDouble() * MathF.PI * 2f;
            // Sprinkle centres lie between radius 40 and 62, clear of the hole.
            var r = 40 + (float)rnd.NextDouble() * 22;
            var x = cx + MathF.Cos(a) * r;
            var y = cy + MathF.Sin(a) * r;
            c.Save();
            c.RotateDegrees((float)rnd.NextDouble() * 180, x, y);
            using var sprinkle = Style.Fill(colors[i % colors.Length]);
            c.DrawRoundRect(x - 7, y - 2.5f, 14, 5, 2.5f, 2.5f, sprinkle);
            c.Restore();
        }
    }
}
