/*
 * Checks the two tyre smoke emitters: Smoke, filled by NewParticleBehaviour, and PreRaceSmoke,
 * filled by OldParticleBehaviour. Most tests set the race state, place the wheel's last emit
 * position and call one of these methods directly, which gives a known travelled distance and no
 * other smoke. The number and strength of the puffs follow from that distance and from the race
 * state. Looks are compared by reference with the shared SmokeParticleSettings.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Effects;

public class TyreSmokeTests
{
    static SmokeParticleSettings Settings => SmokeParticleSettings.Instance;

    /// <summary>Emits once from a rear wheel at <paramref name="p"/>, as the wheel pass would for wheel <paramref name="index"/>.</summary>
    static Particle[] EmitOnce(EffectsScene s, int index, Vector3 p, Vector3 lastEmit)
    {
        var wheel = s.Car.wheels[index];
        // The gap between this position and p is the distance the wheel has to fill with smoke. It
        // and wheelCount are set by hand because no wheel pass runs here.
        wheel.lastEmitPosition = lastEmit;
        s.Car.wheelCount = index;
        // Clears smoke left by earlier frames, so the result holds this one call's particles.
        s.Smoke.Clear();
        s.Effects.NewParticleBehaviour(p, wheel);
        return s.Smoke.Particles.ToArray();
    }

    [Fact]
    public void Burnout_smoke_from_4_m_comes_in_15_puffs_each_smaller_and_fainter_than_the_last()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.burnout);
        var p = new Vector3(40, 0, 0);
        var puffs = EmitOnce(s, 2, p, p + new Vector3(0, 0, -4));

        // Fifteen passes of two puffs, stored pass by pass, which is why the loop reads index pass
        // * 2 + k.
        Assert.Equal(30, puffs.Length);
        float s0 = s.Smoke.startSizeMultiplier;
        // Alpha halves with every pass: 127.5 rounds to 128, then 63.75 to 64, down to 0.996,
        // which gives 1. The ninth is 0.498 and rounds to 0, yet its puffs are still emitted.
        byte[] alphas = [128, 64, 32, 16, 8, 4, 2, 1, 0, 0, 0, 0, 0, 0, 0];
        for (int pass = 0; pass < 15; pass++)
            for (int k = 0; k < 2; k++)
            {
                var q = puffs[pass * 2 + k];
                // Size shrinks to 0.3 of the pass before: 0.06 of the start size first, then
                // 0.018, then 0.0054.
                Assert.Equal(s0 * 0.2f * MathF.Pow(0.3f, pass + 1), q.startSize, 5);
                Assert.Equal(alphas[pass], (byte)Math.Round(q.startColor.a * 255));
                Assert.Equal(2f, q.lifetime);
                // The rise speed is random between 65 and 100; the 0.01 only allows for float
                // rounding.
                Assert.InRange(q.velocity.Y, 50 * 1.3f - 0.01f, 50 * 2f + 0.01f);
            }
        Assert.Same(Settings.smokeColourPreRace, s.Smoke.colorOverLifetime);
        Assert.Same(Settings.smokeSizeOverLifeBurnout, s.Smoke.sizeOverLifetime.curve);
    }

    [Theory]
    [InlineData(GameMode.waitingForBurnout, "burnout")]
    [InlineData(GameMode.burnout, "burnout")]
    [InlineData(GameMode.prestaged, "pre-race")]
    [InlineData(GameMode.staged, "pre-race")]
    [InlineData(GameMode.green, "racing")]
    [InlineData(GameMode.racing, "racing")]
    public void The_smoke_looks_follow_the_moment_of_the_race(GameMode state, string look)
    {
        using var s = new EffectsScene();
        s.Race(state);
        // Wheel and last position coincide: even with no distance covered, the call sets the look.
        EmitOnce(s, 3, new Vector3(40, 0, 0), new Vector3(40, 0, 0));
        // Burnout and pre-race share a colour and differ only in the size curve, so both have to
        // be compared.
        var (colour, size) = look switch
        {
            "burnout" => (Settings.smokeColourPreRace, Settings.smokeSizeOverLifeBurnout),
            "pre-race" => (Settings.smokeColourPreRace, Settings.smokeSizeOverLifePreRace),
            _ => (Settings.smokeColourRacing, Settings.smokeSizeOverLifeRacing),
        };
        Assert.Same(colour, s.Smoke.colorOverLifetime);
        Assert.Same(size, s.Smoke.sizeOverLifetime.curve);
        Assert.Equal(1f, s.Smoke.sizeOverLifetime.multiplier);
    }

    [Fact]
    public void Race_smoke_from_a_wheel_that_barely_moved_is_one_pass_of_two_short_wisps()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.racing);
        var p = new Vector3(40, 0, 10);
        // 0.2 m is short enough for a single pass. Unlike burnout puffs, these are opaque, live
        // 0.5 s instead of 2 and have a fixed velocity.
        var puffs = EmitOnce(s, 2, p, p + new Vector3(0, 0, -0.2f));
        Assert.Equal(2, puffs.Length);
        Assert.All(puffs, q =>
        {
            Assert.Equal(s.Smoke.startSizeMultiplier * 0.04f, q.startSize, 5);
            Assert.Equal((0.5f, 1f, new Vector3(0, 10, -2)), (q.lifetime, q.startColor.a, q.velocity));
        });
    }

    [Theory]
    [InlineData(2, 0.05f, 0.45f)]
    [InlineData(3, -0.45f, -0.05f)]
    public void Burnout_smoke_blows_out_to_each_rear_wheels_own_side(int wheel, float minX, float maxX)
    {
        using var s = new EffectsScene();
        s.Race(GameMode.burnout);
        var p = new Vector3(40, 0, 0);
        var puffs = EmitOnce(s, wheel, p, p);
        // Wheel 2 stands on the left at x = -0.8, so its puffs start 0.05 to 0.45 inboard of it;
        // wheel 3 mirrors this.
        Assert.All(puffs, q => Assert.InRange(q.position.X - p.X, minX, maxX));
        // Velocity runs against the offset: wheel 2 starts its smoke towards +x and blows it
        // towards -x, out past the tyre. A puff with no sideways speed would fail too, since its
        // sign is 0.
        Assert.All(puffs, q => Assert.Equal(Math.Sign(minX), -Math.Sign(q.velocity.X)));
    }

    [Fact]
    public void A_wheel_that_is_not_driven_never_smokes()
    {
        using var s = new EffectsScene();
        foreach (var w in s.Car.wheels) w.driveWheel = false;
        s.Race(GameMode.burnout);
        s.Cruise.speed = 5;
        s.Host.RunFor(0.5);
        // Full throttle, a burnout and a moving car would otherwise fill both emitters, so both
        // are checked.
        Assert.Equal((0, 0), (s.Smoke.particleCount, s.PreRaceSmoke.particleCount));
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_pre_race_smoke_rises_only_while_the_clutch_holds_the_car_before_its_finish(bool clutch, bool finished, bool smokes)
    {
        using var s = new EffectsScene();
        s.Race(GameMode.burnout);
        // Set after Race, which itself engages the clutch for a burnout and clears the finish
        // flag.
        s.Gm.clutch = clutch;
        s.Gm.player_finishedRace = finished;
        var wheel = s.Car.wheels[2];
        var p = new Vector3(40, 0, 0);
        wheel.lastEmitPosition = p + new Vector3(0, 0, -1.3f);
        s.Car.wheelCount = 2;
        s.Effects.OldParticleBehaviour(p, wheel);
        // 1.3 m: puffs at 1.3, 1.0, 0.7 and 0.4 m along the way.
        Assert.Equal(smokes ? 4 : 0, s.PreRaceSmoke.particleCount);
        // An alpha of 153 is 0.6 of 255. In the cases without smoke the array is empty and this
        // check passes by itself.
        Assert.All(s.PreRaceSmoke.Particles.ToArray(), q =>
            Assert.Equal((s.PreRaceSmoke.startSizeMultiplier * 0.22f, 2f, 153), (q.startSize, q.lifetime, (int)Math.Round(q.startColor.a * 255))));
    }

    [Fact]
    public void A_full_emitter_takes_no_smoke_that_frame()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.burnout);
        s.Smoke.maxParticles = 3;
        var p = new Vector3(40, 0, 0);
        Assert.Equal(3, EmitOnce(s, 2, p, p + new Vector3(0, 0, -4)).Length);
        // Called directly and not through EmitOnce, which would clear the emitter and make room
        // again.
        s.Effects.NewParticleBehaviour(p, s.Car.wheels[2]);
        Assert.Equal(3, s.Smoke.particleCount);
    }

    [Fact]
    public void The_size_curves_are_rebuilt_from_the_settings_with_a_multiplier_of_one()
    {
        using var s = new EffectsScene();
        // Emptied to prove that SetSmokeParticleProperties fills it again and does not merely keep
        // the value from start-up.
        s.Effects.smokeSizeOverLifetimeRacing = null;
        s.Effects.SetSmokeParticleProperties();
        var e = s.Effects;
        Assert.Equal(
            new[] { Settings.smokeSizeOverLifeBurnout, Settings.smokeSizeOverLifePreRace, Settings.smokeSizeOverLifeRacing, Settings.smokeSizeOverLifeSmokeShots },
            new[] { e.smokeSizeOverLifetimeBurnout, e.smokeSizeOverLifetimePreRace, e.smokeSizeOverLifetimeRacing, e.smokeSizeOverLifetimeSmokeShots }.Select(c => c!.Value.curve));
        Assert.All(new[] { e.smokeSizeOverLifetimeBurnout, e.smokeSizeOverLifetimeRacing }, c => Assert.Equal(1f, c!.Value.multiplier));
    }
}
