/*
 * Checks the poof, trash and finish particle effects as templates, as played copies and, for the
 * first two, inside the particle pool. Make builds a template on a fresh owner object; the tests
 * then step the game and look for drawn sprites whose names start with "fx/". Work on game objects
 * from a test body happens inside Runtime.Enter(), and that scope is closed again before the game
 * is stepped.
 */
using System.Numerics;
using Engine;
using Engine.Particles;
using Engine.Testing;
using Tarnwick.Plumvale.Effects;
using Tarnwick.Plumvale.Kit;
using Zorvik;
using Zorvik.Core;
using Assert = Xunit.Assert;

namespace Game.Tests.Effects;

public sealed class EffectTemplatesTests
{
    private const string Empty = "Empty";

    /// <summary>
    /// The scene registers a camera and nothing else, so an "fx/" sprite on screen can come only
    /// from the effect under test.
    /// </summary>
    private static GameHarness Boot() =>
        GameHarness.Boot(runtime => runtime.Scenes.Register(Empty, _ => SceneKit.Camera(5.4f, Palette.Sky)), Empty, RepoContent.Root);

    public static TheoryData<string> Effects() => new() { "poof", "trash", "finish" };

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effect_never_loops_waits_to_be_played_and_draws_real_fx_art(string effect)
    {
        using GameHarness game = Boot();
        ParticleSystem template = Make(game, effect);

        List<ParticleSystem> systems = new();
        // Inactive children are included, so a nested system on a switched-off object can't escape
        // the checks.
        template.GameObject.GetComponentsInChildren(systems, includeInactive: true);
        Assert.NotEmpty(systems);
        Assert.All(systems, s =>
        {
            Assert.False(s.Looping);
            Assert.False(s.PlayOnAwake);
            Assert.StartsWith("fx/", s.Sprite!.Name, StringComparison.Ordinal);
        });
        Assert.DoesNotContain(game.Log.Recent, line => line.StartsWith("warning", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("poof", 1f)]
    [InlineData("trash", 1f)]
    [InlineData("finish", 4.5f)]
    public void Played_effect_shows_particles_and_has_ended_within_its_time(string effect, float seconds)
    {
        using GameHarness game = Boot();
        ParticleSystem fx;
        using (game.Runtime.Enter())
        {
            // The copy is played, not the template, because templates don't play on awake and
            // serve only as a pattern.
            fx = GameObject.Instantiate(Make(game, effect));
            fx.Play();
        }

        game.Step(6);
        Assert.Contains(game.DrawnSprites(), d => d.Name.StartsWith("fx/", StringComparison.Ordinal));

        // The six frames above come on top, so a poof has one second and six frames to stop and
        // vanish.
        game.StepSeconds(seconds);
        Assert.True(fx.IsStopped);
        Assert.DoesNotContain(game.DrawnSprites(), d => d.Name.StartsWith("fx/", StringComparison.Ordinal));
    }

    [Fact]
    public void Pool_of_the_game_effects_plays_poof_and_trash_and_takes_them_back_when_they_end()
    {
        using GameHarness game = Boot();
        ZParticlePool pool;
        using (game.Runtime.Enter())
        {
            // The templates are set while the pool's object is being spawned, so they are in place
            // before the pool is initialised and asked for an effect.
            pool = SceneKit.Spawn("Particles", null, go =>
            {
                go.AddComponent<ZParticlePool>().templates = EffectTemplates.PoolTemplates(go);
            }).GetComponent<ZParticlePool>()!;
            pool.InitSceneController(null!);
            Assert.NotNull(pool.Activate(EffectTemplates.PoofId, new Vector3(-2f, 0f, 0f)));
            Assert.NotNull(pool.Activate(EffectTemplates.TrashId, new Vector3(2f, 0f, 0f)));
        }

        game.Step(6);
        Assert.Equal(2, pool.Pool.ActiveObjects.Count);

        game.StepSeconds(1.2f);
        // Nobody hands the effects back: the pool itself must notice that they ended and drop them
        // from its active list.
        Assert.Empty(pool.Pool.ActiveObjects);
    }

    private static ParticleSystem Make(GameHarness game, string effect)
    {
        // One caller has already entered the runtime and another has not, so this scope has to
        // work nested as well as alone.
        using (game.Runtime.Enter())
        {
            var owner = new GameObject("Owner");
            // Names other than the first two build the finish effect, so a new effect needs its
            // own arm here as well as an entry in Effects().
            return effect switch
            {
                "poof" => EffectTemplates.Poof(owner),
                "trash" => EffectTemplates.Trash(owner),
                _ => EffectTemplates.Finish(owner),
            };
        }
    }
}
