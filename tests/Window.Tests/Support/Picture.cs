/*
 * Decodes an image into one flat byte array, four bytes per pixel, and answers counting and
 * averaging questions about it. Load is the way in, since the constructor is private, and nothing
 * alters the bytes afterwards. The whole-picture measures step through the array directly, while
 * the rectangle ones read single pixels through At. Alpha is stored but takes part in none of the
 * results.
 */
using StbImageSharp;

namespace Window.Tests.Support;

/// <summary>A decoded PNG as RGBA bytes, with the few questions the tests ask of it.</summary>
internal sealed class Picture
{
    private readonly byte[] _rgba;

    private Picture(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Picture Load(string path)
    {
        using FileStream stream = File.OpenRead(path);
        // Asking for four channels makes the decoder supply alpha even when the file has none, so
        // the step of 4 used below holds for every source.
        ImageResult image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        // Rows follow each other without padding: in a picture 800 wide, pixel (10, 2) starts at
        // byte (2 * 800 + 10) * 4 = 6440. Keep x below Width, since a larger one lands in the next
        // row.
        int i = ((y * Width) + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    /// <summary>Pixels where some colour channel differs from <paramref name="other"/> by more than <paramref name="tolerance"/>.</summary>
    public int PixelsDifferingFrom(Picture other, int tolerance)
    {
        // Equal sizes mean equally long arrays, so one index can serve both in the loop.
        if (other.Width != Width || other.Height != Height)
        {
            throw new ArgumentException($"The pictures differ in size: {Width}x{Height} and {other.Width}x{other.Height}.");
        }

        int count = 0;
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            // Bytes subtract as ints, so nothing wraps. A difference equal to the tolerance still
            // passes: with 2, 100 against 102 matches and 100 against 103 counts.
            if (Math.Abs(_rgba[i] - other._rgba[i]) > tolerance
                || Math.Abs(_rgba[i + 1] - other._rgba[i + 1]) > tolerance
                || Math.Abs(_rgba[i + 2] - other._rgba[i + 2]) > tolerance)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Pixels inside the rectangle of the focus ring's warm gold (red and green high, blue low).</summary>
    public int GoldPixels(int x0, int y0, int x1, int y1)
    {
        int count = 0;
        // The far edges x1 and y1 are exclusive, and the rectangle is not clipped to the picture.
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = At(x, y);
                // The last condition demands a clear gap: (230, 170, 115) meets the first three
                // but is refused, as 230 - 115 is only 115.
                if (r > 220 && g > 160 && b < 120 && r - b > 120)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The average colour of a rectangle.</summary>
    public (double R, double G, double B) Average(int x0, int y0, int width, int height)
    {
        double r = 0, g = 0, b = 0;
        int count = 0;
        // Only the right and bottom edges are clipped, so x0 and y0 must not be negative.
        for (int y = y0; y < Math.Min(Height, y0 + height); y++)
        {
            for (int x = x0; x < Math.Min(Width, x0 + width); x++)
            {
                (byte pr, byte pg, byte pb) = At(x, y);
                r += pr;
                g += pg;
                b += pb;
                count++;
            }
        }

        // A rectangle wholly past the right or bottom edge covers no pixel and yields black
        // instead of dividing by zero.
        return count == 0 ? (0, 0, 0) : (r / count, g / count, b / count);
    }

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (int i = 0; i < _rgba.Length; i += 4)
        {
            // Packs the three colours into 24 bits, so pixels that differ only in alpha count as
            // one colour.
            colours.Add((_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2]);
        }

        return colours.Count;
    }

    /// <summary>Pixels inside the rectangle brighter than <paramref name="threshold"/> in every channel.</summary>
    public int BrightPixels(int x0, int y0, int x1, int y1, int threshold)
    {
        int count = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                (byte r, byte g, byte b) = At(x, y);
                if (r > threshold && g > threshold && b > threshold)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
