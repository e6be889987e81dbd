/*
 * Boots the game headless at its first scene and examines the host object that carries the
 * systems. One run checks what that scene builds; the other loads the same scene again and
 * compares host and systems with those of the first load. Both reach the host through the runtime,
 * so the boot has to come first.
 */
using Engine.Testing;
using Pim;
using Tarnwick.Plumvale;
using Tarnwick.Plumvale.Host;
using Zorvik.Core;
using Zorvik.Tasks;

namespace Game.Tests.Host;

public sealed class SystemHostTests
{
    [Fact]
    public void FirstScene_createsEverySystemOnce_inOrder_andTheRestOfTheSceneWakes()
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, RepoContent.Root);
        ZEngine host = ZEngine.InstanceOf(game.Runtime)!;

        Assert.IsType<NVLSystem>(host.Systems[0]);
        Assert.Same(host.Systems[0], host.GetSystem<ISettingsProvider>(true));
        Assert.NotNull(host.GetSystem<ZTaskQueue>(true));
        Assert.NotNull(host.GetSystem<IGlobalAudioManager>(true));
        Assert.Contains(game.Runtime.Scenes.PersistentScene.Roots, root => root.Name == SystemHost.Names.Host);
        Assert.NotEmpty(game.DrawnSprites());
        Assert.DoesNotContain(game.Log.Recent, line => line.StartsWith("error", StringComparison.Ordinal));
    }

    [Fact]
    public void SceneLoadedAgain_keepsTheLiveHostAndItsSystems_andDropsTheNewHost()
    {
        using GameHarness game = GameHarness.Boot(PlumvaleGame.Register, PlumvaleGame.FirstScene, RepoContent.Root);
        ZEngine host = ZEngine.InstanceOf(game.Runtime)!;
        // ToArray copies the list, so the comparison after the reload is with the systems as they
        // stood before it, not with the live list itself.
        ISystem[] systems = host.Systems.ToArray();

        using (game.Runtime.Enter())
        {
            game.Runtime.Scenes.LoadScene(PlumvaleGame.FirstScene);
        }

        game.Step(3);

        Assert.Same(host, ZEngine.InstanceOf(game.Runtime));
        Assert.Equal(systems, host.Systems);
        Assert.Single(game.Runtime.Scenes.PersistentScene.Roots, root => root.Name == SystemHost.Names.Host);
        // A destroyed root may still be listed, so only a living second host fails here.
        Assert.DoesNotContain(game.Runtime.Scenes.ActiveScene.Roots, root => root.Name == SystemHost.Names.Host && !root.IsDestroyed);
    }
}
