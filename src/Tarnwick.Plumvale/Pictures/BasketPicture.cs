using System.Globalization;
using Engine;
using Engine.Backend;
using Engine.Resources;
using Engine.Storage;

namespace Tarnwick.Plumvale.Pictures;

/// <summary>
/// Saves a picture of the basket as it is seen, without the buttons and bars, at 1920 x 1080 whatever the
/// window's size, as "Plumvale &lt;date&gt; &lt;time&gt;.png" in the pictures folder, never over an existing
/// file. A picture that cannot be made or written says nothing to the child: one warning for the grown-ups.
/// </summary>
public static class BasketPicture
{
    public const int Width = 1920;
    public const int Height = 1080;
    public const string Prefix = "Plumvale ";

    /// <summary>The saved file's full path, or null when it could not be saved (one warning is logged).</summary>
    public static string? Save(Runtime runtime, DateTime now)
    {
        RgbaPicture? picture = runtime.Renderer.RenderWorldPicture(Width, Height);
        if (picture == null)
        {
            runtime.Log.Warn("The picture of the basket could not be drawn; nothing was saved.");
            return null;
        }

        string folder = runtime.PicturesFolder;
        try
        {
            return UniqueFile.Write(folder, Name(now), ".png", PngEncoder.Encode(picture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            runtime.Log.Warn($"The picture of the basket could not be saved in {folder}: {e.Message}");
            return null;
        }
    }

    /// <summary>"Plumvale 2026-12-24 15.30.05": the local date and time, with no character a file system refuses.</summary>
    public static string Name(DateTime now) => Prefix + now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);
}
