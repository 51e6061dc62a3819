/*
 * Checks the exhaust puffs of a car waiting at the start: their timing, the outlets they leave
 * from and their look. Each test builds an EffectsScene; FitEngine adds the flame points and the
 * emitter, and without it there is nothing to puff from. Most tests let the scene's frames drive
 * the puffs, while the outlet test calls IdleSmoke itself to get one pair at a time.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Effects;

public class ExhaustPuffTests
{
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.99f, true)]
    [InlineData(0f, true)]
    public void The_exhausts_puff_every_tenth_of_a_second_unless_the_pedal_is_fully_down(float throttle, bool puffs)
    {
        using var s = new EffectsScene();
        var emitter = s.FitEngine().gameObject.GetComponentInChildren<ParticleSystem>()!;
        s.Race(GameMode.staged, throttle);
        s.Host.RunFrame();
        // A puff is a pair, one left and one right, hence 2. A pedal at 0.99 still puffs; only the
        // full 1 silences the exhausts.
        Assert.Equal(puffs ? 2 : 0, emitter.particleCount);
        // The next pair waits 0.1 s of game time, and goes within the two frames after it has run out.
        s.Host.RunFrames(6);
        Assert.Equal(puffs ? 2 : 0, emitter.particleCount);
        s.Host.RunFrames(2);
        Assert.Equal(puffs ? 4 : 0, emitter.particleCount);
    }

    [Fact]
    public void Each_pair_comes_from_the_next_outlets_in_the_order_0_3_1_2_with_the_starting_line_look()
    {
        using var s = new EffectsScene();
        var group = s.FitEngine();
        s.Race(GameMode.staged, throttle: 0);
        var engine = group.Parent!;
        var emitter = (ParticleSystem?)null;
        var outlets = new List<int>();
        for (int pair = 0; pair < 5; pair++)
        {
            // Reopens the gate that a pair closes for its 0.1 s pause, so five pairs can be blown
            // without running a frame.
            s.Effects.canEmitIdleSmoke = true;
            // The effects may not hold their emitter until the first IdleSmoke, so it is looked up
            // before and after the call, and a null counts as no particles.
            emitter ??= s.Effects.smokeShotsParticleSystem;
            int before = emitter?.particleCount ?? 0;
            s.Effects.IdleSmoke();
            emitter ??= s.Effects.smokeShotsParticleSystem!;
            var left = emitter.Particles[before];
            var right = emitter.Particles[before + 1];
            // Finds the outlet by exact position. The right puff must then come from the same
            // index, so the two sides cannot drift apart.
            outlets.Add(Array.FindIndex(s.Effects.leftFlamePoints, t => engine.TransformPoint(t.localPosition) == left.position));
            Assert.Equal(engine.TransformPoint(s.Effects.rightFlamePoints[outlets[^1]].localPosition), right.position);
            Assert.Equal((0.18f, 2f, Color.White), (left.startSize, left.lifetime, left.startColor));
            // Up and back, the left puff out to the left and the right one to the right.
            Assert.True(left.velocity.Y > 30 && left.velocity.Z < 0 && left.velocity.X < 0);
            Assert.True(right.velocity.X > 0);
        }
        // Five pairs for four outlets, so the last one shows the order wrapping round to 0.
        Assert.Equal(new[] { 0, 3, 1, 2, 0 }, outlets);
        Assert.Same(SmokeParticleSettings.Instance.smokeColourSmokeShotsStartingLine, emitter!.colorOverLifetime);
        Assert.Same(SmokeParticleSettings.Instance.smokeSizeOverLifeSmokeShots, emitter.sizeOverLifetime.curve);
    }

    [Fact]
    public void A_car_without_exhaust_anchors_blows_no_puffs_and_keeps_running()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.staged, throttle: 0);
        s.Host.RunFor(0.5);
        Assert.Null(s.Effects.smokeShotsParticleSystem);
        // Still true after half a second: with no outlet to puff from, no pause is ever begun.
        Assert.True(s.Effects.canEmitIdleSmoke);
    }

    [Fact]
    public void Puffs_come_back_after_the_car_was_switched_off_in_the_middle_of_a_pause()
    {
        using var s = new EffectsScene();
        var emitter = s.FitEngine().gameObject.GetComponentInChildren<ParticleSystem>()!;
        s.Race(GameMode.staged, throttle: 0);
        s.Host.RunFrame();
        s.Car.gameObject.SetActive(false);
        // Ten frames are about 0.17 s, longer than the 0.1 s pause, so the pause runs out while
        // the car is off.
        s.Host.RunFrames(10);
        s.Car.gameObject.SetActive(true);
        // Drops the pair from before the switch-off, so the count below can be met by new puffs
        // alone.
        emitter.Clear();
        s.Host.RunFor(0.3);
        Assert.True(emitter.particleCount >= 2);
    }
}
