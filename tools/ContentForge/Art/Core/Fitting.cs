using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>Paints a drawing made for a w x h canvas into a box, scaled to fit and centred.</summary>
internal static class Fitting
{
    public static void PaintFitted(SKCanvas canvas, SKRect box, float w, float h, Action<SKCanvas> draw)
    {
        var s = Math.Min(box.Width / w, box.Height / h);
        canvas.Save();
        canvas.Translate(box.MidX - w * s / 2f, box.MidY - h * s / 2f);
        canvas.Scale(s);
        draw(canvas);
        canvas.Restore();
    }
}
