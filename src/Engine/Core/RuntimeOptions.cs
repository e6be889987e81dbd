using Engine.Platform;

namespace Engine;

/// <summary>What a runtime is started with.</summary>
public sealed class RuntimeOptions
{
    /// <summary>Folder of the game's resources ("content/").</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The persistent data folder (saves, preferences, caches).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Where saved pictures go; the user's pictures folder (a folder named after the game in it) when null.</summary>
    public string? PicturesFolder { get; init; }

    /// <summary>The game's name: the folder of its saved pictures in the user's pictures folder.</summary>
    public string AppName { get; init; } = "Game";

    public RuntimePlatform Platform { get; init; } = RuntimePlatformInfo.Current;

    public bool Verbose { get; init; }

    public bool Mute { get; init; }

    /// <summary>Frame times above this are clamped so a stall does not teleport animations.</summary>
    public float MaxDeltaTime { get; init; } = 1f / 3f;

    /// <summary>Where the engine log writes; standard error when null.</summary>
    public TextWriter? LogWriter { get; init; }

    /// <summary>
    /// Keep who drew each step of a frame (owner, sprite name, sorting, position) for tests to read back. When
    /// null: kept on the headless backend, where tests run, and not in a window.
    /// </summary>
    public bool? RecordDrawDetails { get; init; }

    /// <summary>
    /// Decode content pictures on worker threads and upload each the first time it is drawn, so a scene shows
    /// without waiting for pictures it does not show yet. When null: in a window yes, on the headless backend no.
    /// </summary>
    public bool? LoadImagesInBackground { get; init; }

    /// <summary>
    /// Pack small content pictures of one family into shared textures, so what is drawn together needs no
    /// texture switch (<see cref="Resources.SpriteAtlases"/>). When null: in a window yes, on the headless
    /// backend no, where tests read each sprite's own texture.
    /// </summary>
    public bool? PackSpriteAtlases { get; init; }

    /// <summary>Opens addresses; the system's opener when null.</summary>
    public IUrlOpener? UrlOpener { get; init; }
}
