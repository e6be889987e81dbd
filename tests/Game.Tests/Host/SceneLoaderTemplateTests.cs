/*
 * Boots the real game and restarts its scene, to check that the loading picture covers the window
 * and goes away again. RestartScene is called on the loader, frames are stepped, and the draw
 * commands of the last frame show what is on screen.
 */
using Engine.Rendering;
using Engine.Testing;
using Pim;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Host;
using Zorvik;
using Zorvik.Core;
using Zorvik.Tasks;
using Assert = Xunit.Assert;

namespace Game.Tests.Host;

public sealed class SceneLoaderTemplateTests
{
    [Fact]
    public void SceneChange_inTheRealGame_coversTheScreenWithTheOverlayPictureAboveEverything_thenHidesIt()
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, RepoContent.Root);
        game.Step(2);
        ZTaskQueue? queue = ZEngine.InstanceOf(game.Runtime)!.GetSystem<ZTaskQueue>(true);
        // The system is asked for as a ZTaskQueue, but the game must have put its PimSceneLoader
        // in that place.
        PimSceneLoader loader = Assert.IsType<PimSceneLoader>(queue);
        Assert.False(loader.IsOverlayShown);
        Assert.DoesNotContain(game.DrawnSprites(), d => d.Name == SceneLoaderTemplate.OverlaySprite);

        using (game.Runtime.Enter())
        {
            ZCoreExt.RestartScene(loader, null);
        }

        // Stops in the middle of the change, when the overlay must be fully opaque; 1.5 s later it
        // must be gone.
        game.StepSeconds(0.4f);

        DrawCommand[] frame = game.LastFrame.Items.ToArray();
        // Commands are drawn in order, so the last one lies on top.
        DrawCommand top = frame[^1];
        Assert.Equal(SceneLoaderTemplate.OverlaySprite, top.SpriteName);
        Assert.Equal(SceneLoaderTemplate.Names.Overlay, top.Owner!.Name);
        Assert.Equal(1f, top.Tint.A);
        Assert.Equal(new System.Numerics.Vector2(0f, 0f), top.Quad.TopLeft);
        Assert.Equal(new System.Numerics.Vector2(game.Backend.Window.Width, game.Backend.Window.Height), top.Quad.BottomRight);

        game.StepSeconds(1.5f);
        Assert.False(loader.IsOverlayShown);
        Assert.DoesNotContain(game.DrawnSprites(), d => d.Name == SceneLoaderTemplate.OverlaySprite);
    }
}
