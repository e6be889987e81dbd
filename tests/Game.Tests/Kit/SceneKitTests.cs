/*
 * Checks how SceneKit builds objects while the game is already running, using a scene with nothing
 * in it so that whatever plays or emits comes from the test. Spawned objects must wake only after
 * their setup callback has ended; templates must stay asleep and be destroyed along with their
 * owner. Building and destroying happen inside Runtime.Enter, and the results are read after some
 * frames.
 */
using Engine;
using Engine.Audio;
using Engine.Particles;
using Engine.Testing;
using Tarnwick.Plumvale.Kit;

namespace Game.Tests.Kit;

public sealed class SceneKitTests
{
    private const string Empty = "Empty";

    private static GameHarness Boot() =>
        GameHarness.Boot(runtime => runtime.Scenes.Register(Empty, _ => { }), Empty, RepoContent.Root);

    [Fact]
    public void Spawn_whileTheGameRuns_wakesAParticleSystemOnlyWithItsFinishedSettings()
    {
        using GameHarness game = Boot();
        ParticleSystem? particles = null;
        using (game.Runtime.Enter())
        {
            SceneKit.Spawn("Burst", null, go =>
            {
                particles = go.AddComponent<ParticleSystem>();
                // Set after AddComponent on purpose: if the system woke inside that call, this
                // would come too late and the burst of 20 at time 0 could show up in the count
                // below.
                particles.PlayOnAwake = false;
                particles.Bursts = [new ParticleBurst(0f, 20)];
            });
        }

        game.Step(5);

        Assert.False(particles!.IsPlaying);
        Assert.Equal(0, particles.ParticleCount);
    }

    [Fact]
    public void Spawn_whileTheGameRuns_playsTheClipSetAfterAddingTheSource()
    {
        using GameHarness game = Boot();
        using (game.Runtime.Enter())
        {
            SceneKit.Spawn("Jingle", null, go =>
            {
                AudioSource source = go.AddComponent<AudioSource>();
                // The clip also arrives after the source was added, so a source woken too early
                // would have nothing to play.
                source.Clip = game.Runtime.Resources.Load<AudioClip>("audio/sfx/pop");
                source.PlayOnAwake = true;
            });
        }

        game.Step();

        Assert.Contains(game.Backend.Audio.Plays, p => p.Path.EndsWith("pop.wav", StringComparison.Ordinal));
    }

    [Fact]
    public void Templates_areNeverAwake_andGoWithTheirOwner()
    {
        using GameHarness game = Boot();
        GameObject owner;
        GameObject template;
        using (game.Runtime.Enter())
        {
            owner = SceneKit.Spawn("Owner", null, _ => { });
            template = SceneKit.Template(owner, "Puff", go => go.AddComponent<ParticleSystem>().Bursts = [new ParticleBurst(0f, 5)]);
        }

        game.Step(3);
        Assert.True(template.IsTemplate);
        Assert.Equal(0, template.GetComponent<ParticleSystem>()!.ParticleCount);

        using (game.Runtime.Enter())
        {
            GameObject.Destroy(owner);
        }

        game.Step();
        Assert.True(template.IsDestroyed);
    }
}
