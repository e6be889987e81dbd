/*
 * Tests the particle system's emission, playback states, motion, drawing and cloning over a
 * headless game. Most tests call StartWithSystem, which builds a scene with one still, long-lived
 * system, lets the test override settings and then plays it; the test steps fixed ticks and reads
 * live particles or the last frame's draw commands. A particle has age 0 in the step that emits
 * it, so several tests spend one step on birth before measuring. Expected pixel values rest on 100
 * pixels per world unit and a view centred on (960, 540).
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Rendering;

namespace Engine.Tests;

public sealed class ParticleTests
{
    /// <summary>
    /// Frame length in seconds, below the runtime's clamp of a third of a second, so steps count in
    /// full.
    /// </summary>
    private const float Tick = 0.1f;

    /// <summary>A scene with a camera and one particle system at the origin that does not play by itself.</summary>
    private static ParticleSystem StartWithSystem(HeadlessGame game, Action<ParticleSystem> configure, bool play = true)
    {
        ParticleSystem? system = null;
        game.Start(() =>
        {
            system = new GameObject("fx").AddComponent<ParticleSystem>();
            // Playback is left to the helper's Play call, so tests can also look at a system that
            // has not started.
            system.PlayOnAwake = false;
            // Longer than most tests run, so unless a test shortens it the live count equals the
            // number emitted. The zero speed below keeps particles where they were born.
            system.Lifetime = 10f;
            system.StartSpeed = 0f;
            // Runs last so that a test's own settings win over these defaults. It is still inside
            // the scene build, so it may also add child objects.
            configure(system);
        });
        if (play)
        {
            system!.Play();
        }

        return system!;
    }

    /// <summary>
    /// A burst at 0.5 is absent after 4 steps (0.4 s) and present after 6 (0.6 s). One set exactly
    /// at the duration still fires, while one beyond it never does. Looping every 0.5 s over 11
    /// steps (1.1 s) fires at 0, 0.5 and 1.0, which gives 3 x 2 = 6; without looping only the first
    /// 2 appear.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0f, 12, 1, 12)]
    [InlineData(1f, false, 0.5f, 5, 4, 0)]
    [InlineData(1f, false, 0.5f, 5, 6, 5)]
    [InlineData(1f, false, 1f, 3, 11, 3)]
    [InlineData(1f, false, 1.5f, 3, 30, 0)]
    [InlineData(0.5f, true, 0f, 2, 11, 6)]
    [InlineData(0.5f, false, 0f, 2, 11, 2)]
    public void Bursts_EmitTheirCount_AtTheirTime_OncePerCycle(float duration, bool looping, float time, int count, int steps, int expected)
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.Duration = duration;
            s.Looping = looping;
            s.Bursts = [new ParticleBurst(time, count)];
        });

        game.Step(steps, Tick);

        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void RateOverTime_EmitsEvenly()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.Duration = 5f;
            s.RateOverTime = 10f;
        });

        // Ten per second over 5 steps of 0.1 s gives 5. The second half must add the same amount,
        // so emission is spread out and not bunched at the start.
        game.Step(5, Tick);
        Assert.Equal(5, fx.ParticleCount);
        game.Step(5, Tick);
        Assert.Equal(10, fx.ParticleCount);
    }

    [Fact]
    public void MaxParticles_CapsTheLiveCount()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.MaxParticles = 20;
            s.Bursts = [new ParticleBurst(0f, 50)];
        });

        game.Step(1, Tick);

        // The burst asks for 50 at once; those above the cap are dropped.
        Assert.Equal(20, fx.ParticleCount);
    }

    [Fact]
    public void EndedCycle_IsStoppedOnceTheLastParticleDied()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.Duration = 0.2f;
            s.Lifetime = 0.5f;
            s.Bursts = [new ParticleBurst(0f, 3)];
        });
        Assert.True(fx.IsPlaying);

        // At 0.3 s the 0.2 s cycle is over but the particles, which live 0.5 s, are not. The
        // system then counts as playing though no longer emitting.
        game.Step(3, Tick);
        Assert.False(fx.IsEmitting);
        Assert.True(fx.IsPlaying);
        Assert.False(fx.IsStopped);
        Assert.Equal(3, fx.ParticleCount);

        // Brings the total to 0.8 s, past the end of the last particle, and only now does the
        // system turn to stopped.
        game.Step(5, Tick);
        Assert.Equal(0, fx.ParticleCount);
        Assert.False(fx.IsPlaying);
        Assert.True(fx.IsStopped);
        Assert.False(fx.IsAlive);
    }

    /// <summary>
    /// Differs from a cycle that ends by itself: after Stop, IsPlaying is false at once, while
    /// IsStopped still waits for the last particle.
    /// </summary>
    [Fact]
    public void Stop_EndsEmission_ButLiveParticlesFinish()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.Looping = true;
            s.Lifetime = 1f;
            s.RateOverTime = 10f;
        });
        game.Step(5, Tick);
        int live = fx.ParticleCount;
        Assert.True(live > 0);

        fx.Stop();
        Assert.False(fx.IsPlaying);
        Assert.False(fx.IsEmitting);
        game.Step(2, Tick);
        // Only 0.2 s have passed and the oldest particle is still short of its 1 s lifetime, so an
        // unchanged count means that nothing died and nothing was added.
        Assert.Equal(live, fx.ParticleCount);
        Assert.False(fx.IsStopped);

        // Makes 1.2 s since Stop, more than a full lifetime, so even the youngest particle is
        // gone.
        game.Step(10, Tick);
        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsStopped);
    }

    [Fact]
    public void PlayAfterStop_StartsANewCycle()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.Lifetime = 0.1f;
            s.Bursts = [new ParticleBurst(0f, 4)];
        });
        game.Step(1, Tick);
        fx.Stop();
        // Gives the 0.1 s particles time to die, so the second cycle starts from an empty, fully
        // stopped system.
        game.Step(3, Tick);
        Assert.True(fx.IsStopped);

        fx.Play();
        game.Step(1, Tick);

        Assert.Equal(4, fx.ParticleCount);
        // Time equals one tick, not the total of both runs, so Play rewound the cycle. That is
        // also why the burst at 0 fires again.
        Assert.Equal(Tick, fx.Time, 4);
    }

    [Fact]
    public void Clear_RemovesLiveParticles()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s => s.Bursts = [new ParticleBurst(0f, 4)]);
        game.Step(1, Tick);

        // Removes particles without touching playback; the system goes on emitting, unlike after
        // Stop.
        fx.Clear();

        Assert.Equal(0, fx.ParticleCount);
        Assert.True(fx.IsEmitting);
    }

    [Fact]
    public void Gravity_PullsParticlesDown()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.Gravity = 10f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        game.Step(1, 0.01f); // born at the origin

        // Because the particle was born at age 0 in the step before, these 100 steps are exactly
        // one second of movement.
        game.Step(100, 0.01f);

        // One second of fall: about g t^2 / 2 = 5 units (stepping adds a little).
        Particle p = fx.Particles[0];
        // If velocity is updated before position, the fall is 10 x 0.01 x 0.01 x (1 + 2 + ... +
        // 100) = 5.05. The range leaves room for either order of the two updates.
        Assert.InRange(p.Position.Y, -5.2f, -4.9f);
        Assert.Equal(0f, p.Position.X, 4);
        Assert.InRange(p.Velocity.Y, -10.1f, -9.9f);
    }

    /// <summary>
    /// Zero degrees points right and 90 points up, and the transform's rotation is added: 90 + 90 =
    /// 180 points left, 180 - 90 = 90 points up. The last two values are a unit direction, which
    /// the test multiplies by the start speed of 2.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(90f, 90f, -1f, 0f)]
    [InlineData(180f, -90f, 0f, 1f)]
    public void EmissionAngle_IsInDegrees_TurnedWithTheTransform(float angle, float rotation, float vx, float vy)
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.Transform.LocalRotation = rotation;
            s.EmissionAngle = angle;
            s.StartSpeed = 2f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });

        game.Step(1, Tick);

        Vector2 v = fx.Particles[0].Velocity;
        Assert.Equal(vx * 2f, v.X, 4);
        Assert.Equal(vy * 2f, v.Y, 4);
    }

    [Fact]
    public void ColourAndSize_AtMidLife_AreHalfwayBetweenStartAndEnd()
    {
        using var game = new HeadlessGame();
        Sprite sprite = game.Sprite("fx/star", 200, 100);
        StartWithSystem(game, s =>
        {
            s.Sprite = sprite;
            s.Lifetime = 1f;
            s.StartSize = 1f;
            s.StartSizeMultiplier = 1f;
            s.EndSizeMultiplier = 3f;
            s.StartColor = Color.White;
            s.EndColor = new Color(0f, 0f, 1f, 0f);
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        game.Step(1, Tick); // born, age 0

        game.Step(5, Tick); // age 0.5

        // At half of its 1 s life the tint lies midway from white to (0, 0, 1, 0), so blue stays 1
        // and the rest is 0.5. The size multiplier is midway from 1 to 3, which is 2.
        DrawCommand c = game.Runtime.LastFrame.Single("fx/star");
        Assert.Equal(0.5f, c.Tint.R, 3);
        Assert.Equal(0.5f, c.Tint.G, 3);
        Assert.Equal(1f, c.Tint.B, 3);
        Assert.Equal(0.5f, c.Tint.A, 3);

        // Height 2 units (200 px); width follows the sprite's 2:1 shape.
        Assert.Equal(400f, c.Quad.TopRight.X - c.Quad.TopLeft.X, 1);
        // Bottom minus top is positive because Y grows downwards in the draw commands.
        Assert.Equal(200f, c.Quad.BottomLeft.Y - c.Quad.TopLeft.Y, 1);
        // The particle sits at the screen centre, so the corner is half the size away: 960 - 200 =
        // 760 and 540 - 100 = 440.
        Assert.Equal(new Vector2(960f - 200f, 540f - 100f), c.Quad.TopLeft);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void PlayAndStop_ReachChildSystems_WhenAsked(bool withChildren, bool childPlays)
    {
        using var game = new HeadlessGame();
        ParticleSystem? child = null;
        ParticleSystem parent = StartWithSystem(
            game,
            s =>
            {
                child = new GameObject("child", s.Transform).AddComponent<ParticleSystem>();
                child.PlayOnAwake = false;
                // The third level shows that the call travels down the whole hierarchy and not
                // only to direct children.
                var grandchild = new GameObject("grandchild", child.Transform).AddComponent<ParticleSystem>();
                grandchild.PlayOnAwake = false;
            },
            play: false);
        ParticleSystem grandchild = child!.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;

        parent.Play(withChildren);
        Assert.True(parent.IsPlaying);
        Assert.Equal(childPlays, child.IsPlaying);
        Assert.Equal(childPlays, grandchild.IsPlaying);

        // Starts all three again whatever the row says, so the checks after Stop depend only on
        // how far Stop reaches.
        parent.Play(withChildren: true);
        parent.Stop(withChildren);
        Assert.False(parent.IsEmitting);
        // Children keep emitting exactly when Stop was not asked to include them.
        Assert.Equal(!withChildren, child.IsEmitting);
        Assert.Equal(!withChildren, grandchild.IsEmitting);
    }

    [Fact]
    public void ParentIsAlive_WhileAChildStillHasParticles()
    {
        using var game = new HeadlessGame();
        ParticleSystem? child = null;
        ParticleSystem parent = StartWithSystem(game, s =>
        {
            s.Duration = 0.1f;
            child = new GameObject("child", s.Transform).AddComponent<ParticleSystem>();
            // The child does not start itself; it plays because the helper's Play call on the
            // parent reaches children by default.
            child.PlayOnAwake = false;
            child.Lifetime = 1f;
            child.Bursts = [new ParticleBurst(0f, 1)];
        });
        game.Step(3, Tick);

        // After 0.3 s the parent has finished its 0.1 s cycle and has no particles. It is alive
        // only through the child, whose particle lives 1 s.
        Assert.Equal(0, parent.ParticleCount);
        Assert.False(parent.IsEmitting);
        Assert.True(parent.IsAlive);

        // At 1.3 s the child's particle is gone as well, and only then does the parent report
        // itself stopped.
        game.Step(10, Tick);
        Assert.True(parent.IsStopped);
    }

    [Theory]
    [InlineData(7, 7, true)]
    [InlineData(7, 8, false)]
    public void SameSeed_RepeatsExactly(int seedA, int seedB, bool same)
    {
        // Builds a fresh game for each run, so the seed is the only thing that differs. Speed,
        // angle and radius are all random, which gives the seed several draws to affect.
        float[] Run(int seed)
        {
            using var game = new HeadlessGame();
            ParticleSystem fx = StartWithSystem(game, s =>
            {
                s.RandomSeed = seed;
                s.StartSpeed = new FloatRange(1f, 3f);
                s.EmissionAngle = new FloatRange(0f, 360f);
                s.EmissionRadius = 0.5f;
                s.Bursts = [new ParticleBurst(0f, 10)];
            });
            game.Step(3, Tick);
            // Copies the positions out before the game is disposed at the end of the run.
            return fx.Particles.ToArray().SelectMany(p => new[] { p.Position.X, p.Position.Y }).ToArray();
        }

        float[] a = Run(seedA);
        float[] b = Run(seedB);

        // Ten particles with two coordinates each. This also stops two empty runs from passing as
        // equal.
        Assert.Equal(20, a.Length);
        // Compares floats bit for bit on purpose of the rule: the same seed must repeat exactly,
        // not nearly.
        Assert.Equal(same, a.SequenceEqual(b));
    }

    [Theory]
    [InlineData(SimulationSpace.World, 0f)]
    [InlineData(SimulationSpace.Local, 3f)]
    public void LocalParticles_MoveWithTheSystem_WorldOnesStayBehind(SimulationSpace space, float expectedX)
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.SimulationSpace = space;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        game.Step(1, Tick);

        // Moved only after the particle was born at the origin, so a World particle stays at 0 and
        // a Local one follows to 3.
        fx.Transform.LocalPosition = new Vector3(3f, 0f, 0f);
        game.Step(1, Tick);

        Assert.Equal(expectedX, fx.WorldPositionOf(fx.Particles[0]).X, 4);
        // The drawn position has to agree with WorldPositionOf, or particles would appear
        // somewhere other than reported.
        Assert.Equal(expectedX, game.Runtime.LastFrame.Items[0].WorldPosition.X, 4);
    }

    [Fact]
    public void PlayOnAwake_StartsTheSystemBeforeItsFirstFrame()
    {
        using var game = new HeadlessGame();
        ParticleSystem? fx = null;
        game.Start(() =>
        {
            fx = new GameObject("fx").AddComponent<ParticleSystem>();
            fx.Bursts = [new ParticleBurst(0f, 2)];
        });

        // Loading the scene does not start playback. That waits for the first frame, which leaves
        // time to configure the system after adding it.
        Assert.False(fx!.IsPlaying);
        game.Step(1, Tick);
        Assert.True(fx.IsPlaying);
        Assert.Equal(2, fx.ParticleCount);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 5)]
    public void PlayOnAwake_SetRightAfterAddingToARunningGame_IsHonoured(bool playOnAwake, int expected)
    {
        using var game = new HeadlessGame();
        game.Start(() => { });
        ParticleSystem fx;
        using (game.Runtime.Enter())
        {
            // Outside a scene build the system wakes inside AddComponent, before these lines run.
            fx = new GameObject("fx").AddComponent<ParticleSystem>();
            fx.PlayOnAwake = playOnAwake;
            fx.Bursts = [new ParticleBurst(0f, 5)];
            fx.Lifetime = 10f;
        }

        // The flag is set after the system has woken, so it has to be read at the first frame and
        // not in Awake; otherwise the false row would still emit 5 particles.
        game.Step(3, Tick);

        Assert.Equal(playOnAwake, fx.IsPlaying);
        Assert.Equal(expected, fx.ParticleCount);
    }

    [Fact]
    public void InactiveSystem_NeitherMovesNorDraws()
    {
        using var game = new HeadlessGame();
        ParticleSystem fx = StartWithSystem(game, s =>
        {
            s.StartSpeed = 1f;
            // Aims the motion along X, so a system that kept running would shift X by 1 x 0.3 s =
            // 0.3 units.
            s.EmissionAngle = 0f;
            s.Bursts = [new ParticleBurst(0f, 1)];
        });
        game.Step(1, Tick);
        float x = fx.Particles[0].Position.X;

        fx.GameObject.SetActive(false);
        game.Step(3, Tick);

        // Compared without tolerance because an inactive system must leave the particle untouched.
        // The particle is kept, not cleared.
        Assert.Equal(x, fx.Particles[0].Position.X);
        Assert.Equal(0, game.Runtime.LastFrame.Count);
    }

    [Fact]
    public void Particles_AreSortedAmongSprites()
    {
        using var game = new HeadlessGame();
        StartWithSystem(game, s =>
        {
            s.SortingOrder = 1;
            s.Sprite = game.Sprite("fx", 10, 10);
            s.Bursts = [new ParticleBurst(0f, 2)];
            // Listed from top to bottom, the reverse of the expected drawing order, so creation
            // order alone cannot produce the right result.
            foreach ((string name, int order) in new[] { ("above", 2), ("below", 0) })
            {
                var r = new GameObject(name).AddComponent<SpriteRenderer>();
                r.Sprite = game.Sprite(name, 10, 10);
                r.SortingOrder = order;
            }
        });

        game.Step(1, Tick);

        // The system's particles share its sorting order of 1, so both sit together between the
        // two sprites.
        Assert.Equal(["below", "fx", "fx", "above"], game.Runtime.LastFrame.SpriteNames());
    }

    [Fact]
    public void SystemWithoutSprite_DrawsPlainSquares()
    {
        using var game = new HeadlessGame();
        StartWithSystem(game, s => s.Bursts = [new ParticleBurst(0f, 1)]);

        game.Step(1, Tick);

        DrawCommand c = game.Runtime.LastFrame.Items[0];
        Assert.Same(game.Runtime.WhiteTexture.DeviceTexture, c.Texture);
        // At 100 pixels per unit, 50 pixels is half a unit, the size drawn when a test sets none.
        Assert.Equal(50f, c.Quad.BottomRight.X - c.Quad.TopLeft.X, 2);
    }

    [Fact]
    public void Clone_KeepsTheConfiguration_WithItsOwnBursts()
    {
        using var game = new HeadlessGame();
        ParticleSystem? copy = null;
        ParticleSystem? template = null;
        game.Start(() =>
        {
            template = GameObject.CreateTemplate("poof").AddComponent<ParticleSystem>();
            template.Duration = 0.3f;
            template.Gravity = 4f;
            template.Lifetime = new FloatRange(0.2f, 0.4f);
            template.EndColor = Color.Clear;
            template.MaxParticles = 7;
            template.SortingOrder = 5;
            template.PlayOnAwake = false;
            template.Bursts = [new ParticleBurst(0f, 9)];
            // Cloned within the scene build, so the copy is fully configured before any of its
            // callbacks can run.
            copy = GameObject.Instantiate(template);
        });

        Assert.Equal(0.3f, copy!.Duration);
        Assert.Equal(4f, copy.Gravity);
        Assert.Equal(new FloatRange(0.2f, 0.4f), copy.Lifetime);
        Assert.Equal(Color.Clear, copy.EndColor);
        Assert.Equal(5, copy.SortingOrder);
        Assert.False(copy.IsPlaying);
        Assert.Equal(template!.Bursts, copy.Bursts);
        // Equal contents in a separate collection, so editing one system's bursts cannot change
        // the other's.
        Assert.NotSame(template.Bursts, copy.Bursts);

        copy.Play();
        game.Step(1, Tick);
        // The copied burst asks for 9 and the copied cap allows 7, so this one count proves that
        // both settings arrived.
        Assert.Equal(7, copy.ParticleCount);
        // The template stays empty although its clone has emitted.
        Assert.Equal(0, template.ParticleCount);
    }
}
