using System.Numerics;
using Engine.Backend;
using Engine.Mathematics;

namespace Engine.Headless;

/// <summary>
/// A plain CPU picture the headless device draws offscreen frames into: textured quads sampled at the nearest
/// texel, blended with premultiplied alpha, clipped to a stack of rectangles. Slow and exact enough for tests
/// to compare what a frame shows.
/// </summary>
internal sealed class SoftwareCanvas
{
    private readonly float[] _pixels;
    private readonly Stack<RectF> _clips = new();

    public SoftwareCanvas(int width, int height, Color clear)
    {
        Width = width;
        Height = height;
        _pixels = new float[width * height * 4];
        for (int i = 0; i < _pixels.Length; i += 4)
        {
            _pixels[i] = clear.R;
            _pixels[i + 1] = clear.G;
            _pixels[i + 2] = clear.B;
            _pixels[i + 3] = 1f;
        }
    }

    public int Width { get; }

    public int Height { get; }

    public void PushClip(RectF rect) => _clips.Push(_clips.Count == 0 ? rect : _clips.Peek().Intersect(rect));

    public void PopClip()
    {
        if (_clips.Count > 0)
        {
            _clips.Pop();
        }
    }

    /// <summary>
    /// Draws a quad. <paramref name="texels"/> are premultiplied RGBA rows of a texture of
    /// <paramref name="textureWidth"/> pixels; null draws the tint alone (a texture whose pixels were not kept).
    /// </summary>
    public void DrawQuad(byte[]? texels, int textureWidth, int textureHeight, RectF source, Quad quad, Color tint)
    {
        // The picture is the parallelogram spanned from the top-left corner: p = TL + u (TR - TL) + v (BL - TL).
        Vector2 origin = quad.TopLeft;
        Vector2 across = quad.TopRight - origin;
        Vector2 down = quad.BottomLeft - origin;
        float determinant = (across.X * down.Y) - (across.Y * down.X);
        if (MathF.Abs(determinant) < 1e-6f)
        {
            return;
        }

        RectF bounds = Bounds(quad);
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X));
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.Y));
        int x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.XMax));
        int y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.YMax));
        if (_clips.Count > 0)
        {
            RectF clip = _clips.Peek();
            x0 = Math.Max(x0, (int)MathF.Floor(clip.X));
            y0 = Math.Max(y0, (int)MathF.Floor(clip.Y));
            x1 = Math.Min(x1, (int)MathF.Ceiling(clip.XMax));
            y1 = Math.Min(y1, (int)MathF.Ceiling(clip.YMax));
        }

        float tintA = tint.A;
        float tintR = tint.R * tintA;
        float tintG = tint.G * tintA;
        float tintB = tint.B * tintA;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - origin;
                float u = ((d.X * down.Y) - (d.Y * down.X)) / determinant;
                float v = ((across.X * d.Y) - (across.Y * d.X)) / determinant;
                if (u < 0f || u >= 1f || v < 0f || v >= 1f)
                {
                    continue;
                }

                float r = tintR, g = tintG, b = tintB, a = tintA;
                if (texels != null)
                {
                    int tx = Math.Clamp((int)(source.X + (u * source.Width)), 0, textureWidth - 1);
                    int ty = Math.Clamp((int)(source.Y + (v * source.Height)), 0, textureHeight - 1);
                    int t = ((ty * textureWidth) + tx) * 4;
                    // Premultiplied texel times the premultiplied tint stays premultiplied.
                    r *= texels[t] / 255f;
                    g *= texels[t + 1] / 255f;
                    b *= texels[t + 2] / 255f;
                    a *= texels[t + 3] / 255f;
                }

                int p = ((y * Width) + x) * 4;
                float keep = 1f - a;
                _pixels[p] = r + (_pixels[p] * keep);
                _pixels[p + 1] = g + (_pixels[p + 1] * keep);
                _pixels[p + 2] = b + (_pixels[p + 2] * keep);
            }
        }
    }

    /// <summary>The picture as opaque RGBA bytes, top row first.</summary>
    public byte[] ToRgba()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = ToByte(_pixels[i]);
            bytes[i + 1] = ToByte(_pixels[i + 1]);
            bytes[i + 2] = ToByte(_pixels[i + 2]);
            bytes[i + 3] = 255;
        }

        return bytes;
    }

    private static byte ToByte(float value) => (byte)Math.Clamp((int)MathF.Round(value * 255f), 0, 255);

    private static RectF Bounds(Quad q)
    {
        Vector2 min = Vector2.Min(Vector2.Min(q.TopLeft, q.TopRight), Vector2.Min(q.BottomRight, q.BottomLeft));
        Vector2 max = Vector2.Max(Vector2.Max(q.TopLeft, q.TopRight), Vector2.Max(q.BottomRight, q.BottomLeft));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
