namespace Tarnwick.Plumvale;

/// <summary>Names the game's scenes are loaded under, and the decoration categories in tray and save order.</summary>
public static class NVLConstants
{
    public const string SceneMainMenu = "Menu";
    public const string SceneGallery = "Gallery";
    public const string SceneGame = "Game";

    public static IReadOnlyList<string> Decors { get; } = Array.AsReadOnly(["candy", "decor", "bunnies", "eggs"]);
}
