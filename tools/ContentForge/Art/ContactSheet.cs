/*
 * Lays the sprites found in the content folder out in a grid and saves it as one PNG. The manifest
 * scan supplies paths and sizes, each image is loaded from disk and shrunk to its cell, and a
 * caption goes under it. The sprites must therefore have been written before this runs.
 */
using ContentForge.Art.Core;
using ContentForge.Manifest;
using SkiaSharp;

namespace ContentForge.Art;

/// <summary>One picture of every sprite with its path under it, for judging the art at a glance.</summary>
public static class ContactSheet
{
    private const int Cell = 210;
    private const int Label = 34;
    private const int Columns = 16;

    public static void Write(string contentRoot, string outFile, string pathPrefix = "")
    {
        var sprites = ManifestBuilder.Scan(contentRoot).Where(e => e.Kind == "sprite" && e.Path.StartsWith(pathPrefix, StringComparison.Ordinal)).ToList();
        // At least one column and one row remain when nothing matches, so the sheet never has zero
        // size. 20 sprites give 16 columns and (20 + 15) / 16 = 2 rows.
        var columns = Math.Clamp(sprites.Count, 1, Columns);
        var rows = Math.Max(1, (sprites.Count + columns - 1) / columns);
        var width = columns * Cell;
        var height = rows * (Cell + Label);
        using var typeface = SKTypeface.FromFile(Path.Combine(contentRoot, FontStore.FontPath + ".ttf")) ?? SKTypeface.Default;
        using var font = new SKFont(typeface, 13);
        using var text = Style.Fill(new SKColor(0x24, 0x24, 0x2C));

        using var sheet = Raster.Paint(width, height, canvas =>
        {
            canvas.Clear(new SKColor(0x8C, 0x93, 0x9E));
            for (var i = 0; i < sprites.Count; i++)
            {
                // With 16 columns, sprite 17 lands in column 1, row 1: x = 210, y = 244.
                var x = i % columns * Cell;
                var y = i / columns * (Cell + Label);
                using (var tile = Style.Fill(new SKColor(0x7E, 0x85, 0x90)))
                    canvas.DrawRect(x + 4, y + 4, Cell - 8, Cell - 8, tile);
                using var image = SKImage.FromEncodedData(Path.Combine(contentRoot, sprites[i].File));
                // A file that cannot be decoded leaves its tile empty but still gets its caption.
                if (image != null)
                {
                    var room = Cell - 16f;
                    // Capped at 1, so small sprites keep their size; a 388 x 100 image is scaled
                    // by 194 / 388 = 0.5.
                    var scale = Math.Min(1f, Math.Min(room / image.Width, room / image.Height));
                    var w = image.Width * scale;
                    var h = image.Height * scale;
                    var dest = SKRect.Create(x + (Cell - w) / 2f, y + (Cell - h) / 2f, w, h);
                    Raster.DrawScaled(canvas, image, new SKRect(0, 0, image.Width, image.Height), dest);
                }
                var caption = $"{sprites[i].Path} {sprites[i].Width}x{sprites[i].Height}";
                canvas.DrawText(caption, x + Cell / 2f, y + Cell + 20, SKTextAlign.Center, font, text);
            }
        });
        PngWriter.Write(sheet, Path.GetFullPath(outFile));
        Console.WriteLine($"sheet: {sprites.Count} sprites -> {outFile}");
    }
}
