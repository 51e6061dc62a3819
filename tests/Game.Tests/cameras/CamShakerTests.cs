/*
 * Checks the shake source by itself, through the camera's local position, the shakes it lists and
 * the noise sampler. The nested World starts a game with an empty scene, seeds it and hangs a lens
 * with a CamShaker under a rig. Tests start a shake from Preset, advance the host by frames or
 * seconds, then read Offset, Level or Shakes. Nothing moves until the host runs, so the durations
 * passed to RunFor are chosen against the fade times.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Cameras;

/// <summary>The shake facility on its own: one camera with a shake source in an empty world.</summary>
public class CamShakerTests
{
    /// <summary>
    /// The seed is set and the scene registered before Start, because the game names "empty" as its
    /// first scene. The caller disposes the world, which disposes the host.
    /// </summary>
    sealed class World : IDisposable
    {
        public readonly GameHost Host = new();
        public readonly CamShaker Shaker;

        public World(int seed = 1)
        {
            Host.Runtime.Seed = seed;
            Host.Runtime.Scenes.Register("empty", () => { });
            Host.Start(new Empty());
            var rig = new GameObject("rig");
            var lens = new GameObject("lens");
            lens.transform.SetParent(rig.transform, keepWorld: false);
            // The rest position is deliberately not the origin: a shaker that returned the lens to
            // local zero would show up in Offset as (0, -0.5, 0).
            lens.transform.localPosition = new Vector3(0, 0.5f, 0);
            Shaker = lens.AddComponent<CamShaker>();
        }

        public Vector3 Offset => Shaker.transform.localPosition - new Vector3(0, 0.5f, 0);
        public void Dispose() => Host.Dispose();

        sealed class Empty : IGame
        {
            public string FirstScene => "empty";
            public void Configure(Runtime runtime) { }
        }
    }

    /// <summary>
    /// Magnitude, roughness and influences stay the same throughout, so tests differ in their fades
    /// alone. A burst with the default times lasts 0.2 + 0.5 = 0.7 s.
    /// </summary>
    static CamShakePreset Preset(float fadeIn = 0.2f, float fadeOut = 0.5f) => new()
    {
        magnitude = 2, roughness = 10, fadeInTime = fadeIn, fadeOutTime = fadeOut,
        positionInfluence = new Vector3(0.1f, 0.1f, 0.1f), rotationInfluence = new Vector3(1, 1, 1),
    };

    /// <summary>The largest offset over a stretch of frames.</summary>
    static float Peak(World w, double seconds)
    {
        float peak = 0;
        // The end is measured in unscaled time, so the loop also finishes when the time scale is
        // zero.
        double end = w.Host.Runtime.Clock.UnscaledTime + seconds;
        while (w.Host.Runtime.Clock.UnscaledTime < end) { w.Host.RunFrame(); peak = MathF.Max(peak, w.Offset.Length()); }
        return peak;
    }

    [Fact]
    public void A_burst_fades_in_and_out_once_and_is_removed()
    {
        using var w = new World();
        var burst = w.Shaker.ShakeOnce(Preset(fadeIn: 0.1f, fadeOut: 0.4f));
        // The burst lasts 0.1 + 0.4 = 0.5 s. At 0.3 s it is still listed; the further 0.25 s
        // brings it to 0.55 s, just past its end.
        Assert.True(Peak(w, 0.3) > 0.02f);
        Assert.Contains(burst, w.Shaker.Shakes);
        w.Host.RunFor(0.25);
        Assert.DoesNotContain(burst, w.Shaker.Shakes);
        Assert.True(burst.IsStopped);
        Assert.Equal(Vector3.Zero, w.Offset);
        Assert.Equal(Quaternion.Identity, w.Shaker.transform.localRotation);
    }

    [Fact]
    public void A_sustained_shake_holds_until_stopped_and_then_fades_out_over_the_given_time()
    {
        using var w = new World();
        var shake = w.Shaker.StartShake(Preset());
        w.Host.RunFor(5);
        Assert.Equal(1f, shake.Level);
        Assert.True(Peak(w, 1) > 0.05f);
        shake.Stop(0.3f);
        w.Host.RunFor(0.2);
        // A linear fade would stand at 1 - 0.2 / 0.3, about 0.33, here. Another 0.15 s makes 0.35
        // s, beyond the 0.3 s asked for, so the shake must be gone.
        Assert.InRange(shake.Level, 0.01f, 0.5f);
        w.Host.RunFor(0.15);
        Assert.Empty(w.Shaker.Shakes);
        Assert.Equal(Vector3.Zero, w.Offset);
    }

    [Fact]
    public void Strength_scales_the_shake_in_proportion()
    {
        Vector3 OffsetAfterOneSecond(float strength)
        {
            // A fresh world with the same seed gives both runs the same noise, leaving strength as
            // the one difference.
            using var w = new World(7);
            w.Shaker.StartShake(Preset()).Strength = strength;
            w.Host.RunFor(1);
            return w.Offset;
        }
        var full = OffsetAfterOneSecond(1);
        var half = OffsetAfterOneSecond(0.5f);
        // Without this check two motionless cameras would pass the comparison below.
        Assert.True(full.Length() > 1e-3f);
        Assert.True(Vector3.Distance(full * 0.5f, half) < 1e-5f, $"{full} vs {half}");
    }

    [Fact]
    public void Pausing_fades_the_shake_to_rest_even_while_the_game_is_frozen_and_resuming_brings_it_back()
    {
        using var w = new World();
        var shake = w.Shaker.StartShake(Preset());
        w.Host.RunFor(1);
        Time.timeScale = 0;
        shake.SetPaused(true, 0.1f);
        // The 0.1 s fade has to complete while the time scale is zero, so it cannot depend on
        // scaled time.
        w.Host.RunFor(0.12);
        Assert.True(shake.IsPaused);
        Assert.Equal(0f, shake.Level);
        Assert.Equal(Vector3.Zero, w.Offset);
        // A paused shake stays in the list at level 0, unlike a stopped one, which is removed
        // after its fade. That is what lets it resume.
        Assert.Single(w.Shaker.Shakes);

        Time.timeScale = 1;
        shake.SetPaused(false, 0.1f);
        w.Host.RunFor(0.12);
        Assert.Equal(1f, shake.Level);
        Assert.True(Peak(w, 0.5) > 0.05f);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way_and_another_seed_differently()
    {
        List<Vector3> Trace(int seed)
        {
            using var w = new World(seed);
            w.Shaker.StartShake(Preset());
            var trace = new List<Vector3>();
            for (int i = 0; i < 60; i++) { w.Host.RunFrame(); trace.Add(w.Offset); }
            return trace;
        }
        Assert.Equal(Trace(3), Trace(3));
        Assert.NotEqual(Trace(3), Trace(4));
    }

    [Fact]
    public void Clearing_ends_every_shake_and_puts_the_camera_back_at_rest()
    {
        using var w = new World();
        w.Shaker.StartShake(Preset());
        w.Shaker.ShakeOnce(Preset());
        // At 0.5 s the 0.7 s burst is still running, so clearing has both a sustained shake and a
        // burst to end.
        w.Host.RunFor(0.5);
        Assert.NotEqual(Vector3.Zero, w.Offset);
        w.Shaker.ClearShakes();
        Assert.Empty(w.Shaker.Shakes);
        // Checked before a frame runs, so clearing itself must reset the position; the check after
        // the next frame shows that no leftover shake moves it again.
        Assert.Equal(Vector3.Zero, w.Offset);
        w.Host.RunFrame();
        Assert.Equal(Vector3.Zero, w.Offset);
    }

    [Fact]
    public void Gradient_noise_is_smooth_bounded_and_zero_at_whole_numbers()
    {
        var noise = new GradientNoise(11);
        float prev = noise.Sample(0);
        for (float x = 0.001f; x < 50; x += 0.001f)
        {
            float v = noise.Sample(x);
            Assert.InRange(v, -1f, 1f);
            // With steps of 0.001, a change below 0.01 limits the slope to about 10 per unit,
            // which a jump between neighbouring cells would break.
            Assert.True(MathF.Abs(v - prev) < 0.01f, $"jump at {x}");
            prev = v;
        }
        Assert.Equal(0f, noise.Sample(12f));
    }
}
