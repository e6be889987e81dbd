/*
 * Drives PimPulser by hand with fixed time steps and reads the result from the target's
 * LocalScale. A pulse scales the target up and back in two equal legs, then calls its done
 * callback. The tests fix the numbers of the default pulse, the scale it swings around, and what
 * happens when a pulse is replaced or started from a callback.
 */
namespace Zorvik.Tests;

using System.Numerics;
using Engine;
using Pim;
using Assert = Xunit.Assert;

public class PimPulserTests
{
    private static List<float> Run(PimPulser pulser, Transform target, float dt, int updates)
    {
        var xs = new List<float>();
        for (int i = 0; i < updates; i++)
        {
            pulser.Update(dt);
            xs.Add(target.LocalScale.X);
        }

        return xs;
    }

    [Fact]
    public void Default_pulse_pops_up_by_0_05_and_back_keeping_z()
    {
        var target = new Transform { LocalScale = new Vector3(2f, 2f, 7f) };
        var pulser = new PimPulser(target);
        int done = 0;
        pulser.Pulse(() => done++);

        // 0.1 s up and 0.1 s back: at 0.05 a leg ends on its third update (the clock still runs at 0.1).
        List<float> xs = Run(pulser, target, 0.05f, 5);
        // Update 5 already brings the scale back to 2, but done waits for update 6, when the clock
        // passes 0.1.
        Assert.Equal(0, done);
        xs.AddRange(Run(pulser, target, 0.05f, 3));

        Assert.Equal(new[] { 2.025f, 2.05f, 2.05f, 2.025f, 2f, 2f, 2f, 2f }, xs.Select(x => MathF.Round(x, 5)));
        Assert.Equal(new Vector3(2f, 2f, 7f), target.LocalScale);
        Assert.Equal(1, done);
        Assert.False(pulser.IsPulsing);
    }

    [Fact]
    public void Pulses_around_the_scale_the_target_had_when_the_pulser_was_made()
    {
        var target = new Transform { LocalScale = new Vector3(2f, 2f, 1f) };
        var pulser = new PimPulser(target);
        target.LocalScale = new Vector3(3f, 3f, 1f);

        pulser.Pulse(0.5f, 1f, null);
        pulser.Update(0.5f);

        // The base is the 2 seen by the constructor, not the later 3: half of a one-second leg
        // adds half of 0.5, giving 2.25.
        Assert.Equal(new Vector3(2.25f, 2.25f, 1f), target.LocalScale);
    }

    [Fact]
    public void A_new_pulse_replaces_a_running_one_whose_done_never_fires()
    {
        var target = new Transform();
        var pulser = new PimPulser(target);
        var log = new List<string>();
        pulser.Pulse(() => log.Add("first"));
        pulser.Update(0.05f);
        pulser.Pulse(() => log.Add("second"));

        Run(pulser, target, 0.05f, 20);

        Assert.Equal(new[] { "second" }, log);
        // The second pulse starts at 1.025, so ending at exactly 1 shows that it did not take that
        // as its base.
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void A_done_callback_may_start_the_next_pulse()
    {
        var target = new Transform();
        var pulser = new PimPulser(target);
        int pulses = 0;
        void Again()
        {
            pulses++;
            if (pulses < 3)
            {
                pulser.Pulse(Again);
            }
        }

        pulser.Pulse(Again);
        Run(pulser, target, 0.05f, 40);

        Assert.Equal(3, pulses);
        Assert.False(pulser.IsPulsing);
    }
}
