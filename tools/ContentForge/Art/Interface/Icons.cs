/*
 * Draws each symbol with fixed coordinates around the origin, relying on the caller to have moved
 * and scaled the canvas. Solid parts use Style.Fill and polygons from Style.RoundedPolygon, while
 * line parts get their paint from Line. Slash, Privacy and Camera cut holes with the Clear blend
 * mode, which erases whatever the current layer holds, so icons must be drawn on a layer of their
 * own. Within such an icon the order matters: body first, then the cut, then anything that goes
 * inside it.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Interface;

/// <summary>
/// The button symbols as vector paths in a 100 x 100 box centred on the origin, drawn in one colour
/// (white on the buttons) so they stay crisp at any size.
/// </summary>
internal static class Icons
{
    /// <summary>
    /// Implementations must leave the canvas matrix and clip as they found them, and take their
    /// position and scale from the canvas.
    /// </summary>
    public delegate void Icon(SKCanvas c, SKColor color);

    /// <summary>
    /// Ends and joins are round, so a stroke reaches half its width beyond its coordinates: 6.5
    /// units at the default. The caller disposes the paint.
    /// </summary>
    private static SKPaint Line(SKColor color, float width = 13f) => Style.Stroke(color, width);

    public static void Play(SKCanvas c, SKColor color)
    {
        using var path = new SKPath();
        // The triangle's centroid is near x -2.7 although its box is centred on x 8. Centring the
        // box instead would make the symbol look pushed to the left.
        Style.RoundedPolygon(path, [new SKPoint(-24, -36), new SKPoint(40, 0), new SKPoint(-24, 36)], 12);
        using var p = Style.Fill(color);
        c.DrawPath(path, p);
    }

    public static void Gallery(SKCanvas c, SKColor color)
    {
        // The 10 unit stroke reaches 5 units inwards, so the frame's inner bottom edge is at y 25,
        // just below the hills' base at 24.
        using var frame = Line(color, 10);
        c.DrawRoundRect(-38, -30, 76, 60, 12, 12, frame);
        using var p = Style.Fill(color);
        using var hills = new SKPath();
        hills.MoveTo(-30, 24);
        hills.LineTo(-10, 0);
        hills.LineTo(4, 14);
        hills.LineTo(16, 2);
        hills.LineTo(30, 24);
        hills.Close();
        c.DrawPath(hills, p);
        c.DrawCircle(14, -12, 7, p);
    }

    public static void Home(SKCanvas c, SKColor color)
    {
        using var p = Style.Fill(color);
        using var house = new SKPath();
        // The corners run round the outline and step in at x 8 and -8 to leave a doorway. The
        // shortest side is 12 units, so radius 5 still fits under the 45 percent limit in Style's
        // Towards, which is 5.4 here.
        Style.RoundedPolygon(house, [new SKPoint(-40, -2), new SKPoint(0, -38), new SKPoint(40, -2), new SKPoint(28, -2), new SKPoint(28, 34),
            new SKPoint(8, 34), new SKPoint(8, 12), new SKPoint(-8, 12), new SKPoint(-8, 34), new SKPoint(-28, 34), new SKPoint(-28, -2)], 5);
        c.DrawPath(house, p);
    }

    public static void Back(SKCanvas c, SKColor color)
    {
        using var line = Line(color, 14);
        using var path = new SKPath();
        path.MoveTo(34, 0);
        path.LineTo(-26, 0);
        // The head is a second contour of the same path. Its tip at -30 lies beyond the shaft's
        // end at -26, so the tip's round join covers the shaft's cap.
        path.MoveTo(-6, -24);
        path.LineTo(-30, 0);
        path.LineTo(-6, 24);
        c.DrawPath(path, line);
    }

    public static void Check(SKCanvas c, SKColor color)
    {
        using var line = Line(color, 15);
        using var path = new SKPath();
        path.MoveTo(-30, 2);
        path.LineTo(-8, 24);
        path.LineTo(32, -22);
        c.DrawPath(path, line);
    }

    public static void Undo(SKCanvas c, SKColor color)
    {
        using var line = Line(color, 13);
        using var tail = new SKPath();
        // The tail starts at x -18, inside the arrowhead drawn later, which hides its round cap.
        tail.MoveTo(-18, -12);
        tail.LineTo(6, -12);
        // The control points are at x 42, but the curve itself only reaches x 33, or 39.5 with
        // half the stroke.
        tail.CubicTo(42, -12, 42, 32, 6, 32);
        tail.LineTo(-12, 32);
        c.DrawPath(tail, line);
        using var p = Style.Fill(color);
        using var head = new SKPath();
        Style.RoundedPolygon(head, [new SKPoint(-44, -12), new SKPoint(-14, -36), new SKPoint(-14, 12)], 5);
        c.DrawPath(head, p);
    }

    public static void Close(SKCanvas c, SKColor color)
    {
        using var line = Line(color, 15);
        c.DrawLine(-24, -24, 24, 24, line);
        c.DrawLine(24, -24, -24, 24, line);
    }

    public static void Settings(SKCanvas c, SKColor color)
    {
        using var gear = new SKPath();
        var corners = new List<SKPoint>();
        // Even steps give teeth at radius 40 and odd steps gaps at 30, eight of each. Each step
        // adds two corners 8 degrees either side of its angle: step 0 spans -8 to 8, step 1 spans
        // 14.5 to 30.5, and the slope between them forms the tooth's flank.
        for (var i = 0; i < 16; i++)
        {
            var r = i % 2 == 0 ? 40f : 30f;
            var a0 = (i * 22.5f - 8f) * MathF.PI / 180f;
            var a1 = (i * 22.5f + 8f) * MathF.PI / 180f;
            corners.Add(new SKPoint(MathF.Cos(a0) * r, MathF.Sin(a0) * r));
            corners.Add(new SKPoint(MathF.Cos(a1) * r, MathF.Sin(a1) * r));
        }
        Style.RoundedPolygon(gear, corners, 3);
        gear.AddCircle(0, 0, 13);
        // With even-odd filling, the circle inside the gear counts as outside and becomes the hub
        // hole, so no Clear paint is needed.
        gear.FillType = SKPathFillType.EvenOdd;
        using var p = Style.Fill(color);
        c.DrawPath(gear, p);
    }

    public static void MusicOn(SKCanvas c, SKColor color) => Note(c, color);

    public static void MusicOff(SKCanvas c, SKColor color)
    {
        Note(c, color);
        Slash(c, color);
    }

    private static void Note(SKCanvas c, SKColor color)
    {
        using var p = Style.Fill(color);
        c.Save();
        // Turning about the oval's own centre tilts the note head without moving it. The restore
        // keeps this turn from adding to the next one.
        c.RotateDegrees(-20, -18, 24);
        c.DrawOval(-18, 24, 15, 11, p);
        c.Restore();
        c.Save();
        c.RotateDegrees(-20, 22, 14);
        c.DrawOval(22, 14, 15, 11, p);
        c.Restore();
        using var stem = Line(color, 8);
        // Flat ends stop the stems at the given heights; round caps would add 4 units and push
        // them further past the beam.
        stem.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(-5, 22, -5, -30, stem);
        c.DrawLine(35, 12, 35, -38, stem);
        using var beam = new SKPath();
        beam.MoveTo(-9, -26);
        beam.LineTo(39, -40);
        beam.LineTo(39, -24);
        beam.LineTo(-9, -10);
        beam.Close();
        c.DrawPath(beam, p);
    }

    public static void SoundOn(SKCanvas c, SKColor color)
    {
        Speaker(c, color);
        using var wave = Line(color, 9);
        // A sweep of 110 degrees from -55 is centred on 0, which points right, away from the
        // speaker. Passing false leaves out the lines to the arc's centre.
        c.DrawArc(new SKRect(-4, -22, 28, 22), -55, 110, false, wave);
        c.DrawArc(new SKRect(-4, -38, 44, 38), -55, 110, false, wave);
    }

    public static void SoundOff(SKCanvas c, SKColor color)
    {
        Speaker(c, color);
        using var line = Line(color, 10);
        // The cross stays to the right of the speaker, which ends at x 0, so it needs no gap cut
        // around it.
        c.DrawLine(16, -14, 40, 14, line);
        c.DrawLine(40, -14, 16, 14, line);
    }

    private static void Speaker(SKCanvas c, SKColor color)
    {
        using var p = Style.Fill(color);
        using var path = new SKPath();
        Style.RoundedPolygon(path, [new SKPoint(-40, -14), new SKPoint(-22, -14), new SKPoint(0, -34), new SKPoint(0, 34), new SKPoint(-22, 14), new SKPoint(-40, 14)], 5);
        c.DrawPath(path, p);
    }

    private static void Slash(SKCanvas c, SKColor color)
    {
        using var cut = Line(new SKColor(0, 0, 0, 0), 22);
        // Clear ignores the paint's colour and erases a band 22 wide. The 10 wide line drawn next
        // leaves a gap of 6 on each side, which separates the slash from the note.
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawLine(-40, -40, 40, 40, cut);
        using var line = Line(color, 10);
        c.DrawLine(-38, -38, 38, 38, line);
    }

    public static void Delete(SKCanvas c, SKColor color)
    {
        using var p = Style.Fill(color);
        c.DrawRoundRect(-36, -30, 72, 12, 6, 6, p);
        c.DrawRoundRect(-12, -40, 24, 14, 6, 6, p);
        using var bin = new SKPath();
        // The bin starts at y -12 and the lid ends at -18, so a gap of 6 keeps them apart.
        Style.RoundedPolygon(bin, [new SKPoint(-28, -12), new SKPoint(28, -12), new SKPoint(22, 38), new SKPoint(-22, 38)], 6);
        c.DrawPath(bin, p);
    }

    public static void MoreGames(SKCanvas c, SKColor color)
    {
        using var p = Style.Fill(color);
        // Tiles of 30 at -34 and 4 leave a gap of 8. The plus takes the empty fourth cell, whose
        // centre is (19, 19).
        foreach (var (x, y) in new[] { (-34f, -34f), (4f, -34f), (-34f, 4f) })
            c.DrawRoundRect(x, y, 30, 30, 9, 9, p);
        using var plus = Line(color, 9);
        c.DrawLine(19, 6, 19, 32, plus);
        c.DrawLine(6, 19, 32, 19, plus);
    }

    public static void Rate(SKCanvas c, SKColor color)
    {
        // Centred at y 4, the star runs from -38 at its tip to about 38 at its lower points before
        // rounding, so it sits evenly about the origin.
        using var star = Style.StarPath(0, 4, 42, 19);
        using var p = Style.Fill(color);
        c.DrawPath(star, p);
    }

    public static void Privacy(SKCanvas c, SKColor color)
    {
        using var p = Style.Fill(color);
        using var shield = new SKPath();
        shield.MoveTo(0, -40);
        shield.QuadTo(18, -28, 36, -28);
        shield.QuadTo(38, 22, 0, 42);
        shield.QuadTo(-38, 22, -36, -28);
        shield.QuadTo(-18, -28, 0, -40);
        shield.Close();
        c.DrawPath(shield, p);
        using var tick = Style.Stroke(new SKColor(0, 0, 0, 0), 9);
        // The tick is erased from the shield, so the button's face shows through it once the layer
        // is merged.
        tick.BlendMode = SKBlendMode.Clear;
        using var path = new SKPath();
        path.MoveTo(-14, 2);
        path.LineTo(-3, 13);
        path.LineTo(16, -8);
        c.DrawPath(path, tick);
    }

    /// <summary>A camera: a rounded body with a bump on top, a lens cut out of it and a small flash window.</summary>
    public static void Camera(SKCanvas c, SKColor color)
    {
        using var p = Style.Fill(color);
        c.DrawRoundRect(-42, -22, 84, 58, 14, 14, p);
        c.DrawRoundRect(-18, -34, 36, 20, 7, 7, p);
        using var cut = Style.Fill(new SKColor(0, 0, 0, 0));
        cut.BlendMode = SKBlendMode.Clear;
        c.DrawCircle(0, 8, 20, cut);
        c.DrawRoundRect(24, -14, 10, 7, 3, 3, cut);
        // Drawn after the cut, this disc of radius 12 inside the hole of 20 leaves a clear ring 8
        // wide as the lens rim.
        c.DrawCircle(0, 8, 12, p);
    }
}
