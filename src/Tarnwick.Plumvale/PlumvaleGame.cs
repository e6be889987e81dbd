using Engine;
using Tarnwick.Plumvale.Scenes;

namespace Tarnwick.Plumvale;

/// <summary>The game's entry: the scenes it is made of and the one it opens with.</summary>
public static class PlumvaleGame
{
    public const string FirstScene = MenuScene.Name;

    /// <summary>Resource path of the font every label uses unless it names another.</summary>
    public const string FontPath = "fonts/Comfortaa-Bold";

    public static void Register(Runtime runtime)
    {
        runtime.Interface.DefaultFontPath = FontPath;
        runtime.Scenes.Register(MenuScene.Name, MenuScene.Build);
        runtime.Scenes.Register(GameScene.Name, GameScene.Build);
        runtime.Scenes.Register(GalleryScene.Name, GalleryScene.Build);
    }
}
