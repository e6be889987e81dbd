/*
 * Runs MenuWobble beside a reference built on the framework's ZSmoothPingPong and compares the two
 * over the same frames. Both get the same time step, and the loop notes the largest swing and the
 * frames in which each comes to rest. The test then compares the lengths of the cycles, not the
 * frame numbers themselves, so a small shift between the two does not add up.
 */
using Engine;
using Engine.Testing;
using Tarnwick.Plumvale.Menu;
using Zorvik.Tween;

namespace Game.Tests.Menu;

public sealed class MenuWobbleTests
{
    [Theory]
    [InlineData(5f)]
    [InlineData(10f)]
    public void TheWobble_followsTheFrameworksSmoothPingPong_cycleAfterCycle(float angle)
    {
        using GameHarness game = MenuGame.Boot();
        using Runtime.Scope scope = game.Runtime.Enter();
        Transform target = GameObject.CreateTemplate("Wobbler").Transform;
        var wobble = new MenuWobble(target, angle);
        wobble.Shake();
        var reference = new Reference(angle);

        const float dt = 1f / 60f;
        var restsOfWobble = new List<int>();
        var restsOfReference = new List<int>();
        float largest = 0f;
        float previous = 0f;
        float previousReference = 0f;
        // 720 frames of 1/60 second make 12 seconds, and at least three cycles must end in that
        // time.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            wobble.Update(dt);
            reference.Update(dt);
            largest = MathF.Max(largest, MathF.Abs(target.LocalRotation));
            // Only the first resting frame counts. Values of 0, 3, 0, 0 in frames 0 to 3 add frame
            // 2 and nothing else.
            if (target.LocalRotation == 0f && previous != 0f)
            {
                restsOfWobble.Add(frame);
            }

            if (reference.Value == 0f && previousReference != 0f)
            {
                restsOfReference.Add(frame);
            }

            previous = target.LocalRotation;
            previousReference = reference.Value;
        }

        // The same swing, and cycles of the same length: a frame or two apart at each step, as the framework's
        // own clocks deliver a leg's end value twice where a plain tween delivers it once.
        Assert.Equal(angle, largest, 2);
        // Three rests give two intervals to compare. With fewer than two the loop below would
        // check nothing and still pass.
        Assert.True(restsOfReference.Count >= 3, $"only {restsOfReference.Count} cycles ran");
        Assert.Equal(restsOfReference.Count, restsOfWobble.Count);
        // Starts at 1 because each length is the gap to the rest before it: rests at frames 200
        // and 410 make a cycle of 210.
        for (int i = 1; i < restsOfWobble.Count; i++)
        {
            int mine = restsOfWobble[i] - restsOfWobble[i - 1];
            int theirs = restsOfReference[i] - restsOfReference[i - 1];
            Assert.True(Math.Abs(mine - theirs) <= 3, $"a cycle takes {mine} frames, the framework's {theirs}");
        }
    }

    /// <summary>The recipe as written: a new smooth ping-pong for every cycle.</summary>
    private sealed class Reference
    {
        private readonly float _angle;
        /// <summary>
        /// Set by Start, which the constructor calls, so it is not null once the object exists.
        /// </summary>
        private ZSmoothPingPong _pingPong = null!;

        public Reference(float angle)
        {
            _angle = angle;
            Start();
        }

        public float Value { get; private set; }

        public int Cycles { get; private set; }

        public void Update(float dt) => _pingPong.Update(dt);

        /// <summary>
        /// Each cycle gets a new ping-pong with its own delay, so both handlers must be added again
        /// to the new object.
        /// </summary>
        private void Start()
        {
            _pingPong = new ZSmoothPingPong(
                new ZSmoothPingPong.InitOptions { Delay = MenuWobble.Delay, Value = 0f },
                new PingPongOptions { Duration = MenuWobble.LegSeconds, From = -_angle, To = _angle, Count = MenuWobble.Legs });
            _pingPong.Current.Add(v => Value = v);
            _pingPong.OnDone.Add(() =>
            {
                Cycles++;
                Start();
            });
        }
    }
}
