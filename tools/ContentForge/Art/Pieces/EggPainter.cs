using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Pieces;

/// <summary>Paints a painted egg: base colour, a pattern clipped to the shell, round shading, outline and gloss.</summary>
internal static class EggPainter
{
    public static void Paint(SKCanvas canvas, SKRect box, SKColor shell, Action<SKCanvas, SKRect>? pattern, float outline = 6f)
    {
        using var egg = Style.EggPath(box);
        Style.Shadow(canvas, egg, box.Height);

        canvas.Save();
        canvas.ClipPath(egg, antialias: true);
        using (var baseFill = Style.Fill(shell)) canvas.DrawRect(box, baseFill);
        pattern?.Invoke(canvas, box);

        // Roundness: lit from the top left, darker towards the rim.
        using (var light = Style.Fill(SKColors.White))
        {
            light.Shader = SKShader.CreateRadialGradient(
                new SKPoint(box.Left + box.Width * 0.36f, box.Top + box.Height * 0.32f), box.Height * 0.75f,
                [Palette.Fade(Palette.White, 0.38f), Palette.Fade(Palette.White, 0f), Palette.Fade(Palette.Ink, 0.22f)],
                [0f, 0.55f, 1f], SKShaderTileMode.Clamp);
            canvas.DrawRect(box, light);
        }
        canvas.Restore();

        using (var line = Style.Stroke(Palette.Outline(shell), outline)) canvas.DrawPath(egg, line);
        Style.Highlight(canvas, egg, 0.6f);
    }
}
