/*
 * Draws the empty baskets from a table of designs, each giving measurements, colours and
 * trimmings. Jobs turns each design into a numbered sprite job whose callback runs Paint. Paint
 * derives the shared geometry (centre, rim height, bottom) and hands it to the helpers in a strict
 * back-to-front order: inside wall, handle, back rim, contents, woven body, front rim. That order
 * makes the contents appear to sit inside the basket. HalfWidthAt gives both the weave and the
 * ribbon their width, so the two follow the same silhouette.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Pieces;

/// <summary>
/// None has no case in FillContents and leaves the dark inside of the basket showing.
/// </summary>
internal enum BasketFill { Grass, PinkGrass, Cloth, None }

/// <summary>The shape and dress of one basket.</summary>
internal sealed record BasketDesign(
    SKColor Wicker,
    float RimHalfWidth,
    float RimHalfHeight,
    float BottomHalfWidth,
    float BodyHeight,
    float Bulge,
    float HandleHeight,
    BasketFill Fill,
    SKColor Accent,
    bool Ribbon,
    bool BowOnHandle,
    bool Flowers);

/// <summary>The empty woven baskets the player starts from: "baskets/_1" onwards.</summary>
internal static class Baskets
{
    /// <summary>
    /// The measurements in the designs are pixels for this canvas size. Paint centres a basket on
    /// another size but does not scale it.
    /// </summary>
    private const int W = 560;
    private const int H = 540;

    /// <summary>
    /// Position decides both the sprite number and the random seed, so inserting a row in the
    /// middle renames the baskets after it and changes their seeds. The three flags at the end of a
    /// row are ribbon, bow on the handle, and flowers.
    /// </summary>
    private static readonly BasketDesign[] Designs =
    [
        new(Palette.Wicker, 235, 46, 170, 230, 0.55f, 250, BasketFill.Grass, Palette.Rose, false, true, false),
        new(new SKColor(0xF7, 0xA8, 0xC0), 250, 44, 205, 190, 0.35f, 225, BasketFill.PinkGrass, Palette.Lavender, true, false, false),
        new(new SKColor(0x9D, 0xDC, 0xC0), 200, 40, 175, 275, 0.15f, 210, BasketFill.Cloth, Palette.Yellow, false, true, false),
        new(new SKColor(0xC3, 0xAD, 0xF0), 210, 42, 140, 250, 0.95f, 240, BasketFill.Grass, Palette.Pink, false, false, true),
        new(new SKColor(0x9F, 0xCF, 0xF5), 240, 40, 232, 215, 0.05f, 235, BasketFill.Cloth, Palette.Rose, true, false, false),
        new(new SKColor(0xF5, 0xD7, 0x7E), 245, 48, 150, 205, 0.75f, 270, BasketFill.PinkGrass, Palette.Mint, false, true, true),
    ];

    public static int Count => Designs.Length;

    public static IEnumerable<SpriteJob> Jobs()
    {
        for (var i = 0; i < Designs.Length; i++)
        {
            // Copied into locals because the loop variable is shared by all passes; a callback
            // that captured it would see its final value. The first basket becomes "baskets/_1"
            // with seed 100.
            var design = Designs[i];
            var seed = 100 + i;
            yield return SpriteJob.WithThumb($"baskets/_{i + 1}", W, H, c => Paint(c, design, seed, W, H));
        }
    }

    /// <summary>Paints a basket standing on the bottom of a width x height canvas.</summary>
    public static void Paint(SKCanvas c, BasketDesign d, int seed, float width, float height)
    {
        var cx = width / 2f;
        // Measured upwards from the foot: with a height of 540 the bottom is 514, and a body of
        // 230 puts the rim at y = 284. The handle then has to fit into those 284 px.
        var bottom = height - 26f;
        var rimY = bottom - d.BodyHeight;
        var rim = new SKRect(cx - d.RimHalfWidth, rimY - d.RimHalfHeight, cx + d.RimHalfWidth, rimY + d.RimHalfHeight);
        var dark = Palette.Darker(d.Wicker, 0.45f);
        // A fixed seed gives the same numbers on each run, so the grass of a basket does not
        // change between builds.
        var rnd = new Random(seed);

        using var body = BodyPath(cx, rimY, bottom, d);
        Style.Shadow(c, body, d.RimHalfWidth * 1.6f);

        // Opening: the inside of the far wall.
        using (var inside = Style.Fill(dark))
        {
            inside.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rim.Top), new SKPoint(0, rim.Bottom),
                [Palette.Darker(d.Wicker, 0.25f), Palette.Darker(d.Wicker, 0.55f)], null, SKShaderTileMode.Clamp);
            c.DrawOval(rim, inside);
        }

        // Drawn before the back rim and the contents, so that they cover the feet of the handle
        // and it seems to rise from inside.
        Handle(c, cx, rimY, d);
        // Lies on the left shoulder of the arch, about three fifths of the way up.
        if (d.BowOnHandle) Props.Bow(c, cx - d.RimHalfWidth * 0.62f, rimY - d.HandleHeight * 0.62f, 104, d.Accent);

        // Skia measures angles clockwise from the right-hand side, so 180 plus a sweep of 180 runs
        // over the top of the ellipse, its far half.
        using (var backRim = ArcPath(rim, 180, 180)) Props.Rope(c, backRim, Palette.Lighter(d.Wicker, 0.08f), 26);

        FillContents(c, rim, d, rnd);

        // The body's top edge follows the front of the rim, so it hides the lower part of the
        // contents and leaves the opening free.
        Weave(c, body, cx, rimY, bottom, d);
        using (var outline = Style.Stroke(Palette.Outline(d.Wicker), 7)) c.DrawPath(body, outline);

        if (d.Ribbon) RibbonBand(c, body, cx, rimY, bottom, d);

        // Covers the seam between the weave and the opening, and the upper end of the outline. It
        // is a little thicker than the back rim, 30 against 26, because it is nearer to the
        // viewer.
        using (var frontRim = ArcPath(rim, 0, 180)) Props.Rope(c, frontRim, Palette.Lighter(d.Wicker, 0.12f), 30);

        // Placed last and on the right, so the flowers lie on top of the front rope.
        if (d.Flowers)
        {
            Motifs.Flower(c, cx + d.RimHalfWidth * 0.55f, rimY + d.RimHalfHeight * 0.8f, 30, Palette.White, Palette.Yellow);
            Motifs.Flower(c, cx + d.RimHalfWidth * 0.8f, rimY + d.RimHalfHeight * 0.35f, 22, Palette.Pink, Palette.Yellow, 5, 20);
            Motifs.Flower(c, cx + d.RimHalfWidth * 0.32f, rimY + d.RimHalfHeight * 1.0f, 20, Palette.Sky, Palette.Yellow, 5, 40);
        }
    }

    /// <summary>
    /// Builds the closed silhouette: down the left side, across the base, up the right side and
    /// back along the front of the rim. The caller owns the returned path and must dispose of it.
    /// </summary>
    private static SKPath BodyPath(float cx, float rimY, float bottom, BasketDesign d)
    {
        var path = new SKPath();
        var top = d.RimHalfWidth;
        var low = d.BottomHalfWidth;
        var h = bottom - rimY;
        // Starts from the wider of rim and base, so the side curves are pulled outwards from
        // there. A rim of 235 with Bulge 0.55 gives 235 x 1.066, about 250.
        var bulge = Math.Max(top, low) * (1f + d.Bulge * 0.12f);
        var lift = d.RimHalfHeight * 0.7f;

        path.MoveTo(cx - top, rimY);
        path.CubicTo(cx - bulge, rimY + h * 0.45f, cx - low - (bulge - low) * 0.3f, bottom - lift * 0.3f, cx - low * 0.85f, bottom - lift * 0.35f);
        // The curve dips below its end points, which gives the base the same rounded look from
        // above as the rim.
        path.QuadTo(cx, bottom + lift * 0.55f, cx + low * 0.85f, bottom - lift * 0.35f);
        path.CubicTo(cx + low + (bulge - low) * 0.3f, bottom - lift * 0.3f, cx + bulge, rimY + h * 0.45f, cx + top, rimY);
        // The front edge of the rim ellipse.
        path.ArcTo(new SKRect(cx - top, rimY - d.RimHalfHeight, cx + top, rimY + d.RimHalfHeight), 0, 180, false);
        path.Close();
        return path;
    }

    /// <summary>
    /// Returns an open arc for the rope to follow; the caller disposes of it.
    /// </summary>
    private static SKPath ArcPath(SKRect oval, float start, float sweep)
    {
        var path = new SKPath();
        path.AddArc(oval, start, sweep);
        return path;
    }

    /// <summary>
    /// Draws the handle as one arch whose feet stand at 90 percent of the rim's half width, just
    /// inside the opening.
    /// </summary>
    private static void Handle(SKCanvas c, float cx, float rimY, BasketDesign d)
    {
        var span = d.RimHalfWidth * 0.9f;
        using var arch = new SKPath();
        arch.MoveTo(cx - span, rimY + 6);
        // A cubic curve reaches three quarters of the way to its control points, so the factor 1.3
        // brings the top to about 0.975 of HandleHeight. A height of 250 peaks some 242 px above
        // the rim line.
        arch.CubicTo(cx - span * 0.95f, rimY - d.HandleHeight * 1.3f, cx + span * 0.95f, rimY - d.HandleHeight * 1.3f, cx + span, rimY + 6);
        Props.Rope(c, arch, Palette.Lighter(d.Wicker, 0.05f), 30);
    }

    /// <summary>
    /// Draws what lies in the opening, between the back rim and the woven body. The random
    /// generator is used just for the grass.
    /// </summary>
    private static void FillContents(SKCanvas c, SKRect rim, BasketDesign d, Random rnd)
    {
        switch (d.Fill)
        {
            case BasketFill.Grass:
                Props.GrassTuft(c, rim.Left + 24, rim.Right - 24, rim.MidY + 14, 92, Palette.Leaf, rnd.Next(), 34);
                break;
            case BasketFill.PinkGrass:
                Props.GrassTuft(c, rim.Left + 24, rim.Right - 24, rim.MidY + 14, 86, new SKColor(0xFF, 0xB8, 0xD2), rnd.Next(), 34);
                break;
            case BasketFill.Cloth:
                Cloth(c, rim, d.Accent);
                break;
        }
    }

    /// <summary>A gingham napkin whose points flop over the rim.</summary>
    private static void Cloth(SKCanvas c, SKRect rim, SKColor color)
    {
        using var cloth = new SKPath();
        var cx = rim.MidX;
        var y = rim.MidY + 8;
        var w = rim.Width / 2f;
        // The base line lies 8 px below the middle of the rim and the peaks rise up to 80 px above
        // it. Widths follow the rim, while heights are fixed.
        cloth.MoveTo(cx - w * 0.92f, y);
        cloth.QuadTo(cx - w * 0.95f, y - 55, cx - w * 0.6f, y - 70);
        cloth.QuadTo(cx - w * 0.35f, y - 40, cx - w * 0.1f, y - 78);
        cloth.QuadTo(cx + w * 0.15f, y - 45, cx + w * 0.4f, y - 80);
        cloth.QuadTo(cx + w * 0.7f, y - 50, cx + w * 0.95f, y - 40);
        cloth.LineTo(cx + w * 0.92f, y);
        cloth.Close();
        Style.Shadow(c, cloth, w);
        c.Save();
        // Clipped before the canvas is moved and turned, so the outline stays put and the pattern
        // alone is tilted by 12 degrees. The pattern's rectangle is wider than the cloth so that
        // the turn leaves no bare corners.
        c.ClipPath(cloth, antialias: true);
        c.Translate(cx, y);
        c.RotateDegrees(12);
        Props.Gingham(c, new SKRect(-w * 1.5f, -w, w * 1.5f, w), color, 16);
        c.Restore();
        c.Save();
        // The restore above also dropped the clip, so it is set again, now without the rotation,
        // to keep the shading vertical.
        c.ClipPath(cloth, antialias: true);
        using (var shade = Style.Fill(SKColors.White))
        {
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(0, y - 80), new SKPoint(0, y),
                [Palette.Fade(Palette.White, 0.3f), Palette.Fade(Palette.Ink, 0.25f)], null, SKShaderTileMode.Clamp);
            c.DrawRect(cx - w, y - 90, w * 2, 100, shade);
        }
        c.Restore();
        // Stroked outside the clip; inside it the outer half of the line would be lost.
        using var line = Style.Stroke(Palette.Outline(color), 5);
        c.DrawPath(cloth, line);
    }

    /// <summary>
    /// The weave: rows of rounded strands wrapped round the body, narrower towards its sides so the
    /// basket reads as round, with upright stakes between them.
    /// </summary>
    private static void Weave(SKCanvas c, SKPath body, float cx, float rimY, float bottom, BasketDesign d)
    {
        c.Save();
        c.ClipPath(body, antialias: true);
        var b = body.Bounds;
        // The dark ground shows through the gaps between strands and gives the weave its depth.
        using (var back = Style.Fill(Palette.Darker(d.Wicker, 0.38f))) c.DrawRect(b, back);

        const float rowHeight = 34f;
        const int strands = 9;
        var row = 0;
        // The first row starts slightly above the rim line and the last goes past the bottom, so
        // the clip, not the row count, decides the edges. A body of 230 gets 8 rows.
        for (var y = rimY - 4f; y < bottom + rowHeight; y += rowHeight, row++)
        {
            // Clamped because the first row lies above the rim and the last may lie below the
            // foot; both then use the width at the nearest end.
            var t = Math.Clamp((y - rimY) / (bottom - rimY), 0f, 1f);
            var halfWidth = HalfWidthAt(d, t);
            // Rows sag less towards the foot, from the full rim half height down to 45 percent of
            // it.
            var sag = d.RimHalfHeight * (1f - t * 0.55f);
            for (var i = 0; i <= strands; i++)
            {
                // Strands are spaced 20 degrees apart round the front half of a cylinder, from -90
                // to 90. Odd rows shift by 10 degrees like brickwork, so their last strand would
                // fall at 100 degrees and is skipped.
                var theta = -MathF.PI / 2f + (i + (row % 2 == 0 ? 0f : 0.5f)) * MathF.PI / strands;
                if (theta > MathF.PI / 2f) continue;
                var sin = MathF.Sin(theta);
                var cos = MathF.Cos(theta);
                var x = cx + halfWidth * sin;
                var yy = y + sag * cos;
                // The spacing on the surface, shortened by the cosine as it turns away, plus 2
                // percent overlap. With a half width of 235 the middle strand is about 84 px wide
                // and one at 60 degrees about 42; the minimum of 6 keeps the outermost from
                // vanishing.
                var sw = Math.Max(6f, halfWidth * MathF.PI / strands * cos * 1.02f);
                var rect = new SKRect(x - sw / 2f, yy - rowHeight * 0.44f, x + sw / 2f, yy + rowHeight * 0.44f);
                // The mix weight grows from 0 in the middle to 0.7 at the sides, and odd rows add
                // 0.08 so that neighbouring rows can be told apart.
                var tone = Palette.Mix(Palette.Lighter(d.Wicker, 0.12f), Palette.Darker(d.Wicker, 0.25f), 1f - (cos * 0.7f + 0.3f) + (row % 2) * 0.08f);
                using var strand = Style.Fill(tone);
                strand.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rect.Top), new SKPoint(0, rect.Bottom),
                    [Palette.Lighter(tone, 0.35f), tone, Palette.Darker(tone, 0.18f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
                c.Save();
                // Tilts each strand about its own centre along the sagging row: up to 8 degrees
                // clockwise on the left, the opposite on the right.
                c.RotateDegrees(-sin * 8f, x, yy);
                c.DrawRoundRect(rect, sw * 0.45f, rowHeight * 0.4f, strand);
                using var edge = Style.Stroke(Palette.Darker(tone, 0.35f), 2f);
                c.DrawRoundRect(rect, sw * 0.45f, rowHeight * 0.4f, edge);
                c.Restore();
            }
        }

        // Cylinder shading: darker at both sides and at the foot, a soft sheen left of centre.
        using (var shade = Style.Fill(SKColors.White))
        {
            shade.Shader = SKShader.CreateLinearGradient(new SKPoint(b.Left, 0), new SKPoint(b.Right, 0),
                [Palette.Fade(Palette.Ink, 0.26f), Palette.Fade(Palette.White, 0.16f), Palette.Fade(Palette.White, 0f), Palette.Fade(Palette.Ink, 0.3f)],
                [0f, 0.35f, 0.6f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(b, shade);
        }
        using (var foot = Style.Fill(SKColors.White))
        {
            foot.Shader = SKShader.CreateLinearGradient(new SKPoint(0, rimY), new SKPoint(0, bottom),
                [Palette.Fade(Palette.Ink, 0.2f), Palette.Fade(Palette.Ink, 0f), Palette.Fade(Palette.Ink, 0.16f)], [0f, 0.22f, 1f], SKShaderTileMode.Clamp);
            c.DrawRect(b, foot);
        }
        c.Restore();
    }

    /// <summary>
    /// Gives half the body's width at t, from 0 at the rim to 1 at the foot: a straight line
    /// between the two widths plus a sine bulge. With rim 250, base 205, Bulge 0.35 and t = 0.42
    /// this is 231.1 + 9.7, about 241.
    /// </summary>
    private static float HalfWidthAt(BasketDesign d, float t)
    {
        var straight = d.RimHalfWidth + (d.BottomHalfWidth - d.RimHalfWidth) * t;
        var bulge = MathF.Sin(t * MathF.PI * 0.9f) * d.Bulge * 0.12f * d.RimHalfWidth;
        return straight + bulge;
    }

    /// <summary>
    /// Lays a band round the body and a bow on it.
    /// </summary>
    private static void RibbonBand(SKCanvas c, SKPath body, float cx, float rimY, float bottom, BasketDesign d)
    {
        var y = rimY + (bottom - rimY) * 0.42f;
        // Must equal the factor in the line above, or the band would take its width and sag from
        // another height than its own.
        var t = 0.42f;
        // The extra 20 px push the ends of the band outside the body, where the clip removes them
        // together with their outline.
        var half = HalfWidthAt(d, t) + 20;
        var sag = d.RimHalfHeight * (1f - t * 0.55f);
        using var band = new SKPath();
        band.MoveTo(cx - half, y - 18);
        // A quadratic curve reaches half of its control point's offset, so doubling the sag makes
        // the middle drop by exactly the sag, like the woven rows.
        band.QuadTo(cx, y - 18 + sag * 2f, cx + half, y - 18);
        band.LineTo(cx + half, y + 18);
        band.QuadTo(cx, y + 18 + sag * 2f, cx - half, y + 18);
        band.Close();
        c.Save();
        c.ClipPath(body, antialias: true);
        Style.Blob(c, band, d.Accent, new Finish(Outline: 5, Shadow: false, Gloss: 0.3f));
        using var stitch = Style.Stroke(Palette.Fade(Palette.White, 0.8f), 2.5f);
        stitch.PathEffect = SKPathEffect.CreateDash([8, 7], 0);
        using var mid = new SKPath();
        mid.MoveTo(cx - half, y);
        mid.QuadTo(cx, y + sag * 2f, cx + half, y);
        c.DrawPath(mid, stitch);
        c.Restore();
        // Drawn after the clip is lifted, so its loops may reach past the body.
        Props.Bow(c, cx + half * 0.5f, y + sag * 0.8f, 110, d.Accent);
    }
}
