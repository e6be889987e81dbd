/*
 * Paints the title word from glyph outlines of a font file as a single sprite job. Paint first
 * measures the word to centre it, then places and tilts each letter's path. A merged path gives
 * all letters a common shadow, outline and rim, after which each letter gets its own colour, edge
 * and gloss on top. Two stars finish the top right corner.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Interface;

/// <summary>The title logo: "Plumvale" in big bubbly letters, each its own pastel colour: "ui/logo".</summary>
internal static class Logo
{
    public const string Text = "Plumvale";
    public const int Width = 1200;
    public const int Height = 420;

    /// <summary>
    /// Picked by letter index, wrapping round if the text grows longer than the table.
    /// </summary>
    private static readonly SKColor[] Colors =
    [
        new(0xFF, 0x8F, 0xB8), new(0xFF, 0xB0, 0x5E), new(0xFF, 0xD2, 0x4A), new(0x7F, 0xD3, 0x6E),
        new(0x5F, 0xC4, 0xEA), new(0xA8, 0x8A, 0xF5), new(0xFF, 0x8F, 0xB8), new(0xFF, 0xB0, 0x5E),
    ];

    public static IEnumerable<SpriteJob> Jobs(string fontFile)
    {
        // The font is opened only when the job is painted, so a bad path surfaces then and not
        // when jobs are listed.
        yield return SpriteJob.Plain("ui/logo", Width, Height, c => Paint(c, fontFile));
    }

    private static void Paint(SKCanvas c, string fontFile)
    {
        using var typeface = SKTypeface.FromFile(fontFile) ?? throw new InvalidOperationException($"cannot read {fontFile}");
        using var font = new SKFont(typeface, 230) { Embolden = true, Subpixel = true };
        // Glyphs, widths and characters share one index below, so each character of the text must
        // map to exactly one glyph.
        var glyphs = font.GetGlyphs(Text);
        var widths = font.GetGlyphWidths(glyphs);
        // Adds 6 pixels between neighbours, 42 for eight letters. The total must stay below 1200,
        // or the starting x turns negative.
        var total = widths.Sum() + (Text.Length - 1) * 6f;
        var x = (Width - total) / 2f;
        var baseline = Height * 0.68f;

        var letters = new List<(SKPath Path, SKColor Color)>();
        for (var i = 0; i < Text.Length; i++)
        {
            var path = font.GetGlyphPath(glyphs[i]);
            // Even letters rise 12 pixels and lean 4 degrees left, odd ones drop and lean right.
            var bounce = (i % 2 == 0 ? -1f : 1f) * 12f;
            var tilt = (i % 2 == 0 ? -1f : 1f) * 4f;
            var bounds = path.Bounds;
            // PreConcat makes the rotation act first, about the glyph's own middle, and the move
            // second. Reversed, the letter would swing around a point near the canvas origin.
            var m = SKMatrix.CreateTranslation(x, baseline + bounce)
                .PreConcat(SKMatrix.CreateRotationDegrees(tilt, bounds.MidX, bounds.MidY));
            path.Transform(m);
            letters.Add((path, Colors[i % Colors.Length]));
            x += widths[i] + 6f;
        }

        using var all = new SKPath();
        foreach (var (path, _) in letters) all.AddPath(path);

        // Shadow and the outer plum outline around the whole word, then a fat white rim.
        using (var shadow = Style.Stroke(new SKColor(0x4A, 0x2E, 0x55, 0x70), 58))
        {
            shadow.Style = SKPaintStyle.StrokeAndFill;
            shadow.MaskFilter = Style.Blur(9);
            c.Save();
            c.Translate(0, 16);
            c.DrawPath(all, shadow);
            c.Restore();
        }
        // Half of each stroke lies outside the letter: 27 here, 19 for the rim and 7 for the
        // coloured body. That leaves 8 pixels of outline and 12 of rim showing, so the widest must
        // be drawn first.
        using (var outline = Style.Stroke(new SKColor(0x6B, 0x3F, 0x7A), 54)) { outline.Style = SKPaintStyle.StrokeAndFill; c.DrawPath(all, outline); }
        using (var rim = Style.Stroke(Palette.White, 38)) { rim.Style = SKPaintStyle.StrokeAndFill; c.DrawPath(all, rim); }

        foreach (var (path, color) in letters)
        {
            var b = path.Bounds;
            using var fat = Style.Stroke(color, 14);
            fat.Style = SKPaintStyle.StrokeAndFill;
            fat.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom),
                [Palette.Lighter(color, 0.35f), color, Palette.Darker(color, 0.15f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
            c.DrawPath(path, fat);
            using var stroked = fat.GetFillPath(path) ?? new SKPath(path);
            // Simplifying the stroked shape removes overlapping contours, so the thin edge follows
            // only the visible border. Either step falls back to a copy if it returns null.
            using var thick = stroked.Simplify() ?? new SKPath(stroked);
            using var edge = Style.Stroke(Palette.Darker(color, 0.25f), 3);
            c.DrawPath(thick, edge);
            // Gloss fading down the upper part of each letter.
            c.Save();
            c.ClipPath(thick, antialias: true);
            using var gloss = Style.Fill(Palette.White);
            // Starts 8 pixels above the glyph bounds because the body's stroke extends 7 beyond
            // them.
            gloss.Shader = SKShader.CreateLinearGradient(new SKPoint(0, b.Top - 8), new SKPoint(0, b.Top + b.Height * 0.42f),
                [Palette.Fade(Palette.White, 0.6f), Palette.Fade(Palette.White, 0.15f), Palette.Fade(Palette.White, 0f)], [0f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(b.Left - 10, b.Top - 10, b.Width + 20, b.Height * 0.45f, gloss);
            c.Restore();
        }
        foreach (var (path, _) in letters) path.Dispose();

        foreach (var (sx, sy, r) in new[] { (Width - 70f, 70f, 34f), (Width - 140f, 36f, 18f) })
        {
            using var star = Style.StarPath(sx, sy, r, r * 0.5f);
            Style.Blob(c, star, new SKColor(0xFF, 0xE0, 0x70), new Finish(Outline: 5, Gloss: 0.5f));
        }
    }
}
