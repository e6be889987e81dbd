/*
 * Draws the reusable parts of a landscape straight onto the caller's canvas, so the order of calls
 * decides what covers what. Positions are in pixels with y growing downwards, and objects that
 * stand on the ground take the y of their foot and grow upwards from it in proportion to their
 * size. Ridge only builds an outline; Hill then paints it, and the two are used as a pair.
 * Scattering methods create their own Random from the seed passed in, so they share no state and
 * the same arguments give the same layout.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Scenery;

/// <summary>
/// Scenery parts for the backgrounds. They are softer than the pieces (thin light outlines, gentle
/// contrast) so the basket and its decorations stand out in front of them.
/// </summary>
internal static class SceneryKit
{
    /// <summary>
    /// The shader supplies the colours, from top at y = 0 to horizon at the full height. Hills
    /// usually cover the lower part, so the pure horizon colour is seldom seen.
    /// </summary>
    public static void Sky(SKCanvas c, float width, float height, SKColor top, SKColor horizon)
    {
        using var p = Style.Fill(top);
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [top, horizon], null, SKShaderTileMode.Clamp);
        c.DrawRect(0, 0, width, height, p);
    }

    /// <summary>
    /// Fades to the same colour at zero alpha, not to transparent black, so the hue does not shift
    /// on the way out. The fade ends exactly at the circle's edge, which leaves no visible rim.
    /// </summary>
    public static void Glow(SKCanvas c, float x, float y, float radius, SKColor color)
    {
        using var p = Style.Fill(color);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, [color, color.WithAlpha(0)], null, SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, radius, p);
    }

    /// <summary>
    /// Twelve rays at 30 degree steps close the full turn. Each one spans 1.17r to 1.55r from the
    /// centre, so with r = 90 it starts about 105 pixels out and leaves a gap of about 15 around
    /// the disc.
    /// </summary>
    public static void Sun(SKCanvas c, float x, float y, float r, bool face)
    {
        Glow(c, x, y, r * 2.6f, Palette.Fade(new SKColor(0xFF, 0xF3, 0xB0), 0.7f));
        using var rays = Style.Fill(Palette.Fade(new SKColor(0xFF, 0xE0, 0x70), 0.9f));
        for (var i = 0; i < 12; i++)
        {
            // Each ray is drawn pointing up and the canvas is turned about the sun's centre.
            // Without the restore the turns would add up and carry over into whatever is drawn
            // next.
            c.Save();
            c.RotateDegrees(i * 30, x, y);
            c.DrawRoundRect(x - r * 0.1f, y - r * 1.55f, r * 0.2f, r * 0.38f, r * 0.1f, r * 0.1f, rays);
            c.Restore();
        }
        Style.Circle(c, x, y, r, new SKColor(0xFF, 0xE0, 0x70), new Finish(Outline: r * 0.06f, Shadow: false, Gloss: 0.4f));
        if (face) Face.Draw(c, x, y + r * 0.1f, r * 1.3f, Eyes.Happy, Mouth.Smile);
    }

    /// <summary>
    /// Paints a blurred shadow, then the body, then a rim, from one path. Shadow, body and rim all
    /// scale by alpha, so a faint cloud does not keep a strong edge.
    /// </summary>
    public static void Cloud(SKCanvas c, float x, float y, float width, SKColor color, float alpha = 1f)
    {
        using var path = Motifs.Cloud(x, y, width, width * 0.42f);
        using var shadow = Style.Fill(Palette.Fade(Palette.Darker(color, 0.25f), 0.25f * alpha));
        shadow.MaskFilter = Style.Blur(width * 0.02f);
        // The shift applies to the shadow alone; it is undone before the body is drawn from the
        // same path.
        c.Save();
        c.Translate(0, width * 0.03f);
        c.DrawPath(path, shadow);
        c.Restore();
        using var fill = Style.Fill(color);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - width * 0.3f), new SKPoint(0, y + width * 0.1f),
            [Palette.Fade(color, alpha), Palette.Fade(Palette.Mix(color, Palette.Lavender, 0.25f), alpha)], null, SKShaderTileMode.Clamp);
        c.DrawPath(path, fill);
        // The rim is 1% of the width but at least 2 pixels, so a cloud 300 wide gets 3 and clouds
        // under 200 keep 2.
        using var rim = Style.Stroke(Palette.Fade(Palette.Mix(color, Palette.Lavender, 0.45f), 0.7f * alpha), Math.Max(2f, width * 0.01f));
        c.DrawPath(path, rim);
    }

    /// <summary>A rolling ridge across the whole width, filled down to the bottom of the image.</summary>
    public static SKPath Ridge(float width, float height, float baseY, float amplitude, int seed, float waves)
    {
        // The seed only sets where the two waves start, so ridges with different seeds share their
        // height range and wave count but not their outline.
        var rnd = new Random(seed);
        var phase1 = (float)rnd.NextDouble() * MathF.PI * 2f;
        var phase2 = (float)rnd.NextDouble() * MathF.PI * 2f;
        var path = new SKPath();
        path.MoveTo(0, height);
        // Samples every 16 pixels. A width of 2560 is exactly 160 steps, so the last sample lands
        // on the right edge; with a width that is not a multiple of 16, the outline would slope
        // from the last sample to the bottom corner.
        for (var x = 0f; x <= width; x += 16f)
        {
            var u = x / width;
            // The weights 0.65 and 0.35 add up to 1, so the crest stays within baseY plus or minus
            // amplitude: 560 and 70 give 490 to 630. Scenes rely on that range to place feet on
            // the ground. The 2.3 factor keeps the second wave out of step with the first.
            var y = baseY - amplitude * (0.65f * MathF.Sin(u * waves * MathF.PI * 2f + phase1) + 0.35f * MathF.Sin(u * waves * 2.3f * MathF.PI * 2f + phase2));
            path.LineTo(x, y);
        }
        path.LineTo(width, height);
        path.Close();
        return path;
    }

    /// <summary>
    /// The gradient starts at the highest point of this ridge and runs for 420 pixels, after which
    /// the bottom colour continues. Shading thus follows the hill when baseY changes.
    /// </summary>
    public static void Hill(SKCanvas c, SKPath ridge, SKColor top, SKColor bottom, SKColor rim)
    {
        var b = ridge.Bounds;
        using var fill = Style.Fill(top);
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Top + 420), [top, bottom], null, SKShaderTileMode.Clamp);
        c.DrawPath(ridge, fill);
        using var edge = Style.Stroke(rim, 5);
        c.DrawPath(ridge, edge);
    }

    /// <summary>
    /// The tree is taller than its size: the crown tops out at 1.53 times size, so a size of 200
    /// gives about 306 pixels. The trunk reaches up to 0.75 of size, and the crown is painted over
    /// its upper part.
    /// </summary>
    public static void RoundTree(SKCanvas c, float x, float groundY, float size, SKColor leaves)
    {
        var trunk = new SKColor(0xC8, 0x95, 0x72);
        var trunkRect = new SKRect(x - size * 0.09f, groundY - size * 0.75f, x + size * 0.09f, groundY);
        Style.RoundRect(c, trunkRect, size * 0.06f, trunk, new Finish(Outline: 4, Shadow: false, Highlight: false));
        using var crown = new SKPath();
        crown.AddCircle(x, groundY - size * 1.05f, size * 0.48f);
        crown.AddCircle(x - size * 0.34f, groundY - size * 0.78f, size * 0.34f);
        crown.AddCircle(x + size * 0.36f, groundY - size * 0.8f, size * 0.36f);
        // Merges the three overlapping circles into one outline; otherwise the stroke would also
        // run through the inside of the crown. If simplifying yields null, a copy is used, so each
        // using disposes its own path.
        using var simple = crown.Simplify() ?? new SKPath(crown);
        Style.Blob(c, simple, leaves, new Finish(Outline: 4, Shadow: false, Gloss: 0.25f, Depth: 0.2f));
        // These two spots are a lighter tint of the leaf colour, so they follow whatever shade the
        // scene passes.
        using var apple = Style.Fill(Palette.Fade(Palette.Lighter(leaves, 0.5f), 0.8f));
        c.DrawCircle(x - size * 0.18f, groundY - size * 1.18f, size * 0.06f, apple);
        c.DrawCircle(x + size * 0.2f, groundY - size * 0.92f, size * 0.05f, apple);
    }

    /// <summary>
    /// Three tiers, each 0.55 of size tall but set only 0.3 above the last, so they overlap by
    /// 0.25. They are drawn from the bottom up, so each covers the tip beneath. The top reaches
    /// about 1.37 times size: 315 pixels for a size of 230.
    /// </summary>
    public static void PineTree(SKCanvas c, float x, float groundY, float size, SKColor leaves)
    {
        var trunk = new SKColor(0xB8, 0x86, 0x66);
        Style.RoundRect(c, new SKRect(x - size * 0.07f, groundY - size * 0.3f, x + size * 0.07f, groundY), size * 0.04f, trunk, new Finish(Outline: 3, Shadow: false, Highlight: false));
        for (var i = 0; i < 3; i++)
        {
            var w = size * (0.5f - i * 0.11f);
            var baseY = groundY - size * (0.22f + i * 0.3f);
            using var tier = new SKPath();
            Style.RoundedPolygon(tier, [new SKPoint(x - w, baseY), new SKPoint(x, baseY - size * 0.55f), new SKPoint(x + w, baseY)], size * 0.06f);
            Style.Blob(c, tier, Palette.Lighter(leaves, i * 0.06f), new Finish(Outline: 4, Shadow: false, Gloss: 0.2f));
        }
    }

    /// <summary>
    /// The rectangle fills the gaps between the circles near the ground. The circles dip up to 0.06
    /// of the width below groundY, about 16 pixels for a width of 260.
    /// </summary>
    public static void Bush(SKCanvas c, float x, float groundY, float width, SKColor color)
    {
        using var path = new SKPath();
        path.AddCircle(x - width * 0.28f, groundY - width * 0.18f, width * 0.24f);
        path.AddCircle(x + width * 0.05f, groundY - width * 0.28f, width * 0.3f);
        path.AddCircle(x + width * 0.32f, groundY - width * 0.16f, width * 0.2f);
        path.AddRect(new SKRect(x - width * 0.45f, groundY - width * 0.18f, x + width * 0.5f, groundY));
        using var simple = path.Simplify() ?? new SKPath(path);
        Style.Blob(c, simple, color, new Finish(Outline: 4, Shadow: false, Gloss: 0.2f));
    }

    /// <summary>Little flowers scattered over a band of ground, smaller towards the back.</summary>
    public static void Meadow(SKCanvas c, float x0, float x1, float yTop, float yBottom, int count, int seed, SKColor[] colors)
    {
        var rnd = new Random(seed);
        var spots = new List<(float X, float Y)>();
        for (var i = 0; i < count; i++) spots.Add((x0 + (float)rnd.NextDouble() * (x1 - x0), yTop + (float)rnd.NextDouble() * (yBottom - yTop)));
        // Sorting by y paints the back flowers first, so nearer ones overlap them. Colours and
        // turns are drawn after the sort and so go to the flowers from back to front.
        spots.Sort((a, b) => a.Y.CompareTo(b.Y));
        foreach (var (x, y) in spots)
        {
            // Runs from 0 at the back to 1 at the front, giving radii from 7 to 20. The lower
            // limit on the divisor avoids dividing by zero when the band has no height.
            var depth = (y - yTop) / Math.Max(1f, yBottom - yTop);
            var r = 7f + depth * 13f;
            using var stem = Style.Stroke(Palette.Darker(Palette.Leaf, 0.1f), 2f + depth * 2f);
            c.DrawLine(x, y, x, y + r * 1.4f, stem);
            // Flowers in the back 40% of the band get no outline, which keeps them soft. The
            // colors array must hold at least one entry, or the lookup throws.
            Motifs.Flower(c, x, y, r, colors[rnd.Next(colors.Length)], Palette.Yellow, 5, (float)rnd.NextDouble() * 72f, outline: depth > 0.4f);
        }
    }

    /// <summary>
    /// Blade feet spread over the 300 pixels below y, so y is the top of the band. With y = 820
    /// they reach 1120, and on an image 1080 high the canvas clips the lowest ones.
    /// </summary>
    public static void GrassBlades(SKCanvas c, float width, float y, int count, int seed, SKColor color)
    {
        var rnd = new Random(seed);
        using var p = Style.Fill(color);
        for (var i = 0; i < count; i++)
        {
            var x = (float)rnd.NextDouble() * width;
            var yy = y + (float)rnd.NextDouble() * 300f;
            var h = 14f + (float)rnd.NextDouble() * 20f;
            using var blade = new SKPath();
            blade.MoveTo(x - 4, yy);
            blade.QuadTo(x, yy - h * 0.6f, x + 3, yy - h);
            blade.QuadTo(x + 2, yy - h * 0.4f, x + 4, yy);
            blade.Close();
            c.DrawPath(blade, p);
        }
    }

    /// <summary>
    /// The rails go first so that the pickets cover them. Picket spacing and width both follow the
    /// height: 150 gives one every 63 pixels, each 27 wide. The height must be above zero, because
    /// it is also the loop's step.
    /// </summary>
    public static void Fence(SKCanvas c, float x0, float x1, float groundY, float height, SKColor wood)
    {
        var finish = new Finish(Outline: 4, Shadow: false, Gloss: 0.2f);
        Style.RoundRect(c, new SKRect(x0, groundY - height * 0.72f, x1, groundY - height * 0.6f), 6, Palette.Darker(wood, 0.06f), finish);
        Style.RoundRect(c, new SKRect(x0, groundY - height * 0.36f, x1, groundY - height * 0.24f), 6, Palette.Darker(wood, 0.06f), finish);
        for (var x = x0 + 20; x < x1; x += height * 0.42f)
        {
            using var picket = new SKPath();
            Style.RoundedPolygon(picket,
                [new SKPoint(x - height * 0.09f, groundY), new SKPoint(x - height * 0.09f, groundY - height * 0.88f), new SKPoint(x, groundY - height),
                 new SKPoint(x + height * 0.09f, groundY - height * 0.88f), new SKPoint(x + height * 0.09f, groundY)], 6);
            Style.Blob(c, picket, wood, finish);
        }
    }

    public static void Stars(SKCanvas c, float width, float height, int count, int seed)
    {
        var rnd = new Random(seed);
        for (var i = 0; i < count; i++)
        {
            var x = (float)rnd.NextDouble() * width;
            var y = (float)rnd.NextDouble() * height;
            var r = 1.2f + (float)rnd.NextDouble() * 2.4f;
            using var dot = Style.Fill(Palette.Fade(Palette.White, 0.5f + (float)rnd.NextDouble() * 0.5f));
            c.DrawCircle(x, y, r, dot);
        }
        // Integer division gives one large star for every twelve dots, so 260 dots bring 21 and
        // fewer than 12 bring none. They are drawn after the dots and continue the same random
        // sequence.
        for (var i = 0; i < count / 12; i++)
        {
            var x = (float)rnd.NextDouble() * width;
            var y = (float)rnd.NextDouble() * height;
            var r = 10f + (float)rnd.NextDouble() * 14f;
            Glow(c, x, y, r * 1.8f, Palette.Fade(Palette.Lemon, 0.35f));
            using var star = Style.StarPath(x, y, r, r * 0.5f, 5, -90f + (float)rnd.NextDouble() * 30f);
            using var fill = Style.Fill(new SKColor(0xFF, 0xF1, 0xA8));
            c.DrawPath(star, fill);
        }
    }

    public static void Rainbow(SKCanvas c, float cx, float baseY, float radius, float band, float alpha)
    {
        var colors = new[] { Palette.Rose, Palette.Peach, Palette.Yellow, Palette.Green, Palette.Sky, Palette.Purple };
        for (var i = 0; i < colors.Length; i++)
        {
            // This is the middle of the stroke, so the outermost band ends at radius. With radius
            // 820 and band 48, the six centres run from 796 down to 556. The extra pixel of stroke
            // width closes the seams between bands.
            var r = radius - i * band - band / 2f;
            using var p = Style.Stroke(Palette.Fade(colors[i], alpha), band + 1f, SKStrokeCap.Butt);
            // Starts at the left and sweeps 180 degrees over the top. The flat caps end the arc
            // exactly at baseY, so the caller has to hide the feet.
            c.DrawArc(new SKRect(cx - r, baseY - r, cx + r, baseY + r), 180, 180, false, p);
        }
    }

    public static void Barn(SKCanvas c, float x, float groundY, float size)
    {
        var red = new SKColor(0xFF, 0x9A, 0x9A);
        var body = new SKRect(x - size * 0.5f, groundY - size * 0.7f, x + size * 0.5f, groundY);
        Style.RoundRect(c, body, 10, red, new Finish(Outline: 5, Shadow: false, Gloss: 0.2f));
        using var roof = new SKPath();
        // The eaves come 10 pixels below the top of the body and 0.12 of size beyond each side, so
        // the roof covers the body's upper edge and must be drawn after it.
        Style.RoundedPolygon(roof, [new SKPoint(x - size * 0.62f, body.Top + 10), new SKPoint(x, groundY - size * 1.15f), new SKPoint(x + size * 0.62f, body.Top + 10)], 14);
        Style.Blob(c, roof, new SKColor(0xB9, 0x8C, 0xE0), new Finish(Outline: 5, Shadow: false, Gloss: 0.2f));
        var door = new SKRect(x - size * 0.2f, groundY - size * 0.42f, x + size * 0.2f, groundY);
        Style.RoundRect(c, door, 8, Palette.Cream, new Finish(Outline: 4, Shadow: false, Highlight: false));
        using var cross = Style.Stroke(Palette.Darker(red, 0.15f), 8);
        c.DrawLine(door.Left + 8, door.Top + 8, door.Right - 8, door.Bottom - 8, cross);
        c.DrawLine(door.Right - 8, door.Top + 8, door.Left + 8, door.Bottom - 8, cross);
        // The round window sits mostly on the roof, so it has to come after it.
        Style.Circle(c, x, groundY - size * 0.75f, size * 0.1f, Palette.Cream, new Finish(Outline: 4, Shadow: false));
    }
}
