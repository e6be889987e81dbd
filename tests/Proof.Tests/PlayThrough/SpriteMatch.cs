using System.Numerics;
using Engine.Headless;
using Engine.Rendering;

namespace Proof.Tests.PlayThrough;

/// <summary>
/// Whether a quad the twin drew shows in the window's picture: opaque texels of its texture, sampled on a grid
/// and mapped through the quad, are compared with the picture's pixels there. Edges (where filtering blends
/// with what is behind) are left out, and so are points that a later quad of the same frame covers.
/// </summary>
internal static class SpriteMatch
{
    private const int Grid = 16;
    private const int Tolerance = 48;
    private const int MaxShift = 12;
    private const int ShiftStep = 3;

    /// <summary>
    /// The share of sampled opaque texels the picture shows in their colour, at the best of a few small shifts
    /// (a moving sprite is a few pixels off between the twin's frame and the window's); NaN when none were sampled.
    /// </summary>
    public static float Fraction(Screenshot shot, ReadOnlySpan<DrawCommand> frame, int index)
    {
        List<(int X, int Y, float R, float G, float B)> samples = Samples(shot, frame, index);
        if (samples.Count == 0)
        {
            return float.NaN;
        }

        int best = 0;
        for (int dy = -MaxShift; dy <= MaxShift; dy += ShiftStep)
        {
            for (int dx = -MaxShift; dx <= MaxShift; dx += ShiftStep)
            {
                int matched = 0;
                foreach ((int x, int y, float r, float g, float b) in samples)
                {
                    if (shot.Contains(x + dx, y + dy))
                    {
                        (byte pr, byte pg, byte pb) = shot.At(x + dx, y + dy);
                        if (Near(pr, r) && Near(pg, g) && Near(pb, b))
                        {
                            matched++;
                        }
                    }
                }

                best = Math.Max(best, matched);
            }
        }

        return best / (float)samples.Count;
    }

    /// <summary>
    /// How far along the same row the quad shows best in the picture (for something placed at a random x);
    /// what covers it is not known there, so every opaque texel counts.
    /// </summary>
    public static (int Dx, float Share) BestAlongRow(Screenshot shot, ReadOnlySpan<DrawCommand> frame, int index)
    {
        List<(int X, int Y, float R, float G, float B)> samples = Samples(shot, frame, index, skipCovered: false, keepOffscreen: true);
        int bestDx = 0;
        int best = -1;
        for (int dx = -shot.Width; dx <= shot.Width; dx += 2)
        {
            int matched = 0;
            foreach ((int x, int y, float r, float g, float b) in samples)
            {
                if (shot.Contains(x + dx, y))
                {
                    (byte pr, byte pg, byte pb) = shot.At(x + dx, y);
                    if (Near(pr, r) && Near(pg, g) && Near(pb, b))
                    {
                        matched++;
                    }
                }
            }

            if (matched > best)
            {
                best = matched;
                bestDx = dx;
            }
        }

        return (bestDx, samples.Count == 0 ? 0f : best / (float)samples.Count);
    }

    /// <summary>Window points and expected colours of the quad's opaque (and, unless told, uncovered) texels.</summary>
    private static List<(int X, int Y, float R, float G, float B)> Samples(Screenshot shot, ReadOnlySpan<DrawCommand> frame, int index, bool skipCovered = true, bool keepOffscreen = false)
    {
        var samples = new List<(int, int, float, float, float)>();
        ref readonly DrawCommand quad = ref frame[index];
        if (quad.Texture is not HeadlessTexture { Pixels: { } pixels } texture || quad.Tint.A < 0.98f)
        {
            return samples;
        }

        for (int j = 0; j < Grid; j++)
        {
            for (int i = 0; i < Grid; i++)
            {
                float u = (i + 0.5f) / Grid;
                float v = (j + 0.5f) / Grid;
                int tx = (int)(quad.Source.X + (u * quad.Source.Width));
                int ty = (int)(quad.Source.Y + (v * quad.Source.Height));
                if (!OpaqueAround(pixels, texture.Width, texture.Height, tx, ty))
                {
                    continue;
                }

                Vector2 p = quad.Quad.TopLeft + (u * (quad.Quad.TopRight - quad.Quad.TopLeft)) + (v * (quad.Quad.BottomLeft - quad.Quad.TopLeft));
                if ((!keepOffscreen && !shot.Contains((int)p.X, (int)p.Y)) || (skipCovered && Covered(frame, index, p)))
                {
                    continue;
                }

                int t = ((ty * texture.Width) + tx) * 4;
                samples.Add(((int)p.X, (int)p.Y, pixels[t] * quad.Tint.R, pixels[t + 1] * quad.Tint.G, pixels[t + 2] * quad.Tint.B));
            }
        }

        return samples;
    }

    /// <summary>Whether a quad drawn after <paramref name="index"/> puts a visible texel at <paramref name="p"/>.</summary>
    private static bool Covered(ReadOnlySpan<DrawCommand> frame, int index, Vector2 p)
    {
        for (int k = index + 1; k < frame.Length; k++)
        {
            ref readonly DrawCommand c = ref frame[k];
            if (c.Kind != DrawKind.Quad || c.Tint.A < 0.05f)
            {
                continue;
            }

            // Solve p = TL + u (TR - TL) + v (BL - TL) for the quad's own coordinates.
            Vector2 e1 = c.Quad.TopRight - c.Quad.TopLeft;
            Vector2 e2 = c.Quad.BottomLeft - c.Quad.TopLeft;
            float det = (e1.X * e2.Y) - (e1.Y * e2.X);
            if (MathF.Abs(det) < 1e-6f)
            {
                continue;
            }

            Vector2 d = p - c.Quad.TopLeft;
            float u = ((d.X * e2.Y) - (d.Y * e2.X)) / det;
            float v = ((e1.X * d.Y) - (e1.Y * d.X)) / det;
            if (u < 0f || u > 1f || v < 0f || v > 1f)
            {
                continue;
            }

            if (c.Texture is not HeadlessTexture { Pixels: { } pixels } texture)
            {
                return true;
            }

            int tx = Math.Clamp((int)(c.Source.X + (u * c.Source.Width)), 0, texture.Width - 1);
            int ty = Math.Clamp((int)(c.Source.Y + (v * c.Source.Height)), 0, texture.Height - 1);
            if (pixels[(((ty * texture.Width) + tx) * 4) + 3] > 10)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Near(byte actual, float expected) => Math.Abs(actual - expected) <= Tolerance;

    private static bool OpaqueAround(byte[] pixels, int width, int height, int x, int y)
    {
        const int Reach = 2;
        for (int dy = -Reach; dy <= Reach; dy++)
        {
            for (int dx = -Reach; dx <= Reach; dx++)
            {
                int px = x + dx, py = y + dy;
                if (px < 0 || py < 0 || px >= width || py >= height || pixels[(((py * width) + px) * 4) + 3] < 250)
                {
                    return false;
                }
            }
        }

        return true;
    }
}
