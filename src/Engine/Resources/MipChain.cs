namespace Engine.Resources;

/// <summary>
/// A picture's mipmap levels, made on the CPU so a worker thread can do what a software GL driver would
/// otherwise do on the main thread at upload. Levels are laid end to end, largest first, each half the size
/// of the one before (rounded down, at least 1), down to 1 x 1. Each texel is the bilinear sample of the
/// level above at its centre, which for even sides is the average of the 2 x 2 block under it: the filter
/// GL's own mipmap generation uses.
/// </summary>
public static class MipChain
{
    /// <summary>How many levels a full chain of a picture this size has.</summary>
    public static int LevelCount(int width, int height)
    {
        int longest = Math.Max(width, height);
        int levels = 1;
        while (longest > 1)
        {
            longest >>= 1;
            levels++;
        }

        return levels;
    }

    /// <summary>Bytes of RGBA the whole chain takes.</summary>
    public static long TotalBytes(int width, int height)
    {
        long total = 0;
        int levels = LevelCount(width, height);
        for (int i = 0; i < levels; i++)
        {
            total += (long)LevelSide(width, i) * LevelSide(height, i) * 4;
        }

        return total;
    }

    /// <summary>Side of a level: halved per level, rounded down, at least 1.</summary>
    public static int LevelSide(int side, int level) => Math.Max(1, side >> level);

    /// <summary>A buffer of <see cref="TotalBytes"/> holding the image and every level after it.</summary>
    internal static PixelBuffer Build(DecodedImage image)
    {
        var chain = new PixelBuffer(TotalBytes(image.Width, image.Height));
        image.Pixels.AsSpan(0, image.Width * image.Height * 4).CopyTo(chain.Span);
        Fill(chain.Span, image.Width, image.Height);
        return chain;
    }

    /// <summary>Fills levels 1 and on from level 0, which <paramref name="chain"/> starts with.</summary>
    public static void Fill(Span<byte> chain, int width, int height)
    {
        int levels = LevelCount(width, height);
        int offset = 0;
        int w = width;
        int h = height;
        for (int level = 1; level < levels; level++)
        {
            int size = w * h * 4;
            int dw = LevelSide(width, level);
            int dh = LevelSide(height, level);
            Downsample(chain.Slice(offset, size), w, h, chain.Slice(offset + size, dw * dh * 4), dw, dh);
            offset += size;
            w = dw;
            h = dh;
        }
    }

    private static void Downsample(ReadOnlySpan<byte> source, int sw, int sh, Span<byte> target, int dw, int dh)
    {
        if (sw == dw * 2 && sh == dh * 2)
        {
            Halve(source, sw, target, dw, dh);
            return;
        }

        // Odd sides (and 1-texel sides): bilinear taps at each target texel's centre, in 8-bit fixed point.
        for (int y = 0; y < dh; y++)
        {
            Tap(y, sh, dh, out int y0, out int y1, out int fy);
            for (int x = 0; x < dw; x++)
            {
                Tap(x, sw, dw, out int x0, out int x1, out int fx);
                int a = ((y0 * sw) + x0) * 4;
                int b = ((y0 * sw) + x1) * 4;
                int c = ((y1 * sw) + x0) * 4;
                int d = ((y1 * sw) + x1) * 4;
                int t = ((y * dw) + x) * 4;
                for (int k = 0; k < 4; k++)
                {
                    int top = (source[a + k] * (256 - fx)) + (source[b + k] * fx);
                    int bottom = (source[c + k] * (256 - fx)) + (source[d + k] * fx);
                    target[t + k] = (byte)(((top * (256 - fy)) + (bottom * fy) + 32768) >> 16);
                }
            }
        }
    }

    /// <summary>The two source texels and the weight (of 256) of the second for target texel <paramref name="i"/>.</summary>
    private static void Tap(int i, int sourceSide, int targetSide, out int first, out int second, out int weight)
    {
        double u = ((i + 0.5) * sourceSide / targetSide) - 0.5;
        double floor = Math.Floor(u);
        first = Math.Clamp((int)floor, 0, sourceSide - 1);
        second = Math.Clamp((int)floor + 1, 0, sourceSide - 1);
        weight = (int)Math.Round((u - floor) * 256);
    }

    private static void Halve(ReadOnlySpan<byte> source, int sw, Span<byte> target, int dw, int dh)
    {
        int rowBytes = sw * 4;
        for (int y = 0; y < dh; y++)
        {
            ReadOnlySpan<byte> top = source.Slice(y * 2 * rowBytes, rowBytes);
            ReadOnlySpan<byte> bottom = source.Slice(((y * 2) + 1) * rowBytes, rowBytes);
            Span<byte> row = target.Slice(y * dw * 4, dw * 4);
            for (int x = 0; x < dw; x++)
            {
                int s = x * 8;
                int t = x * 4;
                row[t] = (byte)((top[s] + top[s + 4] + bottom[s] + bottom[s + 4] + 2) >> 2);
                row[t + 1] = (byte)((top[s + 1] + top[s + 5] + bottom[s + 1] + bottom[s + 5] + 2) >> 2);
                row[t + 2] = (byte)((top[s + 2] + top[s + 6] + bottom[s + 2] + bottom[s + 6] + 2) >> 2);
                row[t + 3] = (byte)((top[s + 3] + top[s + 7] + bottom[s + 3] + bottom[s + 7] + 2) >> 2);
            }
        }
    }
}
