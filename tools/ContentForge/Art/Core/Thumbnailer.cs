using SkiaSharp;

namespace ContentForge.Art.Core;

/// <summary>The small variants: square thumbnails for trays and the gallery, and the gallery backgrounds.</summary>
internal static class Thumbnailer
{
    public const int ThumbSize = 200;
    public const int ThumbPadding = 12;
    public const int GalleryWidth = 480;
    public const int GalleryHeight = 270;

    /// <summary>The visible part of the sprite fitted, centred, into a transparent square with padding.</summary>
    public static SKImage FitSquare(SKImage source)
    {
        var content = VisibleBounds(source);
        var room = ThumbSize - 2f * ThumbPadding;
        var scale = Math.Min(room / content.Width, room / content.Height);
        var w = content.Width * scale;
        var h = content.Height * scale;
        var dest = SKRect.Create((ThumbSize - w) / 2f, (ThumbSize - h) / 2f, w, h);
        return Raster.Paint(ThumbSize, ThumbSize, c => Raster.DrawScaled(c, source, content, dest));
    }

    /// <summary>A rounded square cut from the middle of a background, as a tray tile.</summary>
    public static SKImage CropSquare(SKImage source)
    {
        var side = Math.Min(GameView.Width, source.Height);
        var src = SKRect.Create((source.Width - side) / 2f, (source.Height - side) / 2f, side, side);
        return Raster.Paint(ThumbSize, ThumbSize, c =>
        {
            using var clip = new SKPath();
            var inner = SKRect.Create(ThumbPadding / 2f, ThumbPadding / 2f, ThumbSize - ThumbPadding, ThumbSize - ThumbPadding);
            clip.AddRoundRect(inner, 30, 30);
            c.Save();
            c.ClipPath(clip, antialias: true);
            Raster.DrawScaled(c, source, src, inner);
            c.Restore();
            using var rim = Style.Stroke(Palette.Fade(Palette.White, 0.9f), 6);
            c.DrawPath(clip, rim);
        });
    }

    /// <summary>The game view's part of a background (its middle 1920 x 1080), at gallery size.</summary>
    public static SKImage GalleryVariant(SKImage source)
    {
        var src = SKRect.Create((source.Width - GameView.Width) / 2f, (source.Height - GameView.Height) / 2f, GameView.Width, GameView.Height);
        return Raster.Paint(GalleryWidth, GalleryHeight, c => Raster.DrawScaled(c, source, src, new SKRect(0, 0, GalleryWidth, GalleryHeight)));
    }

    /// <summary>The smallest rectangle holding every pixel that is not fully transparent.</summary>
    public static SKRect VisibleBounds(SKImage image)
    {
        var rgba = PngWriter.ReadStraight(image);
        int minX = image.Width, minY = image.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                if (rgba[(y * image.Width + x) * 4 + 3] < 8) continue;
                if (x < minX) minX = x;
                if (x > maxX) maxX = x;
                if (y < minY) minY = y;
                if (y > maxY) maxY = y;
            }
        }
        return maxX < 0 ? new SKRect(0, 0, image.Width, image.Height) : new SKRect(minX, minY, maxX + 1, maxY + 1);
    }
}

/// <summary>The game's reference view in pixels (100 pixels per world unit).</summary>
internal static class GameView
{
    public const int Width = 1920;
    public const int Height = 1080;
    public const int WideWidth = 2560;
}
