/*
 * Draws shared props straight onto the caller's canvas, sized from the arguments so that they
 * scale with the picture. Each prop is layered from back to front, and later shapes hide the joins
 * of earlier ones, so the drawing order is part of the design. Filled shapes mostly go through
 * Style.Blob and its relatives with a Finish, while thin details are plain strokes. Where the
 * canvas is moved or turned, it is restored before returning.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Pieces;

/// <summary>Small objects several painters share: bows, carrots, grass, cloth and rope.</summary>
internal static class Props
{
    /// <summary>A ribbon bow with two loops, two tails and a knot, centred on its knot.</summary>
    public static void Bow(SKCanvas canvas, float cx, float cy, float size, SKColor color, Finish finish = default)
    {
        var s = size / 2f;
        // An omitted finish equals default and gets an outline scaled to the bow: 3.5 at size 100,
        // never under 2.5. Every part then switches the shadow off, so a caller's Shadow setting
        // has no effect.
        var f = finish == default ? new Finish(Outline: Math.Max(2.5f, size * 0.035f)) : finish;
        var tail = Palette.Darker(color, 0.08f);
        // Tails come first so that the loops and knot cover their upper ends. Multiplying x
        // offsets by side mirrors one set of points; the middle point of the lower edge sits
        // higher than its neighbours and cuts the ribbon notch.
        foreach (var side in new[] { -1f, 1f })
        {
            using var t = new SKPath();
            t.MoveTo(cx + side * s * 0.08f, cy);
            t.QuadTo(cx + side * s * 0.35f, cy + s * 0.5f, cx + side * s * 0.55f, cy + s * 0.95f);
            t.LineTo(cx + side * s * 0.32f, cy + s * 0.85f);
            t.LineTo(cx + side * s * 0.2f, cy + s * 1.02f);
            t.QuadTo(cx + side * s * 0.08f, cy + s * 0.5f, cx - side * s * 0.06f, cy + s * 0.05f);
            t.Close();
            Style.Blob(canvas, t, tail, f with { Shadow = false, Highlight = false });
        }
        foreach (var side in new[] { -1f, 1f })
        {
            using var loop = new SKPath();
            loop.MoveTo(cx, cy);
            loop.CubicTo(cx + side * s * 0.35f, cy - s * 0.75f, cx + side * s * 1.05f, cy - s * 0.6f, cx + side * s * 0.98f, cy - s * 0.05f);
            loop.CubicTo(cx + side * s * 0.95f, cy + s * 0.45f, cx + side * s * 0.4f, cy + s * 0.4f, cx, cy);
            loop.Close();
            Style.Blob(canvas, loop, color, f with { Shadow = false });
            using var fold = Style.Stroke(Palette.Darker(color, 0.22f), Math.Max(1.5f, size * 0.02f));
            using var crease = new SKPath();
            // Starts at 0.18 s, inside the knot's half width of 0.2 s, so the knot drawn last
            // hides the inner end.
            crease.MoveTo(cx + side * s * 0.18f, cy - s * 0.05f);
            crease.QuadTo(cx + side * s * 0.5f, cy - s * 0.2f, cx + side * s * 0.7f, cy - s * 0.12f);
            canvas.DrawPath(crease, fold);
        }
        Style.RoundRect(canvas, new SKRect(cx - s * 0.2f, cy - s * 0.22f, cx + s * 0.2f, cy + s * 0.2f), s * 0.14f, Palette.Lighter(color, 0.1f), f with { Shadow = false });
    }

    /// <summary>An orange carrot with a leafy top, pointing down, top centred at (cx, cy).</summary>
    public static void Carrot(SKCanvas canvas, float cx, float cy, float length, float angle = 0f)
    {
        canvas.Save();
        // Turns leaves and body together about the top centre. A positive angle is clockwise on
        // screen, so the tip swings to the left.
        canvas.RotateDegrees(angle, cx, cy);
        // Half the body width. At length 100 the body is 40 wide, its tip 90 below cy, and the
        // upright leaf reaches 42 above.
        var w = length * 0.2f;
        // Leaves are drawn before the body, which covers their lower ends. The outer two lean 25
        // degrees outward, each about its own base.
        foreach (var (dx, rot) in new[] { (-0.3f, -25f), (0f, 0f), (0.3f, 25f) })
        {
            canvas.Save();
            canvas.RotateDegrees(rot, cx + dx * w, cy);
            Style.Oval(canvas, new SKRect(cx + dx * w - w * 0.22f, cy - length * 0.42f, cx + dx * w + w * 0.22f, cy + w * 0.1f), Palette.Leaf, new Finish(Outline: Math.Max(2f, length * 0.03f), Shadow: false));
            canvas.Restore();
        }
        using var body = new SKPath();
        body.MoveTo(cx - w, cy);
        body.QuadTo(cx - w, cy - w * 0.4f, cx, cy - w * 0.4f);
        body.QuadTo(cx + w, cy - w * 0.4f, cx + w, cy);
        body.QuadTo(cx + w * 0.6f, cy + length * 0.55f, cx, cy + length * 0.9f);
        body.QuadTo(cx - w * 0.6f, cy + length * 0.55f, cx - w, cy);
        body.Close();
        var orange = new SKColor(0xFF, 0xA2, 0x4C);
        Style.Blob(canvas, body, orange, new Finish(Outline: Math.Max(2f, length * 0.035f), Shadow: false));
        using var ridge = Style.Stroke(Palette.Darker(orange, 0.3f), Math.Max(1.5f, length * 0.025f));
        for (var i = 1; i <= 3; i++)
        {
            var y = cy + length * 0.18f * i;
            // Shrinks with the taper: 0.78, 0.56 and 0.34 of w for the three ridges, which mark
            // the left side only.
            var half = w * (1f - i * 0.22f);
            canvas.DrawLine(cx - half * 0.6f, y, cx - half * 0.05f, y + length * 0.02f, ridge);
        }
        canvas.Restore();
    }

    /// <summary>A tuft of rounded grass blades along a base line, for basket fill and meadows.</summary>
    public static void GrassTuft(SKCanvas canvas, float x0, float x1, float baseY, float height, SKColor color, int seed, int blades)
    {
        // The same seed and arguments give the same tuft. Each blade takes three numbers in the
        // order position, height, lean, so an extra draw would alter the blades after it.
        var rnd = new Random(seed);
        for (var i = 0; i < blades; i++)
        {
            // A single blade goes in the middle, because the general formula would divide zero by
            // zero. With no blades the loop does not run.
            var t = blades == 1 ? 0.5f : i / (float)(blades - 1);
            // Shifts a blade by up to half of one share of the span: with 5 blades over 100 units,
            // at most 10 either way. Blades at the ends can therefore root slightly outside x0 to
            // x1.
            var x = x0 + (x1 - x0) * t + ((float)rnd.NextDouble() - 0.5f) * (x1 - x0) / blades;
            var h = height * (0.55f + (float)rnd.NextDouble() * 0.45f);
            // A random tilt of up to 0.3 of the height plus an outward one that grows to 0.25 at
            // the ends, so the tuft fans out.
            var lean = ((float)rnd.NextDouble() - 0.5f) * height * 0.6f + (t - 0.5f) * height * 0.5f;
            var w = Math.Max(4f, height * 0.12f);
            using var blade = new SKPath();
            blade.MoveTo(x - w, baseY);
            blade.QuadTo(x - w * 0.3f + lean * 0.3f, baseY - h * 0.6f, x + lean, baseY - h);
            blade.QuadTo(x + w * 0.5f + lean * 0.3f, baseY - h * 0.55f, x + w, baseY);
            blade.Close();
            var shade = Palette.Mix(color, i % 2 == 0 ? Palette.Lighter(color, 0.3f) : Palette.Darker(color, 0.12f), 0.6f);
            Style.Blob(canvas, blade, shade, new Finish(Outline: Math.Max(1.5f, height * 0.025f), Shadow: false, Highlight: false));
        }
    }

    /// <summary>Gingham cloth: two crossing sets of translucent bands over a light base.</summary>
    public static void Gingham(SKCanvas canvas, SKRect area, SKColor color, float cell)
    {
        using var baseFill = Style.Fill(Palette.White);
        canvas.DrawRect(area, baseFill);
        using var band = Style.Fill(Palette.Fade(color, 0.5f));
        // Half-transparent bands give about 0.75 cover where they cross, which makes the darker
        // squares. The cell must be above zero for the loops to end, and the last band keeps its
        // full width even if it passes the edge.
        for (var x = area.Left; x < area.Right; x += cell * 2) canvas.DrawRect(x, area.Top, cell, area.Height, band);
        for (var y = area.Top; y < area.Bottom; y += cell * 2) canvas.DrawRect(area.Left, y, area.Width, cell, band);
    }

    /// <summary>A twisted rope along a path: a thick stroke with slanted twists stamped along it.</summary>
    public static void Rope(SKCanvas canvas, SKPath path, SKColor color, float width)
    {
        // The edge is 5 wider than the body painted over it, leaving a 2.5 rim on both sides.
        using (var edge = Style.Stroke(Palette.Outline(color), width + 5f)) canvas.DrawPath(path, edge);
        using (var body = Style.Stroke(color, width)) canvas.DrawPath(path, body);
        using var stamp = new SKPath();
        var h = width * 0.42f;
        stamp.MoveTo(-width * 0.22f, -h);
        stamp.LineTo(width * 0.02f, -h);
        stamp.LineTo(width * 0.22f, h);
        stamp.LineTo(-width * 0.02f, h);
        stamp.Close();
        using var twist = Style.Fill(Palette.Darker(color, 0.2f));
        // Repeats the slanted stamp every 0.62 of the width and turns it to follow the path. Its
        // height is 0.84 of the width, so it stays inside the body: 16.8 on a 20 wide rope.
        twist.PathEffect = SKPathEffect.Create1DPath(stamp, width * 0.62f, 0, SKPath1DPathEffectStyle.Rotate);
        canvas.DrawPath(path, twist);
        using var shine = Style.Stroke(Palette.Fade(Palette.Lighter(color, 0.6f), 0.55f), width * 0.16f);
        canvas.Save();
        canvas.Translate(0, -width * 0.2f);
        // Dash and gap add up to 0.62 of the width, the same as the twist spacing, so the glints
        // keep pace with the twists. Change both together. The shift above is straight up on the
        // canvas, whatever way the rope runs.
        shine.PathEffect = SKPathEffect.CreateDash([width * 0.25f, width * 0.37f], 0);
        canvas.DrawPath(path, shine);
        canvas.Restore();
    }
}
