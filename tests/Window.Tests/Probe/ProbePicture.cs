using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;

namespace WindowProbe;

/// <summary>
/// The picture the draw probe makes, on black. Each square tests one thing; the tests read its pixels.
/// </summary>
internal static class ProbePicture
{
    public const int Width = 640;
    public const int Height = 360;
    public const string Text = "Hello";
    public const float TextSize = 40f;

    public static void Draw(IGraphicsDevice g, ITexture white, IFont? font, byte[] text)
    {
        var all = new RectF(0, 0, 2, 2);

        // Opaque red at x 10..110.
        g.DrawQuad(white, all, Square(10, 10, 100), new Color(1f, 0f, 0f));

        // Half-transparent white at x 130..230: over black this is mid grey if alpha is premultiplied once.
        g.DrawQuad(white, all, Square(130, 10, 100), new Color(1f, 1f, 1f, 0.5f));

        // Green mirrored left to right at x 250..350: the reversed winding must still draw.
        Quad q = Square(250, 10, 100);
        g.DrawQuad(white, all, new Quad(q.TopRight, q.TopLeft, q.BottomLeft, q.BottomRight), new Color(0f, 1f, 0f));

        // Clip x 370..420 (all rows): blue fills it; a nested clip of rows 10..40 adds yellow on top.
        g.PushClip(new RectF(370, 10, 50, 100));
        g.DrawQuad(white, all, Square(370, 10, 100), new Color(0f, 0f, 1f));
        g.PushClip(new RectF(350, 10, 200, 30));
        g.DrawQuad(white, all, Square(370, 10, 100), new Color(1f, 1f, 0f));
        g.PopClip();
        g.PopClip();

        // White text in the box 10..300 x 200..260.
        if (font != null)
        {
            g.DrawText(font, text, new Vector2(10, 200), TextSize, 1f, 0f, Color.White);
        }
    }

    private static Quad Square(float x, float y, float side) =>
        new(new Vector2(x, y), new Vector2(x + side, y), new Vector2(x + side, y + side), new Vector2(x, y + side));
}
