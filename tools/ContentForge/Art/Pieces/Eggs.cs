/*
 * Holds a fixed table of egg designs, each a shell colour with a pattern, and turns it into sprite
 * jobs or paints one design into a box the caller gives. Either way EggPainter builds the egg: it
 * clips to the shell, fills the colour, calls the pattern, then lays shading, outline and gloss on
 * top. The patterns can therefore run past the box edge and need not know the egg's shape. They
 * place their shapes by fractions of the box, though some sizes are plain pixels. Random patterns
 * use fixed seeds, so a design repeats from run to run.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Pieces;

/// <summary>The painted eggs: "eggs/_1" onwards.</summary>
internal static class Eggs
{
    private const int W = 150;
    private const int H = 192;
    /// <summary>
    /// Left, top, right, bottom: 16, 10, 134, 176, so the egg gets 118 by 166 of the 150 by 192
    /// sprite. The margin leaves room for the outline, which is centred on the shell edge and so
    /// reaches half its width outside it.
    /// </summary>
    private static readonly SKRect Box = new(16, 10, W - 16, H - 16);

    /// <summary>
    /// A pattern runs between the base fill and the shading, on the same canvas state, so it must
    /// undo any rotation or translation before it returns or the shading would be moved too.
    /// </summary>
    private delegate void Pattern(SKCanvas c, SKRect b);

    /// <summary>
    /// Position matters: entry i becomes sprite "eggs/_(i + 1)" and is also the index given to
    /// PaintDesign. Add new designs at the end, since an insertion shifts the names and indexes of
    /// those after it.
    /// </summary>
    private static readonly (SKColor Shell, Pattern Pattern)[] Designs =
    [
        (Palette.Pink, (c, b) => Stripes(c, b, [Palette.White, Palette.Rose, Palette.Lemon])),
        (Palette.Sky, (c, b) => Dots(c, b, Palette.White, 11f, 0)),
        (Palette.Mint, (c, b) => Zigzag(c, b, Palette.White, Palette.Yellow)),
        (Palette.Lavender, (c, b) => Flowers(c, b, Palette.White, Palette.Yellow, 7)),
        (Palette.Yellow, (c, b) => TwoTone(c, b, Palette.Coral)),
        (Palette.Purple, (c, b) => Glitter(c, b, 3)),
        (Palette.Peach, (c, b) => Hearts(c, b, Palette.Rose)),
        (Palette.Blue, (c, b) => Stars(c, b, Palette.Lemon)),
        (Palette.Lemon, (c, b) => Diagonal(c, b, Palette.Teal)),
        (Palette.Rose, (c, b) => Checks(c, b, Palette.Fade(Palette.White, 0.45f))),
        (Palette.Teal, (c, b) => Scallops(c, b, Palette.Mint, Palette.White)),
        (Palette.White, (c, b) => Rainbow(c, b)),
        (Palette.Cream, (c, b) => Speckles(c, b, 11)),
        (Palette.Green, (c, b) => Swirls(c, b, Palette.Lemon)),
        (Palette.Coral, (c, b) => Diamonds(c, b, Palette.Peach, Palette.White)),
        (Palette.Pink, (c, b) => FaceEgg(c, b)),
        (Palette.Sky, (c, b) => TwoToneDots(c, b)),
        (Palette.Lavender, (c, b) => Glitter(c, b, 17)),
    ];

    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var i = 0; i < Designs.Length; i++)
        {
            // Declared inside the loop, so each job's callback keeps its own shell and pattern
            // even when it runs after the loop has moved on.
            var (shell, pattern) = Designs[i];
            // The inner lambda turns the private Pattern delegate into the Action that EggPainter
            // takes; C# does not convert between the two types implicitly, despite the same
            // signature.
            yield return SpriteJob.WithThumb($"eggs/_{i + 1}", W, H, c => EggPainter.Paint(c, Box, shell, (cc, b) => pattern(cc, b)));
        }
    }

    public static int Count => Designs.Length;

    /// <summary>One egg design painted into any box (used by bunnies and the tab icon).</summary>
    public static void PaintDesign(SKCanvas canvas, int index, SKRect box, float outline)
    {
        // Indexes past the end wrap, so with 18 designs 18 gives the first again. A negative index
        // stays negative under % and throws, so callers must pass zero or more.
        var (shell, pattern) = Designs[index % Designs.Length];
        EggPainter.Paint(canvas, box, shell, (cc, b) => pattern(cc, b), outline);
    }

    private static void Stripes(SKCanvas c, SKRect b, SKColor[] colors)
    {
        // Five bands at 0.2, 0.36, 0.52, 0.68 and 0.84 of the height. Three colours are used in
        // the order 0, 1, 2, 0, 1; an empty array would divide by zero.
        for (var i = 0; i < 5; i++)
        {
            var y = b.Top + b.Height * (0.2f + i * 0.16f);
            using var band = Motifs.WaveBand(b.Left - 20, b.Right + 20, y, b.Height * 0.065f, b.Height * 0.02f, b.Width * 0.2f);
            using var p = Style.Fill(colors[i % colors.Length]);
            c.DrawPath(band, p);
        }
    }

    /// <summary>
    /// Staggered dots: odd rows move right by half a step. With r = 11 the step is 35.2, rows are
    /// 28.16 apart and the shift is 17.6. The radius is in pixels and must be above zero, or the
    /// loops would not advance. An offsetRow of 1 makes the first row a shifted one.
    /// </summary>
    private static void Dots(SKCanvas c, SKRect b, SKColor color, float r, int offsetRow)
    {
        using var p = Style.Fill(color);
        var step = r * 3.2f;
        var row = offsetRow;
        for (var y = b.Top + r; y < b.Bottom; y += step * 0.8f, row++)
            for (var x = b.Left + (row % 2 == 0 ? 0 : step / 2f); x < b.Right + r; x += step)
                c.DrawCircle(x, y, r, p);
    }

    private static void Zigzag(SKCanvas c, SKRect b, SKColor a, SKColor z)
    {
        var ys = new[] { 0.3f, 0.52f, 0.74f };
        for (var i = 0; i < ys.Length; i++)
        {
            using var band = Motifs.ZigzagBand(b.Left - 20, b.Right + 20, b.Top + b.Height * ys[i], b.Height * 0.06f, b.Height * 0.035f, b.Width * 0.11f);
            using var p = Style.Fill(i % 2 == 0 ? a : z);
            c.DrawPath(band, p);
        }
    }

    private static void Flowers(SKCanvas c, SKRect b, SKColor petal, SKColor centre, int seed)
    {
        var rnd = new Random(seed);
        var spots = new[] { (0.5f, 0.22f), (0.28f, 0.42f), (0.72f, 0.45f), (0.5f, 0.62f), (0.26f, 0.8f), (0.74f, 0.82f), (0.5f, 0.95f) };
        foreach (var (fx, fy) in spots)
        {
            // Two random numbers go to each flower, first radius (0.11 to 0.15 of the width), then
            // rotation. Adding a draw here changes the flowers that follow. The 72 degree range is
            // 360 / 5, matching the 5 passed to Flower.
            var r = b.Width * (0.11f + (float)rnd.NextDouble() * 0.04f);
            Motifs.Flower(c, b.Left + b.Width * fx, b.Top + b.Height * fy, r, petal, centre, 5, (float)rnd.NextDouble() * 72f, outline: false);
        }
    }

    private static void TwoTone(SKCanvas c, SKRect b, SKColor bottom)
    {
        using var band = Motifs.WaveBand(b.Left - 30, b.Right + 30, b.Top + b.Height * 0.78f, b.Height * 0.55f, b.Height * 0.035f, b.Width * 0.25f);
        using var p = Style.Fill(bottom);
        c.DrawPath(band, p);
        using var dots = Style.Fill(Palette.White);
        // Centres run from 0.08 to 0.92 of the width in steps of 0.14, so the row is symmetric
        // about the middle.
        for (var i = 0; i < 7; i++)
            c.DrawCircle(b.Left + b.Width * (0.08f + i * 0.14f), b.Top + b.Height * 0.44f, b.Width * 0.028f, dots);
    }

    /// <summary>
    /// Three layers: a see-through sheen, 90 specks, then 7 twinkles on top. Specks and twinkles
    /// share one random sequence, so changing the speck count or the draws per speck also moves the
    /// twinkles.
    /// </summary>
    private static void Glitter(SKCanvas c, SKRect b, int seed)
    {
        using (var sheen = Style.Fill(SKColors.White))
        {
            sheen.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, b.Top), new SKPoint(b.Right, b.Bottom),
                [Palette.Fade(Palette.Pink, 0.6f), Palette.Fade(Palette.Sky, 0.4f), Palette.Fade(Palette.Lavender, 0.1f)], null, SKShaderTileMode.Clamp);
            c.DrawRect(b, sheen);
        }
        var rnd = new Random(seed);
        var colors = new[] { Palette.White, Palette.Lemon, new SKColor(0xFF, 0xD7, 0x5E) };
        for (var i = 0; i < 90; i++)
        {
            var x = b.Left + (float)rnd.NextDouble() * b.Width;
            var y = b.Top + (float)rnd.NextDouble() * b.Height;
            var r = 1f + (float)rnd.NextDouble() * 2.2f;
            using var p = Style.Fill(Palette.Fade(colors[rnd.Next(colors.Length)], 0.85f));
            c.DrawCircle(x, y, r, p);
        }
        for (var i = 0; i < 7; i++)
        {
            // Twinkles stay within 20 to 80% of the width and 15 to 90% of the height, away from
            // the box corners that the shell clips off.
            var x = b.Left + b.Width * (0.2f + (float)rnd.NextDouble() * 0.6f);
            var y = b.Top + b.Height * (0.15f + (float)rnd.NextDouble() * 0.75f);
            Style.Twinkle(c, x, y, 5f + (float)rnd.NextDouble() * 5f, Palette.White);
        }
    }

    private static void Hearts(SKCanvas c, SKRect b, SKColor color)
    {
        var row = 0;
        // Rows fall at 0.12, 0.31, 0.5, 0.69 and 0.88 of the height. Even rows place hearts at
        // 0.15 and 0.61 of the width, odd rows at 0.38 and 0.84, which makes ten.
        for (var y = b.Top + b.Height * 0.12f; y < b.Bottom; y += b.Height * 0.19f, row++)
            for (var x = b.Left + (row % 2 == 0 ? b.Width * 0.15f : b.Width * 0.38f); x < b.Right; x += b.Width * 0.46f)
                Motifs.Heart(c, x, y, b.Width * 0.2f, color);
    }

    private static void Stars(SKCanvas c, SKRect b, SKColor color)
    {
        var row = 0;
        for (var y = b.Top + b.Height * 0.14f; y < b.Bottom; y += b.Height * 0.19f, row++)
            for (var x = b.Left + (row % 2 == 0 ? b.Width * 0.2f : b.Width * 0.45f); x < b.Right; x += b.Width * 0.5f)
                Motifs.Star(c, x, y, b.Width * 0.1f, color, -90f + row * 12f);
    }

    private static void Diagonal(SKCanvas c, SKRect b, SKColor color)
    {
        using var p = Style.Fill(color);
        c.Save();
        c.RotateDegrees(-35, b.MidX, b.MidY);
        // The bars start a full width to the left, end a full width to the right and are three box
        // heights long, so the box corners stay covered once the canvas is turned.
        for (var x = b.Left - b.Width; x < b.Right + b.Width; x += b.Width * 0.26f)
            c.DrawRect(x, b.Top - b.Height, b.Width * 0.11f, b.Height * 3f, p);
        c.Restore();
    }

    /// <summary>
    /// Crossing sets of bars whose darker squares come from overlap, so the colour must be
    /// translucent. At alpha 0.45 a crossing reaches 1 - 0.55 * 0.55, about 0.7; an opaque colour
    /// would hide the crossings.
    /// </summary>
    private static void Checks(SKCanvas c, SKRect b, SKColor color)
    {
        using var p = Style.Fill(color);
        var s = b.Width * 0.16f;
        for (var x = b.Left; x < b.Right; x += s * 2) c.DrawRect(x, b.Top, s, b.Height, p);
        for (var y = b.Top; y < b.Bottom; y += s * 2) c.DrawRect(b.Left, y, b.Width, s, p);
    }

    private static void Scallops(SKCanvas c, SKRect b, SKColor a, SKColor edge)
    {
        var r = b.Width * 0.14f;
        var row = 0;
        // Goes from bottom to top. Rows are 1.2 radii apart but circles are 2 radii tall, so each
        // row covers the top of the one below and leaves its lower arcs showing as scales.
        // Reversing the order would flip the scales.
        for (var y = b.Bottom + r; y > b.Top - r; y -= r * 1.2f, row++)
        {
            for (var x = b.Left - r + (row % 2 == 0 ? 0 : r); x < b.Right + r; x += r * 2)
            {
                using var fill = Style.Fill(row % 2 == 0 ? a : Palette.Lighter(a, 0.35f));
                using var line = Style.Stroke(edge, 2.5f);
                c.DrawCircle(x, y, r, fill);
                c.DrawCircle(x, y, r, line);
            }
        }
    }

    private static void Rainbow(SKCanvas c, SKRect b)
    {
        var colors = new[] { Palette.Rose, Palette.Peach, Palette.Yellow, Palette.Green, Palette.Sky, Palette.Purple };
        var band = b.Height * 0.125f;
        for (var i = 0; i < colors.Length; i++)
        {
            // The step between bands is also passed as their thickness, so the two change
            // together. The last of the six sits at 0.2 + 5 * 0.125 = 0.825 of the height.
            using var path = Motifs.WaveBand(b.Left - 20, b.Right + 20, b.Top + b.Height * 0.2f + i * band, band, b.Height * 0.015f, b.Width * 0.3f);
            using var p = Style.Fill(colors[i]);
            c.DrawPath(path, p);
        }
    }

    private static void Speckles(SKCanvas c, SKRect b, int seed)
    {
        var rnd = new Random(seed);
        var colors = new[] { Palette.Sky, Palette.Rose, Palette.Green, Palette.Purple, Palette.Yellow };
        for (var i = 0; i < 55; i++)
        {
            using var p = Style.Fill(colors[rnd.Next(colors.Length)]);
            c.Save();
            // Moving first and then rotating spins each oval about its own centre, which is drawn
            // at 0, 0. Without the Save and Restore around it, the moves would add up from speck
            // to speck.
            c.Translate(b.Left + (float)rnd.NextDouble() * b.Width, b.Top + (float)rnd.NextDouble() * b.Height);
            c.RotateDegrees((float)rnd.NextDouble() * 180f);
            c.DrawOval(0, 0, 3f + (float)rnd.NextDouble() * 4f, 2f + (float)rnd.NextDouble() * 2f, p);
            c.Restore();
        }
    }

    private static void Swirls(SKCanvas c, SKRect b, SKColor color)
    {
        using var p = Style.Stroke(color, b.Width * 0.05f);
        var spots = new[] { (0.3f, 0.3f), (0.7f, 0.42f), (0.35f, 0.65f), (0.72f, 0.82f), (0.5f, 0.12f) };
        foreach (var (fx, fy) in spots)
        {
            using var path = new SKPath();
            var cx = b.Left + b.Width * fx;
            var cy = b.Top + b.Height * fy;
            // Traces a spiral whose radius grows with the angle: 3.2 pi is 1.6 turns and ends near
            // 0.12 of the width, about 14 pixels on a 118 wide box.
            for (var t = 0f; t < MathF.PI * 3.2f; t += 0.2f)
            {
                var r = b.Width * 0.012f * t;
                var pt = new SKPoint(cx + MathF.Cos(t) * r, cy + MathF.Sin(t) * r);
                // True on the first pass alone, where t is exactly zero. Without the MoveTo, Skia
                // would begin the path at the canvas origin and draw a stray line from there.
                if (t == 0f) path.MoveTo(pt); else path.LineTo(pt);
            }
            c.DrawPath(path, p);
        }
    }

    private static void Diamonds(SKCanvas c, SKRect b, SKColor fill, SKColor line)
    {
        using var p = Style.Fill(fill);
        var s = b.Width * 0.2f;
        var row = 0;
        for (var y = b.Top; y < b.Bottom + s; y += s, row++)
        {
            // Odd rows shift by s while diamonds in a row are 2s apart, giving a checkerboard.
            // Both loops run s past the far edge so that cut diamonds still appear.
            for (var x = b.Left + (row % 2 == 0 ? 0 : s); x < b.Right + s; x += s * 2)
            {
                using var d = new SKPath();
                d.MoveTo(x, y - s * 0.5f);
                d.LineTo(x + s * 0.5f, y);
                d.LineTo(x, y + s * 0.5f);
                d.LineTo(x - s * 0.5f, y);
                d.Close();
                c.DrawPath(d, p);
            }
        }
        using var stitches = Style.Stroke(line, 2f);
        stitches.PathEffect = SKPathEffect.CreateDash([6f, 6f], 0);
        c.Save();
        c.RotateDegrees(45, b.MidX, b.MidY);
        // 1.41 is about the square root of 2: diagonal rows of the diamond grid lie 2s / 1.41 =
        // 1.41s apart, so the stitches keep the same spacing.
        for (var x = b.Left - b.Width; x < b.Right + b.Width; x += s * 1.41f)
            c.DrawLine(x, b.Top - b.Height, x, b.Bottom + b.Height, stitches);
        c.Restore();
    }

    private static void FaceEgg(SKCanvas c, SKRect b)
    {
        using var band = Motifs.ZigzagBand(b.Left - 20, b.Right + 20, b.Top + b.Height * 0.3f, b.Height * 0.05f, b.Height * 0.025f, b.Width * 0.1f);
        using var p = Style.Fill(Palette.White);
        c.DrawPath(band, p);
        using var dots = Style.Fill(Palette.Fade(Palette.White, 0.8f));
        for (var i = 0; i < 5; i++)
            c.DrawCircle(b.Left + b.Width * (0.15f + i * 0.18f), b.Top + b.Height * 0.86f, b.Width * 0.04f, dots);
        // Drawn last so the face covers the pattern; EggPainter's shading still goes over it.
        Face.Draw(c, b.MidX, b.Top + b.Height * 0.6f, b.Width * 0.62f, Eyes.Open, Mouth.Cat);
    }

    private static void TwoToneDots(SKCanvas c, SKRect b)
    {
        using var top = Style.Fill(Palette.Lavender);
        c.DrawRect(b.Left, b.Top, b.Width, b.Height * 0.5f, top);
        // The shortened box stops dot centres above 0.46 of the height. The ribbon, drawn
        // afterwards from 0.47 to 0.56, hides the colour seam at 0.5, and its stitching at 0.515
        // is the ribbon's middle.
        Dots(c, new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.46f), Palette.White, 6f, 1);
        using var ribbon = Style.Fill(Palette.Rose);
        c.DrawRect(b.Left, b.Top + b.Height * 0.47f, b.Width, b.Height * 0.09f, ribbon);
        using var stitch = Style.Stroke(Palette.White, 2f);
        stitch.PathEffect = SKPathEffect.CreateDash([5f, 5f], 0);
        c.DrawLine(b.Left, b.Top + b.Height * 0.515f, b.Right, b.Top + b.Height * 0.515f, stitch);
    }
}
