using Engine.Storage;

namespace Engine;

public sealed partial class Runtime
{
    /// <summary>The persistent data folder (full path): saves, preferences and cached downloads.</summary>
    public string DataFolder { get; private set; } = null!;

    public Preferences Preferences { get; private set; } = null!;

    private string? _picturesFolder;

    /// <summary>
    /// Where the game's saved pictures go (full path, made when the first picture is written):
    /// <see cref="RuntimeOptions.PicturesFolder"/>, or a folder of <see cref="RuntimeOptions.AppName"/> in the
    /// user's pictures folder. Looked up on first use only, since Linux asks a helper program.
    /// </summary>
    public string PicturesFolder => _picturesFolder ??= PicturesFolderLocator.Resolve(Options.AppName, Options.PicturesFolder);

    partial void InitStorage()
    {
        DataFolder = Path.GetFullPath(Options.DataFolder);
        Directory.CreateDirectory(DataFolder);
        int removed = AtomicFile.RemoveStaleTemporaries(DataFolder);
        if (removed > 0)
        {
            Log.Info($"Removed {removed} unfinished temporary file(s) from {DataFolder}.");
        }

        Preferences = Preferences.Open(Path.Combine(DataFolder, Preferences.FileName), Log);
    }

    // A failure to write is one warning from the preferences themselves, never an exception at shutdown.
    partial void DisposeStorage() => Preferences.Save();
}
