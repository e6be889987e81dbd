/*
 * Describes small pale particle images as jobs whose painters run only when a job's Draw is
 * invoked. Sparkle, Star and Heart lay a radial glow with SceneryGlow and then a lightly blurred
 * shape over it; the others soften their own edges. Coordinates are raw pixels tied to the sizes
 * in Jobs, so a size and its painter must change together.
 */
using ContentForge.Art.Core;
using SkiaSharp;

namespace ContentForge.Art.Effects;

/// <summary>
/// Particle sprites: white with soft edges so the particle system can tint them: "fx/&lt;name&gt;".
/// </summary>
internal static class EffectSprites
{
    public static IEnumerable<SpriteJob> Jobs()
    {
        yield return SpriteJob.Plain("fx/puff", 128, 128, Puff);
        yield return SpriteJob.Plain("fx/sparkle", 128, 128, Sparkle);
        yield return SpriteJob.Plain("fx/star", 128, 128, Star);
        yield return SpriteJob.Plain("fx/confetti", 48, 32, Confetti);
        yield return SpriteJob.Plain("fx/heart", 128, 128, Heart);
        yield return SpriteJob.Plain("fx/dot", 64, 64, Dot);
    }

    private static void Puff(SKCanvas c)
    {
        // Together the circles span x 16 to 112 and y 18 to 104, which leaves at least 16 pixels
        // on each side of the 128 pixel canvas for the blur to spread.
        using var path = new SKPath();
        path.AddCircle(64, 70, 34);
        path.AddCircle(40, 62, 24);
        path.AddCircle(88, 62, 24);
        path.AddCircle(64, 44, 26);
        path.AddCircle(46, 84, 20);
        path.AddCircle(82, 84, 20);
        // Merges the overlapping circles into one outline, or uses a plain copy if Simplify
        // returns null.
        using var simple = path.Simplify() ?? new SKPath(path);
        using var soft = Style.Fill(Palette.Fade(Palette.White, 0.9f));
        soft.MaskFilter = Style.Blur(5);
        c.DrawPath(simple, soft);
        using var body = Style.Fill(Palette.White);
        body.Shader = SKShader.CreateRadialGradient(new SKPoint(56, 52), 60,
            [Palette.White, new SKColor(0xEE, 0xEA, 0xF4)], null, SKShaderTileMode.Clamp);
        body.MaskFilter = Style.Blur(1.5f);
        c.DrawPath(simple, body);
    }

    private static void Sparkle(SKCanvas c)
    {
        SceneryGlow(c, 64, 64, 44, 0.55f);
        using var path = new SKPath();
        path.MoveTo(64, 8);
        // The control points sit 4 pixels off the centre on both axes, so the sides curve sharply
        // inwards and leave four thin arms.
        path.QuadTo(68, 60, 120, 64);
        path.QuadTo(68, 68, 64, 120);
        path.QuadTo(60, 68, 8, 64);
        path.QuadTo(60, 60, 64, 8);
        path.Close();
        using var p = Style.Fill(Palette.White);
        p.MaskFilter = Style.Blur(1.2f);
        c.DrawPath(path, p);
    }

    private static void Star(SKCanvas c)
    {
        SceneryGlow(c, 64, 66, 56, 0.4f);
        // A star reaches 50 pixels up but only about 40 down, so its centre is set at 68, below
        // the canvas middle, to balance it.
        using var star = Style.StarPath(64, 68, 50, 24);
        using var p = Style.Fill(Palette.White);
        p.MaskFilter = Style.Blur(1.2f);
        c.DrawPath(star, p);
    }

    private static void Confetti(SKCanvas c)
    {
        using var p = Style.Fill(Palette.White);
        p.MaskFilter = Style.Blur(1f);
        c.DrawRoundRect(5, 6, 38, 20, 6, 6, p);
    }

    private static void Heart(SKCanvas c)
    {
        SceneryGlow(c, 64, 64, 56, 0.35f);
        using var heart = Style.HeartPath(64, 66, 96);
        using var p = Style.Fill(Palette.White);
        p.MaskFilter = Style.Blur(1.2f);
        c.DrawPath(heart, p);
    }

    private static void Dot(SKCanvas c)
    {
        using var p = Style.Fill(Palette.White);
        // The gradient ends at the circle's own radius of 30, so the dot fades out before its edge
        // and needs no blur.
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(32, 32), 30,
            [Palette.White, Palette.Fade(Palette.White, 0.8f), Palette.Fade(Palette.White, 0f)], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);
        c.DrawCircle(32, 32, 30, p);
    }

    private static void SceneryGlow(SKCanvas c, float x, float y, float r, float alpha)
    {
        using var p = Style.Fill(Palette.White);
        p.Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), r,
            [Palette.Fade(Palette.White, alpha), Palette.Fade(Palette.White, 0f)], null, SKShaderTileMode.Clamp);
        c.DrawCircle(x, y, r, p);
    }
}
