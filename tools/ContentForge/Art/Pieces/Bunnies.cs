/*
 * Draws the bunny characters from a table of designs that combine fur, pose, ears, face, clothing
 * and a held item. Jobs makes a numbered sprite for each, and PaintItem draws one by index into a
 * box chosen by the caller; both end in Paint. Paint places the parts from back to front around a
 * centre line and a head height, calling Arms twice so that raised arms come out in front of the
 * head. The Peek pose leaves early for PaintPeek, which shares just the ears and the face with the
 * other poses.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Pieces;

/// <summary>
/// Peek replaces the whole drawing, Jump moves the head, body and feet, and the rest change the
/// arms alone.
/// </summary>
internal enum Pose { Sit, Wave, Hold, Jump, Peek }

/// <summary>
/// OneFlop bends the ear on the right side of the picture.
/// </summary>
internal enum Ears { Up, OneFlop, BothFlop }

internal enum Extra { None, EarBow, BowTie, FlowerCrown, Hat, Scarf }

internal enum Held { None, Carrot, Egg, Flower, Heart }

/// <summary>One bunny character: fur, pose, ears, face and what it wears or holds.</summary>
internal sealed record BunnyDesign(SKColor Fur, Pose Pose, Ears Ears, Eyes Eyes, Mouth Mouth, Extra Extra, Held Held, SKColor Accent);

/// <summary>The bunny characters: "bunnies/_1" onwards.</summary>
internal static class Bunnies
{
    /// <summary>
    /// Paint uses many fixed pixel positions that fit this size, so other sizes are reached through
    /// PaintItem and not by passing another width and height.
    /// </summary>
    private const int W = 200;
    private const int H = 256;

    /// <summary>
    /// The fur colours must stay above Designs: static fields are set in the order they are
    /// written, so a design placed earlier would pick up empty colours. This fur white is also
    /// slightly tinted and differs from Palette.White.
    /// </summary>
    private static readonly SKColor White = new(0xFB, 0xF8, 0xFF);
    private static readonly SKColor Brown = new(0xE0, 0xB0, 0x8A);
    private static readonly SKColor Grey = new(0xD3, 0xCB, 0xDE);
    private static readonly SKColor Pinkish = new(0xFF, 0xCF, 0xDF);
    private static readonly SKColor Cream = new(0xFF, 0xEB, 0xC8);
    private static readonly SKColor ChocolateFur = new(0xB7, 0x7B, 0x5C);
    private static readonly SKColor Lilac = new(0xDB, 0xCC, 0xF5);

    /// <summary>
    /// Position gives the sprite number, and PaintItem uses the same order from zero. Other
    /// painters ask for index 0 as their sample bunny, so a change to the first row shows up there
    /// too. The last colour is the accent for clothing, a held flower or heart, or the egg shell.
    /// </summary>
    private static readonly BunnyDesign[] Designs =
    [
        new(White, Pose.Sit, Ears.Up, Eyes.Open, Mouth.Cat, Extra.EarBow, Held.None, Palette.Rose),
        new(Brown, Pose.Hold, Ears.Up, Eyes.Open, Mouth.Open, Extra.None, Held.Carrot, Palette.Leaf),
        new(Grey, Pose.Wave, Ears.OneFlop, Eyes.Happy, Mouth.Open, Extra.Scarf, Held.None, Palette.Sky),
        new(Pinkish, Pose.Hold, Ears.Up, Eyes.Open, Mouth.Cat, Extra.None, Held.Egg, Palette.Mint),
        new(Cream, Pose.Sit, Ears.BothFlop, Eyes.Closed, Mouth.Tiny, Extra.None, Held.None, Palette.Lavender),
        new(ChocolateFur, Pose.Sit, Ears.Up, Eyes.Open, Mouth.Cat, Extra.BowTie, Held.None, new SKColor(0xFF, 0xD2, 0x5E)),
        new(White, Pose.Hold, Ears.OneFlop, Eyes.Happy, Mouth.Cat, Extra.FlowerCrown, Held.Flower, Palette.Pink),
        new(Lilac, Pose.Jump, Ears.Up, Eyes.Happy, Mouth.Open, Extra.None, Held.None, Palette.Yellow),
        new(Brown, Pose.Sit, Ears.OneFlop, Eyes.Wink, Mouth.Smile, Extra.Hat, Held.None, Palette.Sky),
        new(White, Pose.Peek, Ears.Up, Eyes.Open, Mouth.Open, Extra.None, Held.None, Palette.Lemon),
        new(Grey, Pose.Hold, Ears.BothFlop, Eyes.Open, Mouth.Smile, Extra.EarBow, Held.Heart, Palette.Rose),
    ];

    public static int Count => Designs.Length;

    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var i = 0; i < Designs.Length; i++)
        {
            // A local copy for the callback, because the loop variable itself changes as the loop
            // goes on.
            var design = Designs[i];
            yield return SpriteJob.WithThumb($"bunnies/_{i + 1}", W, H, c => Paint(c, design, W, H));
        }
    }

    /// <summary>
    /// Draws at the native 200 x 256 size through Fitting, which maps it to the box. The index
    /// counts from zero, so index 0 is the bunny named "_1"; an index outside the list throws when
    /// the design is looked up.
    /// </summary>
    public static void PaintItem(SKCanvas canvas, int index, SKRect box) =>
        Fitting.PaintFitted(canvas, box, W, H, c => Paint(c, Designs[index], W, H));

    public static void Paint(SKCanvas c, BunnyDesign d, float w, float h)
    {
        var cx = w / 2f;
        var fin = new Finish(Outline: 5);
        var small = new Finish(Outline: 4, Shadow: false);
        var belly = Palette.Lighter(d.Fur, 0.55f);

        // This pose draws no body, arms, clothing or held item, so Extra and Held have no effect
        // on it.
        if (d.Pose == Pose.Peek)
        {
            PaintPeek(c, d, cx, h);
            return;
        }

        var jump = d.Pose == Pose.Jump;
        // The jumping bunny is 8 px higher at the head and ends 14 px higher at the feet. At a
        // height of 256 the body spans 156 to 240 when sitting and 148 to 226 when jumping.
        var headY = jump ? 118f : 126f;
        var bodyTop = headY + 30;
        var bodyBottom = h - (jump ? 30f : 16f);

        // Feet and body.
        if (jump)
        {
            // The feet of a jump come before the body, which hides their upper ends, and are
            // turned by 28 degrees to trail below it.
            foreach (var side in new[] { -1f, 1f })
            {
                c.Save();
                c.RotateDegrees(side * 28, cx + side * 22, bodyBottom - 20);
                Style.Oval(c, new SKRect(cx + side * 22 - 15, bodyBottom - 24, cx + side * 22 + 15, bodyBottom + 24), d.Fur, fin);
                c.Restore();
            }
        }
        Style.Oval(c, new SKRect(cx - 50, bodyTop, cx + 50, bodyBottom), d.Fur, fin);
        Style.Oval(c, new SKRect(cx - 32, bodyTop + 22, cx + 32, bodyBottom - 10), belly, Finish.Flat with { Outline = 0 });
        if (!jump)
        {
            // Sitting feet come after the body so that they rest in front of it, with the pink
            // pads towards the viewer.
            foreach (var side in new[] { -1f, 1f })
            {
                var foot = new SKRect(cx + side * 30 - 24, bodyBottom - 22, cx + side * 30 + 24, bodyBottom + 6);
                Style.Oval(c, foot, d.Fur, small);
                using var pad = Style.Fill(Palette.Fade(Palette.Pink, 0.9f));
                c.DrawOval(foot.MidX, foot.MidY + 2, 9, 7, pad);
            }
        }

        // Before the arms, so that the paws overlap the item and seem to hold it.
        if (d.Held != Held.None) HeldItem(c, d.Held, cx, bodyTop + 46, d.Accent);
        // Draws the resting arms now; the head that follows covers their shoulders where they
        // meet. The second call further down adds the raised ones.
        Arms(c, d, cx, bodyTop, small, raised: false);

        // Ears behind the head, then the head.
        EarsOf(c, d, cx, headY, fin);
        Style.Circle(c, cx, headY, 56, d.Fur, fin);
        using (var muzzle = Style.Fill(Palette.Fade(belly, 0.9f)))
            c.DrawOval(cx, headY + 22, 26, 18, muzzle);
        FaceOf(c, d, cx, headY);
        // After the head, so that the scarf covers the chin: the head ends at headY + 56 and the
        // scarf is placed at headY + 52.
        if (d.Extra == Extra.Scarf) Scarf(c, cx, headY + 52, d.Accent);
        Arms(c, d, cx, bodyTop, small, raised: true);
        // The pieces below overlap the head, so they have to come after it. A design has one
        // Extra, so at most one of them is drawn.
        if (d.Extra == Extra.BowTie) Props.Bow(c, cx, bodyTop + 8, 58, d.Accent);
        if (d.Extra == Extra.EarBow) Props.Bow(c, cx + 34, headY - 52, 54, d.Accent);
        if (d.Extra == Extra.FlowerCrown) FlowerCrown(c, cx, headY - 44);
        if (d.Extra == Extra.Hat) Hat(c, cx, headY - 44, d.Accent);
    }

    /// <summary>
    /// Draws eyes, mouth, nose and whiskers relative to the head's centre; PaintPeek uses it with
    /// its own head height.
    /// </summary>
    private static void FaceOf(SKCanvas c, BunnyDesign d, float cx, float headY)
    {
        Face.Draw(c, cx, headY + 8, 82, d.Eyes, d.Mouth);
        using var nose = new SKPath();
        // A small triangle pointing down with rounded corners, written into the path that is then
        // filled.
        Style.RoundedPolygon(nose, [new SKPoint(cx - 7, headY + 12), new SKPoint(cx + 7, headY + 12), new SKPoint(cx, headY + 19)], 3);
        using (var fill = Style.Fill(new SKColor(0xFF, 0x86, 0xA6))) c.DrawPath(nose, fill);
        // Taken from the fur and darkened, so the whiskers suit both light and dark bunnies.
        using var whisker = Style.Stroke(Palette.Fade(Palette.Darker(d.Fur, 0.5f), 0.55f), 2);
        foreach (var side in new[] { -1f, 1f })
        {
            c.DrawLine(cx + side * 30, headY + 20, cx + side * 50, headY + 16, whisker);
            c.DrawLine(cx + side * 30, headY + 25, cx + side * 50, headY + 27, whisker);
        }
    }

    /// <summary>
    /// Draws both ears around a pivot 36 px above the head's centre. The caller draws the head
    /// afterwards, which hides the lower ends.
    /// </summary>
    private static void EarsOf(SKCanvas c, BunnyDesign d, float cx, float headY, Finish fin)
    {
        var inner = new SKColor(0xFF, 0xB5, 0xCB);
        for (var i = 0; i < 2; i++)
        {
            var side = i == 0 ? -1f : 1f;
            var flop = d.Ears == Ears.BothFlop || (d.Ears == Ears.OneFlop && side > 0);
            var baseX = cx + side * 24;
            var baseY = headY - 36;
            c.Save();
            // The sign turns each ear outwards. An upright ear leans 12 degrees and a flopped one
            // starts at 40.
            c.RotateDegrees(side * (flop ? 40 : 12), baseX, baseY);
            if (!flop)
            {
                Style.Oval(c, new SKRect(baseX - 17, baseY - 86, baseX + 17, baseY + 8), d.Fur, fin with { Shadow = false });
                using var p = Style.Fill(inner);
                c.DrawOval(baseX, baseY - 40, 8, 32, p);
            }
            else
            {
                Style.Oval(c, new SKRect(baseX - 17, baseY - 36, baseX + 17, baseY + 8), d.Fur, fin with { Shadow = false, Highlight = false });
                // Adds to the rotation already in force, about the top of the short stump, so the
                // tip points 40 + 85 = 125 degrees away from upright and hangs down. The one
                // restore at the end undoes both turns.
                c.RotateDegrees(side * 85, baseX, baseY - 24);
                Style.Oval(c, new SKRect(baseX - 16, baseY - 80, baseX + 16, baseY - 18), d.Fur, fin with { Shadow = false });
                using var p = Style.Fill(inner);
                c.DrawOval(baseX, baseY - 48, 7, 20, p);
            }
            c.Restore();
        }
    }

    /// <summary>Resting arms are drawn before the head, raised ones after it.</summary>
    private static void Arms(SKCanvas c, BunnyDesign d, float cx, float bodyTop, Finish fin, bool raised)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            // An arm is drawn in just one of the two calls. Jump raises both, Wave raises the
            // right one, and the other poses keep both for the first call.
            var isRaised = d.Pose == Pose.Jump || (d.Pose == Pose.Wave && side > 0);
            if (isRaised != raised) continue;
            c.Save();
            switch (d.Pose)
            {
                case Pose.Hold:
                    // Turns the lower end of the arm inwards, so that both paws meet in front of
                    // the belly.
                    c.RotateDegrees(side * 55, cx + side * 36, bodyTop + 20);
                    Style.Oval(c, new SKRect(cx + side * 36 - 13, bodyTop + 10, cx + side * 36 + 13, bodyTop + 52), d.Fur, fin);
                    break;
                // Shares the raised drawing with Jump for the right arm; the left arm of a waving
                // bunny goes to the default case.
                case Pose.Wave when side > 0:
                case Pose.Jump:
                    // The arm is drawn hanging down and swung outwards by 145 degrees, which
                    // brings the paw up beside the head.
                    c.RotateDegrees(side * -145, cx + side * 44, bodyTop + 14);
                    Style.Oval(c, new SKRect(cx + side * 42 - 13, bodyTop + 4, cx + side * 42 + 13, bodyTop + 48), d.Fur, fin);
                    break;
                default:
                    c.RotateDegrees(side * 18, cx + side * 42, bodyTop + 16);
                    Style.Oval(c, new SKRect(cx + side * 42 - 13, bodyTop + 6, cx + side * 42 + 13, bodyTop + 50), d.Fur, fin);
                    break;
            }
            c.Restore();
        }
    }

    /// <summary>
    /// Draws the item centred near y, which is 46 px below the top of the body. Flower and heart
    /// take the accent colour, while the carrot and the egg do not; None has no case and draws
    /// nothing.
    /// </summary>
    private static void HeldItem(SKCanvas c, Held held, float cx, float y, SKColor accent)
    {
        switch (held)
        {
            case Held.Carrot:
                Props.Carrot(c, cx + 6, y - 16, 66, -30);
                break;
            case Held.Egg:
                Eggs.PaintDesign(c, 1, new SKRect(cx - 26, y - 30, cx + 26, y + 34), 4);
                break;
            case Held.Flower:
                Motifs.Flower(c, cx, y - 6, 28, accent, Palette.Yellow);
                break;
            case Held.Heart:
                using (var heart = Style.HeartPath(cx, y - 2, 62)) Style.Blob(c, heart, accent, new Finish(Outline: 4));
                break;
        }
    }

    /// <summary>
    /// Draws the hanging end first, so that the band round the neck covers its upper edge.
    /// </summary>
    private static void Scarf(SKCanvas c, float cx, float y, SKColor color)
    {
        c.Save();
        c.RotateDegrees(-12, cx - 22, y);
        Style.RoundRect(c, new SKRect(cx - 34, y, cx - 12, y + 50), 9, Palette.Darker(color, 0.06f), new Finish(Outline: 4, Shadow: false));
        using (var fringe = Style.Stroke(Palette.White, 4)) c.DrawLine(cx - 32, y + 38, cx - 14, y + 38, fringe);
        c.Restore();
        using var band = new SKPath();
        band.MoveTo(cx - 46, y - 12);
        band.QuadTo(cx, y + 2, cx + 46, y - 12);
        band.LineTo(cx + 42, y + 10);
        band.QuadTo(cx, y + 24, cx - 42, y + 10);
        band.Close();
        Style.Blob(c, band, color, new Finish(Outline: 4, Shadow: false));
        using var stripe = Style.Stroke(Palette.Fade(Palette.White, 0.85f), 4);
        using var line = new SKPath();
        // The stripe runs halfway between the band's edges: -1 is the mean of -12 and 10, and 13
        // the mean of 2 and 24.
        line.MoveTo(cx - 40, y - 1);
        line.QuadTo(cx, y + 13, cx + 40, y - 1);
        c.DrawPath(line, stripe);
    }

    private static void FlowerCrown(SKCanvas c, float cx, float y)
    {
        var colors = new[] { Palette.Pink, Palette.Lemon, Palette.Sky, Palette.Lavender, Palette.Pink };
        for (var i = 0; i < colors.Length; i++)
        {
            // Maps the five flowers to -1, -0.5, 0, 0.5 and 1, so they spread 44 px to each side
            // and the outer two sit 12 px lower, following the head. The 2s depend on there being
            // five colours.
            var t = (i - 2) / 2f;
            Motifs.Flower(c, cx + t * 44, y + MathF.Abs(t) * 12, 15, colors[i], Palette.Yellow, 5, i * 17);
        }
    }

    /// <summary>
    /// Draws the brim, then the crown over it, then the band and a flower.
    /// </summary>
    private static void Hat(SKCanvas c, float cx, float y, SKColor band)
    {
        var straw = new SKColor(0xFF, 0xE0, 0x9A);
        Style.Oval(c, new SKRect(cx - 60, y - 6, cx + 60, y + 16), straw, new Finish(Outline: 4));
        using var crown = new SKPath();
        crown.MoveTo(cx - 34, y + 4);
        crown.CubicTo(cx - 36, y - 46, cx + 36, y - 46, cx + 34, y + 4);
        crown.Close();
        Style.Blob(c, crown, straw, new Finish(Outline: 4, Shadow: false));
        using var ribbon = Style.Fill(band);
        c.Save();
        // The band is a plain rectangle wider than the crown; the clip cuts it to the crown's
        // curved sides.
        c.ClipPath(crown, antialias: true);
        c.DrawRect(cx - 40, y - 14, 80, 14, ribbon);
        c.Restore();
        Motifs.Flower(c, cx + 22, y - 8, 13, Palette.Pink, Palette.Yellow);
    }

    /// <summary>A baby bunny peeking out of a cracked egg.</summary>
    private static void PaintPeek(SKCanvas c, BunnyDesign d, float cx, float h)
    {
        var fin = new Finish(Outline: 5);
        var shellBox = new SKRect(cx - 78, 70, cx + 78, h - 12);
        var headY = 108f;
        // The ears are set upright whatever the design says. Ears, head and face come first
        // because the shell has to cover the lower part of the head.
        EarsOf(c, d with { Ears = Ears.Up }, cx, headY, fin);
        Style.Circle(c, cx, headY, 52, d.Fur, fin);
        FaceOf(c, d, cx, headY);

        // Lower half of the shell with a zigzag crack along its top.
        using var egg = Style.EggPath(new SKRect(shellBox.Left, shellBox.Top - 60, shellBox.Right, shellBox.Bottom));
        using var cut = new SKPath();
        var crackY = headY + 34;
        // The cutting shape reaches 10 px beyond the egg at the sides and bottom, so the zigzag is
        // the one edge that trims it.
        cut.MoveTo(shellBox.Left - 10, shellBox.Bottom + 10);
        cut.LineTo(shellBox.Left - 10, crackY);
        var up = true;
        // The box is 156 px wide, eight steps of 19.5, which gives nine points from one side to
        // the other. They alternate between 12 px above and 10 px below the crack line, beginning
        // and ending with a high one.
        for (var x = shellBox.Left; x <= shellBox.Right + 10; x += 19.5f, up = !up) cut.LineTo(x, crackY + (up ? -12 : 10));
        cut.LineTo(shellBox.Right + 10, shellBox.Bottom + 10);
        cut.Close();
        using var shell = egg.Op(cut, SKPathOp.Intersect);
        Style.Shadow(c, shell, shellBox.Width);
        c.Save();
        // Fill, dots and light are simple shapes larger than or loose within the shell; the clip
        // keeps them inside the zigzag.
        c.ClipPath(shell, antialias: true);
        using (var baseFill = Style.Fill(d.Accent)) c.DrawRect(shellBox.Left - 10, shellBox.Top - 80, shellBox.Width + 20, shellBox.Height + 100, baseFill);
        using (var dots = Style.Fill(Palette.White))
            for (var i = 0; i < 5; i++) c.DrawCircle(shellBox.Left + 22 + i * 28, crackY + 44 + (i % 2) * 16, 8, dots);
        using (var light = Style.Fill(SKColors.White))
        {
            // Light at the upper left, clear halfway out and dark from 140 px on, which makes the
            // flat fill look round.
            light.Shader = SKShader.CreateRadialGradient(new SKPoint(cx - 30, crackY + 20), 140,
                [Palette.Fade(Palette.White, 0.35f), Palette.Fade(Palette.White, 0f), Palette.Fade(Palette.Ink, 0.25f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(shellBox.Left - 10, crackY - 20, shellBox.Width + 20, shellBox.Height, light);
        }
        c.Restore();
        // Stroked without the clip so that the crack and the sides show the full line width.
        using (var line = Style.Stroke(Palette.Outline(d.Accent), 5)) c.DrawPath(shell, line);
        // Paws on the rim of the shell.
        foreach (var side in new[] { -1f, 1f })
            Style.Oval(c, new SKRect(cx + side * 34 - 16, crackY - 16, cx + side * 34 + 16, crackY + 8), d.Fur, new Finish(Outline: 4, Shadow: false));
    }
}
