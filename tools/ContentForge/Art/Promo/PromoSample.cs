/*
 * Writes an icon and a wide thumbnail as PNG for each entry of a small game table, reusing the
 * painters of the game's own pieces. Each picture is a drawing callback that is rasterised and
 * saved at once.
 */
using ContentForge.Art.Core;
using ContentForge.Art.Pieces;
using SkiaSharp;

namespace ContentForge.Art.Promo;

/// <summary>
/// Icons and pictures for the sample promotion feed in tools/SampleFeed: made-up sister games drawn with the
/// game's own pieces, so the sidebar and the card can be seen without the real feed server.
/// </summary>
internal static class PromoSample
{
    private const int IconSide = 256;
    private const int ThumbWidth = 800;
    private const int ThumbHeight = 440;

    /// <summary>
    /// Id starts both file names. The order also decides which neighbours join a game on its
    /// thumbnail.
    /// </summary>
    private static readonly (string Id, SKColor Back, Action<SKCanvas, SKRect> Piece)[] Games =
    [
        ("bunny-hop", Palette.Mint, (c, b) => Bunnies.PaintItem(c, 0, b)),
        ("egg-painter", Palette.Lavender, (c, b) => Eggs.PaintDesign(c, 2, b, 6f)),
        ("candy-shop", Palette.Pink, (c, b) => Candy.PaintItem(c, 1, b)),
        ("garden-party", Palette.Sky, (c, b) => Decor.PaintItem(c, 0, b)),
    ];

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        for (var i = 0; i < Games.Length; i++)
        {
            var (id, back, piece) = Games[i];
            Write(Path.Combine(folder, id + "_icon.png"), IconSide, IconSide, c => Icon(c, back, piece));
            // The callback reads the loop's single shared i, so it must run before Write returns;
            // if it were kept for later it would see a changed index.
            Write(Path.Combine(folder, id + "_thumb.png"), ThumbWidth, ThumbHeight, c => Thumb(c, back, i));
        }

        Console.WriteLine($"promo sample: {Games.Length * 2} pictures in {folder}");
    }

    private static void Icon(SKCanvas c, SKColor back, Action<SKCanvas, SKRect> piece)
    {
        Style.RoundRect(c, new SKRect(8, 8, IconSide - 8, IconSide - 8), 56f, back, Finish.Flat);
        // Leaves the piece 176 by 184 inside the 240 wide tile.
        piece(c, new SKRect(40, 36, IconSide - 40, IconSide - 36));
    }

    private static void Thumb(SKCanvas c, SKColor back, int index)
    {
        Style.RoundRect(c, new SKRect(0, 0, ThumbWidth, ThumbHeight), 40f, back, Finish.Flat);
        using var ground = Style.Fill(Palette.Green);
        // Wider and taller than the picture, so just the oval's upper curve shows as a hill,
        // starting at about 317. Pieces end at 380 and are drawn after it, so they stand on the
        // hill.
        c.DrawOval(new SKRect(-120, ThumbHeight * 0.72f, ThumbWidth + 120, ThumbHeight * 1.5f), ground);
        for (var k = 0; k < 3; k++)
        {
            // Begins with the game itself and wraps round the table: index 3 shows 3, 0, 1. Boxes
            // start at 60, 300 and 540, leaving 60 free at both sides.
            var (_, _, piece) = Games[(index + k) % Games.Length];
            float x = 60 + k * 240;
            piece(c, new SKRect(x, 120, x + 200, 380));
        }
    }

    private static void Write(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var image = Raster.Paint(width, height, draw);
        PngWriter.Write(image, path);
    }
}
