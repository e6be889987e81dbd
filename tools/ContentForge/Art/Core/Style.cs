using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>How a shape is finished: the pieces of the house style that can be turned off one by one.</summary>
internal readonly record struct Finish(
    float Outline = 6f,
    bool Shadow = true,
    bool Highlight = true,
    float Gloss = 0.55f,
    float Depth = 0.16f)
{
    public static readonly Finish Standard = new();
    public static readonly Finish Flat = new(Shadow: false, Highlight: false, Depth: 0.08f);
    public static Finish Thin => new(Outline: 4f);
    public static Finish NoShadow => new(Shadow: false);
}

/// <summary>
/// The house style in one place: soft shadow, a top-left lit gradient, a darker rounded outline of the
/// fill colour and a glossy highlight. Everything solid in the game is drawn through <see cref="Blob"/>.
/// </summary>
internal static class Style
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width, SKStrokeCap cap = SKStrokeCap.Round) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeCap = cap,
        StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKMaskFilter Blur(float sigma) => SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);

    /// <summary>Fills, shades and outlines a closed shape in the house style.</summary>
    public static void Blob(SKCanvas canvas, SKPath path, SKColor color, Finish finish = default)
    {
        if (finish == default) finish = Finish.Standard;
        var b = path.Bounds;
        var size = Math.Max(b.Width, b.Height);

        if (finish.Shadow) Shadow(canvas, path, size);

        using (var paint = Fill(color))
        {
            paint.Shader = LitGradient(b, color, finish.Depth);
            canvas.DrawPath(path, paint);
        }

        if (finish.Outline > 0)
        {
            using var stroke = Stroke(Palette.Outline(color), finish.Outline);
            canvas.DrawPath(path, stroke);
        }

        if (finish.Highlight) Highlight(canvas, path, finish.Gloss);
    }

    public static void Circle(SKCanvas canvas, float cx, float cy, float r, SKColor color, Finish finish = default)
    {
        using var path = new SKPath();
        path.AddCircle(cx, cy, r);
        Blob(canvas, path, color, finish);
    }

    public static void Oval(SKCanvas canvas, SKRect rect, SKColor color, Finish finish = default)
    {
        using var path = new SKPath();
        path.AddOval(rect);
        Blob(canvas, path, color, finish);
    }

    public static void RoundRect(SKCanvas canvas, SKRect rect, float radius, SKColor color, Finish finish = default)
    {
        using var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        Blob(canvas, path, color, finish);
    }

    /// <summary>Soft contact shadow slightly below the shape.</summary>
    public static void Shadow(SKCanvas canvas, SKPath path, float size)
    {
        using var paint = Fill(new SKColor(0x4A, 0x2E, 0x55, 0x48));
        paint.MaskFilter = Blur(Math.Max(2f, size * 0.025f));
        canvas.Save();
        canvas.Translate(0, Math.Max(3f, size * 0.035f));
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>Light from the top left: a lighter spot fading to the colour and a touch darker at the far edge.</summary>
    public static SKShader LitGradient(SKRect b, SKColor color, float depth)
    {
        var centre = new SKPoint(b.Left + b.Width * 0.36f, b.Top + b.Height * 0.3f);
        var radius = Math.Max(b.Width, b.Height) * 0.85f;
        return SKShader.CreateRadialGradient(centre, Math.Max(radius, 1f),
            [Palette.Lighter(color, 0.45f), color, Palette.Darker(color, depth)],
            [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
    }

    /// <summary>A glossy white sheen in the upper left, kept inside the shape.</summary>
    public static void Highlight(SKCanvas canvas, SKPath path, float strength)
    {
        var b = path.Bounds;
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using var paint = Fill(Palette.Fade(Palette.White, strength));
        paint.MaskFilter = Blur(Math.Max(1.5f, Math.Min(b.Width, b.Height) * 0.035f));
        canvas.Translate(b.Left + b.Width * 0.32f, b.Top + b.Height * 0.22f);
        canvas.RotateDegrees(-28);
        canvas.DrawOval(SKPoint.Empty, new SKSize(b.Width * 0.17f, b.Height * 0.075f), paint);
        canvas.Restore();

        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using var dot = Fill(Palette.Fade(Palette.White, strength * 0.9f));
        canvas.DrawCircle(b.Left + b.Width * 0.56f, b.Top + b.Height * 0.15f, Math.Min(b.Width, b.Height) * 0.035f, dot);
        canvas.Restore();
    }

    /// <summary>A five-pointed star with rounded points, centred on (cx, cy).</summary>
    public static SKPath StarPath(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90f)
    {
        var path = new SKPath();
        var corners = new List<SKPoint>();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            var a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            corners.Add(new SKPoint(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
        RoundedPolygon(path, corners, outer * 0.14f);
        return path;
    }

    /// <summary>A polygon whose corners are rounded off with quadratic curves.</summary>
    public static void RoundedPolygon(SKPath path, IReadOnlyList<SKPoint> corners, float radius)
    {
        var n = corners.Count;
        for (var i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var cur = corners[i];
            var next = corners[(i + 1) % n];
            var a = Towards(cur, prev, radius);
            var c = Towards(cur, next, radius);
            if (i == 0) path.MoveTo(a); else path.LineTo(a);
            path.QuadTo(cur, c);
        }
        path.Close();
    }

    private static SKPoint Towards(SKPoint from, SKPoint to, float distance)
    {
        var dx = to.X - from.X;
        var dy = to.Y - from.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var d = Math.Min(distance, len * 0.45f);
        return new SKPoint(from.X + dx / len * d, from.Y + dy / len * d);
    }

    /// <summary>A heart centred at (cx, cy) with the given width.</summary>
    public static SKPath HeartPath(float cx, float cy, float width)
    {
        var w = width / 2f;
        var path = new SKPath();
        path.MoveTo(cx, cy + w * 0.95f);
        path.CubicTo(cx - w * 0.3f, cy + w * 0.65f, cx - w * 1.05f, cy + w * 0.2f, cx - w, cy - w * 0.3f);
        path.CubicTo(cx - w * 0.95f, cy - w * 0.85f, cx - w * 0.25f, cy - w * 1.05f, cx, cy - w * 0.5f);
        path.CubicTo(cx + w * 0.25f, cy - w * 1.05f, cx + w * 0.95f, cy - w * 0.85f, cx + w, cy - w * 0.3f);
        path.CubicTo(cx + w * 1.05f, cy + w * 0.2f, cx + w * 0.3f, cy + w * 0.65f, cx, cy + w * 0.95f);
        path.Close();
        return path;
    }

    /// <summary>An egg: rounder at the bottom, narrower at the top, inside the given box.</summary>
    public static SKPath EggPath(SKRect box)
    {
        var cx = box.MidX;
        var w = box.Width / 2f;
        var top = box.Top;
        var bottom = box.Bottom;
        var h = box.Height;
        var belly = top + h * 0.62f;
        var path = new SKPath();
        path.MoveTo(cx, top);
        path.CubicTo(cx + w * 0.62f, top, cx + w, belly - h * 0.32f, cx + w, belly);
        path.CubicTo(cx + w, bottom - h * 0.08f, cx + w * 0.55f, bottom, cx, bottom);
        path.CubicTo(cx - w * 0.55f, bottom, cx - w, bottom - h * 0.08f, cx - w, belly);
        path.CubicTo(cx - w, belly - h * 0.32f, cx - w * 0.62f, top, cx, top);
        path.Close();
        return path;
    }

    /// <summary>Small white sparkles used as a finishing glint.</summary>
    public static void Twinkle(SKCanvas canvas, float cx, float cy, float size, SKColor color)
    {
        using var path = new SKPath();
        path.MoveTo(cx, cy - size);
        path.QuadTo(cx, cy, cx + size, cy);
        path.QuadTo(cx, cy, cx, cy + size);
        path.QuadTo(cx, cy, cx - size, cy);
        path.QuadTo(cx, cy, cx, cy - size);
        path.Close();
        using var paint = Fill(color);
        canvas.DrawPath(path, paint);
    }
}
