/*
 * Exercises ZParticlePool inside a small headless scene built by ParticlePoolTestGame, where the
 * pool holds a "poof" and a "trash" template. A test asks for an effect with Activate, moves time
 * on with Step at 0.1 s a frame, and then looks at the returned instance and at the pool's lists.
 * Instances return to the pool through Stop or by themselves once their particles have died, and
 * the cases check that each is handed out to one user at a time. Each test builds its own game,
 * and disposing it removes the temporary folder.
 */
namespace Zorvik.Tests;

using System.Numerics;
using Assert = Xunit.Assert;

public class ZParticlePoolTests
{
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Second_effect_while_the_first_plays_grows_the_pool_only_when_allowed(bool cloneWhenEmpty, int instances)
    {
        using var game = new ParticlePoolTestGame(initCount: 1, cloneWhenEmpty);

        ZParticleObject? first = game.Pool.Activate("poof", Vector3.Zero);
        ZParticleObject? second = game.Pool.Activate("poof", Vector3.One);

        Assert.NotNull(first);
        // With one instance made and cloning off, the second request gets null and not the
        // instance that is still playing.
        Assert.Equal(cloneWhenEmpty, second != null);
        Assert.NotSame(first, second);
        // The extra one is the instance made up front for the "trash" template.
        Assert.Equal(instances + 1, game.Pool.Objects.Count);
        Assert.Equal(instances + 1, game.Pool.Transform.ChildCount);
    }

    [Theory]
    [InlineData("Poof")]
    [InlineData(" poof ")]
    [InlineData("smoke")]
    public void Activate_needs_the_exact_id(string id)
    {
        using var game = new ParticlePoolTestGame();

        // Activate compares ids as they are, case and spaces included, unlike Stop, which trims
        // them and ignores case.
        Assert.Null(game.Pool.Activate(id, Vector3.Zero));
        Assert.Empty(game.Pool.Pool.ActiveObjects);
    }

    [Theory]
    [InlineData("poof", true)]
    [InlineData(" POOF  ", true)]
    [InlineData("trash", false)]
    public void Stop_releases_the_first_playing_instance_whose_id_matches_trimmed_and_case_insensitively(string id, bool stopped)
    {
        using var game = new ParticlePoolTestGame();
        ZParticleObject poof = game.Pool.Activate("poof", Vector3.Zero)!;
        // One update lets the burst emit, so that the zero count after Stop proves the particles
        // were removed.
        game.Step();
        Assert.True(poof.Particle.ParticleCount > 0);

        // For "trash" the result is false, because the id is known but no instance of it is
        // playing; the poof must then go on undisturbed.
        Assert.Equal(stopped, game.Pool.Stop(id));

        Assert.Equal(!stopped, poof.IsPlaying);
        Assert.Equal(!stopped, poof.Particle.GameObject.ActiveSelf);
        if (stopped)
        {
            // Its live particles go with it, child systems included, so none reappear where it plays next.
            Assert.Equal(0, poof.Particle.ParticleCount);
            Assert.True(poof.Particle.IsStopped);
        }
    }

    [Fact]
    public void Stop_then_three_activations_give_three_different_instances()
    {
        // A fixed size of three without cloning makes a wrong count visible, since the pool cannot
        // hide it by growing.
        using var game = new ParticlePoolTestGame(initCount: 3, cloneWhenEmpty: false);
        ZParticleObject first = game.Pool.Activate("poof", Vector3.Zero)!;
        game.Step();
        game.Pool.Stop("poof");

        // Updates after the stop must not release the stopped instance a second time.
        game.Step(5);
        ZParticleObject?[] next = [game.Pool.Activate("poof", Vector3.Zero), game.Pool.Activate("poof", Vector3.Zero), game.Pool.Activate("poof", Vector3.Zero)];

        Assert.All(next, Assert.NotNull);
        // If the stopped instance had been released twice, it would be in the pool twice and be
        // handed out twice, leaving fewer than three distinct ones.
        Assert.Equal(3, next.Distinct().Count());
        Assert.Contains(first, next);
        // All three are now in use, so a fourth request must fail.
        Assert.Null(game.Pool.Activate("poof", Vector3.Zero));
    }

    [Fact]
    public void Instance_goes_back_to_the_pool_on_the_update_after_its_system_stops()
    {
        using var game = new ParticlePoolTestGame(initCount: 1, cloneWhenEmpty: false);
        ZParticleObject poof = game.Pool.Activate("poof", Vector3.Zero)!;

        int frames = 0;
        // The cap of 50 frames turns an effect that never ends into a failed range check instead
        // of a hanging run.
        while (poof.IsPlaying && frames < 50)
        {
            Assert.NotEmpty(game.Pool.Pool.ActiveObjects);
            game.Step();
            frames++;
        }

        // Emission ends at 0.2 s, the last particles die by 0.5 s; the next update sends it back.
        Assert.InRange(frames, 5, 7);
        Assert.Empty(game.Pool.Pool.ActiveObjects);
        Assert.False(poof.Particle.GameObject.ActiveSelf);
        // With a single instance and no cloning, getting it again shows that it really went back
        // and can be reused.
        Assert.Same(poof, game.Pool.Activate("poof", Vector3.Zero));
    }

    [Fact]
    public void Effects_play_at_the_given_point_at_their_templates_depth()
    {
        using var game = new ParticlePoolTestGame();

        ZParticleObject poof = game.Pool.Activate("poof", new Vector3(-3f, 1.5f, -9f))!;
        ZParticleObject trash = game.Pool.Activate("trash", new Vector3(2f, -1f, 4f))!;
        game.Step();

        // X and Y come from the request and Z from the template, so the -9 passed in is ignored.
        // The pool's object sits at (5, 5), and the result must not be shifted by it.
        Assert.Equal(new Vector3(-3f, 1.5f, ParticlePoolTestGame.PoofDepth), poof.Position);
        Assert.Equal(new Vector3(2f, -1f, 0f), trash.Position);
        // The position on the instance is not enough: the draw command made for this system must
        // carry the template's depth too.
        Engine.Rendering.DrawCommand drawn = game.Runtime.LastFrame.Items.ToArray().First(c => c.Owner == poof.Particle);
        Assert.Equal(ParticlePoolTestGame.PoofDepth, drawn.WorldPosition.Z, 4);
    }

    [Fact]
    public void New_instances_start_stopped_and_hidden()
    {
        using var game = new ParticlePoolTestGame(initCount: 2);
        // Several updates pass first, so an instance that began to play by itself would be caught.
        // The count of three is two poofs and one trash.
        game.Step(3);

        Assert.Equal(3, game.Pool.Objects.Count);
        Assert.All(game.Pool.Objects, o =>
        {
            Assert.False(o.IsPlaying);
            Assert.False(o.Particle.GameObject.ActiveSelf);
            Assert.Equal(0, o.Particle.ParticleCount);
        });
    }
}
