using System.Globalization;
using Engine;
using Engine.Backend;
using Engine.Resources;
using Engine.Storage;

namespace Tarnwick.Plumvale.Pictures;

/// <summary>
/// Saves a picture of the basket as it is seen, without the buttons and bars, at 1920 x 1080 whatever the
/// window's size, as "Plumvale &lt;date&gt; &lt;time&gt;.png" in the pictures folder, never over an existing
/// file. The world is drawn on the main thread; the PNG is encoded and written on a worker, so the frame
/// does not wait for it. A picture that cannot be made or written says nothing to the child: one warning for
/// the grown-ups, logged on the main thread by <see cref="Finish"/>.
/// </summary>
public static class BasketPicture
{
    public const int Width = 1920;
    public const int Height = 1080;
    public const string Prefix = "Plumvale ";

    /// <summary>Draws the picture now and starts writing it; null when it could not be drawn (one warning is logged).</summary>
    public static Task<Outcome>? Start(Runtime runtime, DateTime now)
    {
        RgbaPicture? picture = runtime.Renderer.RenderWorldPicture(Width, Height);
        if (picture == null)
        {
            runtime.Log.Warn("The picture of the basket could not be drawn; nothing was saved.");
            return null;
        }

        string folder = runtime.PicturesFolder;
        string name = Name(now);
        return Task.Run(() => Write(picture, folder, name));
    }

    /// <summary>On the main thread, once the writing is done: the saved file, or null with its one warning logged.</summary>
    public static string? Finish(Runtime runtime, Outcome outcome)
    {
        if (outcome.Path == null)
        {
            runtime.Log.Warn($"The picture of the basket could not be saved in {outcome.Folder}: {outcome.Problem}");
        }

        return outcome.Path;
    }

    /// <summary>"Plumvale 2026-12-24 15.30.05": the local date and time, with no character a file system refuses.</summary>
    public static string Name(DateTime now) => Prefix + now.ToString("yyyy-MM-dd HH.mm.ss", CultureInfo.InvariantCulture);

    private static Outcome Write(RgbaPicture picture, string folder, string name)
    {
        try
        {
            return new Outcome(UniqueFile.Write(folder, name, ".png", PngEncoder.Encode(picture)), folder, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return new Outcome(null, folder, e.Message);
        }
    }

    /// <summary>Where the picture went, or why it did not.</summary>
    public sealed record Outcome(string? Path, string Folder, string? Problem);
}
