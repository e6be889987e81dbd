/*
 * Draws the panels, bars, frames, switch parts and badges of the interface and offers them as
 * sprite jobs. Jobs pairs a sprite name and canvas size with a drawing callback; the callbacks
 * work in fixed pixels or from a size they are passed, so a size changed in Jobs has to be changed
 * for its painter as well. HeaderPanel builds on Panel and adds a title band over its top edge.
 * Shapes are laid down from back to front, because each later fill or stroke covers what lies
 * under it.
 */
using ContentForge.Art.Core;
using ContentForge.Art.Pieces;
using SkiaSharp;

namespace ContentForge.Art.Interface;

/// <summary>
/// Panels, frames, bars and overlays of the interface. Borders keep the same width all round and the
/// corners stay within 80 px, so the panels can also be drawn nine-sliced.
/// </summary>
internal static class Panels
{
    /// <summary>
    /// Shared by the tray, the promo sidebar and HeaderPanel, so a new value recolours those panels
    /// together.
    /// </summary>
    private static readonly SKColor Paper = new(0xFF, 0xFB, 0xF4);
    private static readonly SKColor Border = new(0xF4, 0xB6, 0xCE);

    /// <summary>
    /// Yields lazily: a job is created when the caller's loop reaches it. Card and HeaderPanel get
    /// the canvas size a second time as arguments and derive their margins from it, so both pairs
    /// of numbers must agree.
    /// </summary>
    public static IEnumerable<SpriteJob> Jobs()
    {
        // The rectangle stays 14 px from the sides, 10 from the top and 18 from the bottom, which
        // leaves room for the rim that Panel draws up to 8 px outside it.
        yield return SpriteJob.Plain("ui/tray_panel", 1700, 300, c => Panel(c, new SKRect(14, 10, 1686, 282), 60, Paper, Border));
        yield return SpriteJob.Plain("ui/bottom_bar", 1300, 210, BottomBar);
        yield return SpriteJob.Plain("ui/dim", 8, 8, c => c.Clear(SKColors.White));
        yield return SpriteJob.Plain("ui/scene_overlay", GameView.Width, GameView.Height, SceneOverlay);
        yield return SpriteJob.Plain("ui/basket_card", 420, 460, c => Card(c, 420, 460, Palette.Sky));
        yield return SpriteJob.Plain("ui/gallery_frame", 540, 330, GalleryFrame);
        yield return SpriteJob.Plain("ui/promo_sidebar", 250, 860, c => Panel(c, new SKRect(12, 10, 238, 844), 56, Paper, new SKColor(0xB9, 0xA6, 0xF2)));
        yield return SpriteJob.Plain("ui/promo_icon_frame", 200, 200, IconFrame);
        yield return SpriteJob.Plain("ui/promo_popup", 1000, 720, c => HeaderPanel(c, 1000, 720, new SKColor(0xFF, 0xB3, 0x8A)));
        yield return SpriteJob.Plain("ui/settings_panel", 900, 760, c => HeaderPanel(c, 900, 760, new SKColor(0xB9, 0xA6, 0xF2)));
        yield return SpriteJob.Plain("ui/banner", 900, 180, Banner);
        yield return SpriteJob.Plain("ui/switch_track", 220, 100, SwitchTrack);
        yield return SpriteJob.Plain("ui/switch_knob", 96, 96, SwitchKnob);
        yield return SpriteJob.Plain("ui/icon_music", 120, 120, c => Badge(c, new SKColor(0xFF, 0x8F, 0xBF), Icons.MusicOn));
        yield return SpriteJob.Plain("ui/icon_sound", 120, 120, c => Badge(c, new SKColor(0x4F, 0xC8, 0xBE), Icons.SoundOn));
    }

    /// <summary>A rounded paper panel with a coloured rim, a stitched line inside and a soft shadow.</summary>
    public static void Panel(SKCanvas c, SKRect rect, float radius, SKColor paper, SKColor rim)
    {
        // One path serves the shadow, the fill and the rim, so the three line up exactly.
        using var shape = new SKPath();
        shape.AddRoundRect(rect, radius, radius);
        Style.Shadow(c, shape, 260);
        using (var fill = Style.Fill(paper))
        {
            // The shader replaces the plain paint colour. It runs from white to paper over the
            // first 240 px and Clamp holds the paper colour below that, so tall panels are not
            // stretched into one long fade.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Top + 240),
                [Palette.White, paper], null, SKShaderTileMode.Clamp);
            c.DrawPath(shape, fill);
        }
        // A stroke is centred on its path, so 6 of these 12 px lie outside the rectangle.
        using (var edge = Style.Stroke(rim, 12)) c.DrawPath(shape, edge);
        // Inflating by 6 puts this line on the outer edge of the rim; with its own half width of 2
        // it ends 8 px outside the rectangle. Callers must keep at least that margin to the canvas
        // edge.
        using (var outer = Style.Stroke(Palette.Outline(rim), 4)) c.DrawRoundRect(SKRect.Inflate(rect, 6, 6), radius + 6, radius + 6, outer);
        // The stitching sits 20 px inside with a radius 18 smaller, so the panel radius has to be
        // above 18 for the stitched corners to stay round. A radius of 60 gives 42.
        using var stitch = Style.Stroke(Palette.Fade(rim, 0.9f), 4);
        stitch.PathEffect = SKPathEffect.CreateDash([16, 12], 0);
        c.DrawRoundRect(SKRect.Inflate(rect, -20, -20), radius - 18, radius - 18, stitch);
    }

    /// <summary>
    /// Draws a bar that runs off the lower edge of its 1300 x 210 canvas: the rectangle ends at
    /// 260, so its bottom edge is cut away and just the top, the upper corners and the sides are
    /// seen.
    /// </summary>
    private static void BottomBar(SKCanvas c)
    {
        var rect = new SKRect(14, 14, 1286, 260);
        using var shape = new SKPath();
        shape.AddRoundRect(rect, 70, 70);
        Style.Shadow(c, shape, 300);
        var color = new SKColor(0xFF, 0xD6, 0xE4);
        using (var fill = Style.Fill(color))
        {
            // The gradient ends at the canvas height of 210 and not at the bottom of the
            // rectangle, so the full colour is reached within the visible part.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, 210),
                [Palette.Lighter(color, 0.5f), color], null, SKShaderTileMode.Clamp);
            c.DrawPath(shape, fill);
        }
        using (var edge = Style.Stroke(Palette.Outline(color), 6)) c.DrawPath(shape, edge);
        using var stitch = Style.Stroke(Palette.White, 4);
        stitch.PathEffect = SKPathEffect.CreateDash([16, 12], 0);
        c.DrawRoundRect(SKRect.Inflate(rect, -16, -16), 56, 56, stitch);
    }

    /// <summary>
    /// Paints a full-view pastel background with a staggered pattern and one large bunny in the
    /// middle, which goes last so that it covers the pattern.
    /// </summary>
    private static void SceneOverlay(SKCanvas c)
    {
        var w = (float)GameView.Width;
        var h = (float)GameView.Height;
        using (var fill = Style.Fill(Palette.Pink))
        {
            // Running from corner to corner makes the three colours change along the diagonal for
            // whatever size GameView gives.
            fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, h),
                [new SKColor(0xFF, 0xD3, 0xE2), new SKColor(0xE6, 0xD9, 0xFF), new SKColor(0xD4, 0xF0, 0xFF)], null, SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, w, h, fill);
        }
        using var dot = Style.Fill(Palette.Fade(Palette.White, 0.45f));
        var row = 0;
        // Both loops run past the canvas size so that shapes crossing the right and bottom edges
        // are drawn in part instead of leaving a bare strip.
        for (var y = 40f; y < h + 60; y += 120, row++)
        {
            // Odd rows start 120 px further right, half of the 240 px step, so a dot in one row
            // stands below a motif in the row above.
            for (var x = (row % 2) * 120f; x < w + 120; x += 240)
            {
                c.DrawCircle(x, y, 18, dot);
                // Seven leaves a remainder of 1 when divided by 3, so the heart, star, egg
                // sequence moves on by one per row. Row 0 starts with 0, a heart; row 1 starts
                // with 7 % 3 = 1, a star.
                var motif = (row * 7 + (int)(x / 240)) % 3;
                var mx = x + 120;
                if (motif == 0) Motifs.Heart(c, mx, y, 46, Palette.Fade(Palette.White, 0.55f));
                else if (motif == 1) Motifs.Star(c, mx, y, 26, Palette.Fade(Palette.White, 0.55f), -90 + row * 9);
                else
                {
                    using var egg = Style.EggPath(new SKRect(mx - 18, y - 24, mx + 18, y + 22));
                    using var p = Style.Fill(Palette.Fade(Palette.White, 0.55f));
                    c.DrawPath(egg, p);
                }
            }
        }
        // The offsets are half of 320 and 380, which centres the box. Index 0 is the first entry
        // of the bunny list, so reordering that list changes this picture.
        var bunny = SKRect.Create(w / 2f - 160, h / 2f - 190, 320, 380);
        Bunnies.PaintItem(c, 0, bunny);
    }

    /// <summary>
    /// Like Panel, but with a radial fill and a blurred oval on the floor. The rim again reaches 8
    /// px beyond the rectangle, which the smallest margin of 10 px allows for.
    /// </summary>
    private static void Card(SKCanvas c, float w, float h, SKColor rim)
    {
        var rect = new SKRect(14, 10, w - 14, h - 22);
        using var shape = new SKPath();
        shape.AddRoundRect(rect, 48, 48);
        Style.Shadow(c, shape, 300);
        using (var fill = Style.Fill(Palette.White))
        {
            // The bright centre lies at 40 percent of the height. For the 420 x 460 card that is y
            // = 181 with a radius of about 300, so the blue tint gathers towards the corners.
            fill.Shader = SKShader.CreateRadialGradient(new SKPoint(rect.MidX, rect.Top + rect.Height * 0.4f), rect.Height * 0.7f,
                [Palette.White, new SKColor(0xEE, 0xF7, 0xFF)], null, SKShaderTileMode.Clamp);
            c.DrawPath(shape, fill);
        }
        using (var edge = Style.Stroke(rim, 12)) c.DrawPath(shape, edge);
        using (var outer = Style.Stroke(Palette.Outline(rim), 4)) c.DrawRoundRect(SKRect.Inflate(rect, 6, 6), 54, 54, outer);
        // A soft floor for the basket to stand on.
        using var floor = Style.Fill(Palette.Fade(Palette.Sky, 0.45f));
        // The blur removes the hard edge of the oval, so it reads as a patch of ground and not as
        // a shape.
        floor.MaskFilter = Style.Blur(8);
        c.DrawOval(rect.MidX, rect.Bottom - 70, rect.Width * 0.36f, 22, floor);
        using var stitch = Style.Stroke(Palette.Fade(rim, 0.8f), 4);
        stitch.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawRoundRect(SKRect.Inflate(rect, -20, -20), 32, 32, stitch);
    }

    /// <summary>A frame around a 480 x 270 window (offset 30, 30) that stays transparent.</summary>
    private static void GalleryFrame(SKCanvas c)
    {
        // The margins between the two rectangles are 24 px at the sides, 26 at the top and 20 at
        // the bottom. Moving the window also moves the hole that a picture has to fit.
        var outer = new SKRect(6, 4, 534, 320);
        var window = SKRect.Create(30, 30, 480, 270);
        // Even-odd filling leaves the area inside both outlines empty. With the default winding
        // rule the two outlines, which run the same way, would fill the window too.
        using var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
        frame.AddRoundRect(outer, 40, 40);
        frame.AddRoundRect(window, 20, 20);
        var color = new SKColor(0xFF, 0xC9, 0xDC);
        Style.Blob(c, frame, color, new Finish(Outline: 5, Gloss: 0.3f, Depth: 0.1f));
        using var stitch = Style.Stroke(Palette.White, 3.5f);
        stitch.PathEffect = SKPathEffect.CreateDash([12, 9], 0);
        c.DrawRoundRect(SKRect.Inflate(outer, -12, -12), 30, 30, stitch);
        // The hearts come after the stitching so that they cover its corners.
        foreach (var (x, y) in new[] { (outer.Left + 16, outer.Top + 16), (outer.Right - 16, outer.Top + 16), (outer.Left + 16, outer.Bottom - 16), (outer.Right - 16, outer.Bottom - 16) })
            Motifs.Heart(c, x, y, 26, Palette.Rose);
    }

    /// <summary>
    /// Uses the same even-odd hole as GalleryFrame, with an even border of 16 px. The window
    /// measures 152 x 150 within the 200 x 200 canvas.
    /// </summary>
    private static void IconFrame(SKCanvas c)
    {
        var outer = new SKRect(8, 6, 192, 188);
        var window = SKRect.Inflate(outer, -16, -16);
        using var frame = new SKPath { FillType = SKPathFillType.EvenOdd };
        frame.AddRoundRect(outer, 44, 44);
        frame.AddRoundRect(window, 30, 30);
        Style.Blob(c, frame, new SKColor(0xC9, 0xB6, 0xFF), new Finish(Outline: 5, Gloss: 0.3f));
    }

    /// <summary>A paper panel with a coloured header band for a title.</summary>
    private static void HeaderPanel(SKCanvas c, float w, float h, SKColor color)
    {
        // The panel starts at y = 40 to leave space for the header, which begins at y = 8 and ends
        // at 104, so 32 px stand above the panel and 64 overlap it.
        var rect = new SKRect(16, 40, w - 16, h - 24);
        Panel(c, rect, 64, Paper, color);
        // Takes the middle 60 percent of the width, for example 200 to 800 on a 1000 px panel. It
        // is drawn after the panel so that it hides the rim behind it.
        var header = new SKRect(w * 0.2f, 8, w * 0.8f, 104);
        Style.RoundRect(c, header, 48, color, new Finish(Outline: 6, Gloss: 0.45f));
        using var stitch = Style.Stroke(Palette.Fade(Palette.White, 0.85f), 4);
        stitch.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        c.DrawRoundRect(SKRect.Inflate(header, -12, -12), 36, 36, stitch);
    }

    /// <summary>A ribbon banner with folded ends, for titles.</summary>
    private static void Banner(SKCanvas c)
    {
        var color = new SKColor(0xFF, 0x9E, 0xBE);
        var dark = Palette.Darker(color, 0.18f);
        // The sign mirrors one outline to both sides. For side = 1 the end runs from x = 770 to
        // tips at 890 with the notch at 856; for side = -1 it runs from 130 to 10.
        foreach (var side in new[] { -1f, 1f })
        {
            var x = 450 + side * 360;
            using var end = new SKPath();
            end.MoveTo(x - side * 40, 60);
            end.LineTo(x + side * 80, 60);
            end.LineTo(x + side * 46, 110);
            end.LineTo(x + side * 80, 160);
            end.LineTo(x - side * 40, 160);
            end.Close();
            Style.Blob(c, end, dark, new Finish(Outline: 5, Gloss: 0.2f));
        }
        // Drawn over the ends and overlapping each by 20 px, so they appear folded behind it. Both
        // long edges bend by the same amount, which keeps the band 110 px thick along its length.
        using var band = new SKPath();
        band.MoveTo(110, 30);
        band.QuadTo(450, 0, 790, 30);
        band.LineTo(790, 140);
        band.QuadTo(450, 110, 110, 140);
        band.Close();
        Style.Blob(c, band, color, new Finish(Outline: 6, Gloss: 0.4f));
        using var stitch = Style.Stroke(Palette.Fade(Palette.White, 0.85f), 4);
        stitch.PathEffect = SKPathEffect.CreateDash([14, 10], 0);
        // The two stitched curves follow the band's edges about 16 px inside; if the band's curve
        // is changed, these points must move with it.
        using var top = new SKPath();
        top.MoveTo(126, 46);
        top.QuadTo(450, 17, 774, 46);
        c.DrawPath(top, stitch);
        using var bottom = new SKPath();
        bottom.MoveTo(126, 124);
        bottom.QuadTo(450, 95, 774, 124);
        c.DrawPath(bottom, stitch);
    }

    /// <summary>
    /// The radius of 39 is half the height of 78, which makes the ends full half circles.
    /// </summary>
    private static void SwitchTrack(SKCanvas c)
    {
        var rect = new SKRect(8, 10, 212, 88);
        var color = new SKColor(0xB8, 0xE6, 0xA8);
        using var shape = new SKPath();
        shape.AddRoundRect(rect, 39, 39);
        Style.Blob(c, shape, color, new Finish(Outline: 5, Highlight: false, Depth: 0.05f));
        // The clip is set before the translation, so it stays on the track while the blurred
        // stroke moves 5 px down. What remains is an inner shadow that is strongest along the top
        // edge.
        c.Save();
        c.ClipPath(shape, antialias: true);
        using var inner = Style.Stroke(Palette.Fade(Palette.Ink, 0.25f), 10);
        inner.MaskFilter = Style.Blur(5);
        c.Translate(0, 5);
        c.DrawRoundRect(rect, 39, 39, inner);
        c.Restore();
    }

    /// <summary>
    /// The pink dot shares the knob's centre and has its shadow turned off, so it looks like part
    /// of the same surface.
    /// </summary>
    private static void SwitchKnob(SKCanvas c)
    {
        Style.Circle(c, 48, 45, 38, Palette.White, new Finish(Outline: 5, Gloss: 0.5f));
        Style.Circle(c, 48, 45, 14, Palette.Pink, new Finish(Outline: 3, Shadow: false, Gloss: 0.4f));
    }

    /// <summary>
    /// Draws a coloured tile and lets the icon delegate paint on it in white.
    /// </summary>
    private static void Badge(SKCanvas c, SKColor color, Icons.Icon icon)
    {
        Style.RoundRect(c, new SKRect(8, 6, 112, 108), 30, color, new Finish(Outline: 5, Gloss: 0.45f));
        c.Save();
        // (60, 57) is the centre of the tile, so the icon has to draw around the origin. The scale
        // follows the translation and therefore shrinks the icon about that centre.
        c.Translate(60, 57);
        c.Scale(0.85f);
        icon(c, Palette.White);
        c.Restore();
    }
}
