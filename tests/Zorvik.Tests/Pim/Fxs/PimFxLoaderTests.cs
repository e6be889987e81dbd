/*
 * Checks that PimFxLoader turns a particle template into a live instance, keeps returning that
 * instance from Fx, and builds another after it was destroyed. Both tests borrow their template
 * from the pool of a ParticlePoolTestGame, one loader with a parent and one without.
 */
namespace Zorvik.Tests;

using Engine;
using Engine.Particles;
using Pim;
using Assert = Xunit.Assert;

public class PimFxLoaderTests
{
    [Fact]
    public void Fx_is_made_once_under_its_parent_and_made_again_only_after_it_was_destroyed()
    {
        using var game = new ParticlePoolTestGame();
        ParticleSystem template = game.Pool.templates[0].template!;
        PimFxLoader loader;
        ParticleSystem first;
        using (game.Runtime.Enter())
        {
            var parent = new GameObject("Effects");
            loader = new PimFxLoader(template, parent.Transform);
            first = loader.Fx;
            Assert.Same(first, loader.Fx);
            Assert.Same(parent.Transform, first.Transform.Parent);
            Assert.False(first.GameObject.IsTemplate);

            GameObject.Destroy(first.GameObject);
        }

        // The step gives the engine a frame to finish the destroy. The next read of Fx is outside
        // the Enter scope, so the new instance's place comes from the parent.
        game.Step();
        ParticleSystem second = loader.Fx;

        Assert.NotSame(first, second);
        Assert.Equal("Effects", second.Transform.Parent!.Name);
    }

    [Fact]
    public void Fx_without_a_parent_is_a_root_of_the_scene()
    {
        using var game = new ParticlePoolTestGame();
        var loader = new PimFxLoader(game.Pool.templates[0].template!, null);

        ParticleSystem fx;
        using (game.Runtime.Enter())
        {
            fx = loader.Fx;
        }

        Assert.Null(fx.Transform.Parent);
        Assert.Same(game.Runtime.Scenes.ActiveScene, fx.GameObject.Scene);
    }
}
