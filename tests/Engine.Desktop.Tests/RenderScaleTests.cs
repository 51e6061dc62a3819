namespace Engine.Desktop.Tests;

/// <summary>The automatic render scale, fed made-up frame times.</summary>
public sealed class RenderScaleTests
{
    /// <summary>
    /// A machine whose scene costs <paramref name="fullFrame"/> seconds at full scale, falling with
    /// the pixels, plus <paramref name="fixedCost"/> that no scale changes.
    /// </summary>
    static float FrameAt(float scale, float fullFrame, float fixedCost = 0f) => fixedCost + (fullFrame - fixedCost) * scale * scale;

    /// <summary>Runs the controller for <paramref name="seconds"/> of frames of that machine; the scale changes it made, with the time.</summary>
    static List<(double At, float Scale)> Run(RenderScale scale, double seconds, Func<double, float, float> frame, double start = 0)
    {
        var changes = new List<(double, float)>();
        for (double t = start; t < start + seconds;)
        {
            float dt = frame(t, scale.Scale);
            t += dt;
            if (scale.Observe(dt)) changes.Add((t, scale.Scale));
        }
        return changes;
    }

    [Theory]
    // A fast machine keeps the full picture.
    [InlineData(1 / 60f, 0f, 1f)]
    [InlineData(1 / 25f, 0f, 1f)]
    // Just below 20 fps: one step is enough.
    [InlineData(0.06f, 0f, 0.75f)]
    // 4 fps: straight to the largest scale predicted to reach 24 fps, here the floor.
    [InlineData(0.24f, 0.05f, 0.4f)]
    // 8 fps, mostly pixels: half size is predicted fast enough.
    [InlineData(0.15f, 0f, 0.5f)]
    public void A_slow_machine_settles_at_a_scale_and_stays(float fullFrame, float fixedCost, float settled)
    {
        var scale = RenderScale.Auto();
        var changes = Run(scale, 120, (_, s) => FrameAt(s, fullFrame, fixedCost));
        Assert.Equal(settled, scale.Scale);
        Assert.True(changes.Count <= 1, string.Join(", ", changes));
        if (changes.Count == 1) Assert.InRange(changes[0].At, RenderScale.WarmUp + RenderScale.DownAfter, RenderScale.WarmUp + RenderScale.DownAfter + 2 * fullFrame);
    }

    [Fact]
    public void A_machine_that_turns_fast_again_climbs_back_one_step_at_a_time_after_a_wait()
    {
        var scale = RenderScale.Auto();
        // Slow for 10 s (a heavy scene), then a tenth of that.
        var changes = Run(scale, 60, (t, s) => FrameAt(s, t < 10 ? 0.24f : 0.024f));
        Assert.Equal(1f, scale.Scale);
        Assert.Equal(0.4f, changes[0].Scale);
        Assert.Equal([0.5f, 0.75f, 1f], changes.Skip(1).Select(c => c.Scale));
        Assert.All(changes.Skip(1).Zip(changes), pair => Assert.True(pair.First.At - pair.Second.At >= RenderScale.UpAfter));
    }

    [Fact]
    public void A_machine_on_the_edge_settles_instead_of_swinging_back_and_forth()
    {
        // The pixels cost less than predicted: at 0.75 a step up looks safe, at 1 it is too slow.
        var scale = RenderScale.Auto();
        var changes = Run(scale, 600, (_, s) => s >= 1f ? 0.07f : 0.014f);
        Assert.Equal([0.75f, 1f, 0.75f], changes.Select(c => c.Scale));
        // A clearly lighter scene later still earns the full picture.
        changes = Run(scale, 60, (_, s) => s >= 1f ? 0.02f : 0.008f, start: 600);
        Assert.Equal([1f], changes.Select(c => c.Scale));
    }

    [Fact]
    public void A_fast_machine_keeps_the_full_picture_through_a_slow_start()
    {
        var scale = RenderScale.Auto();
        // Starting up: frames of half a second for the first two seconds, then 60 fps.
        var changes = Run(scale, 30, (t, _) => t < RenderScale.WarmUp ? 0.5f : 1 / 60f);
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(0.5f)]     // one hitch every half a second
    [InlineData(5f)]       // a scene loading: a long stall now and then
    public void Hitches_and_stalls_do_not_move_it(float stall)
    {
        var scale = RenderScale.Auto();
        int frame = 0;
        var changes = Run(scale, 60, (_, _) => ++frame % 30 == 0 ? stall : 1 / 60f);
        Assert.Empty(changes);
        Assert.Equal(1f, scale.Scale);
    }

    [Fact]
    public void Watching_the_frames_allocates_nothing()
    {
        var scale = RenderScale.Auto();
        for (int i = 0; i < 200; i++) scale.Observe(1 / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) scale.Observe(i % 7 == 0 ? 0.03f : 1 / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_fixed_scale_never_changes()
    {
        var scale = RenderScale.Fixed(0.75f);
        Assert.Empty(Run(scale, 30, (_, _) => 0.5f));
        Assert.Empty(Run(scale, 30, (_, _) => 0.001f));
        Assert.Equal(0.75f, scale.Scale);
        Assert.False(scale.Automatic);
    }

    [Fact]
    public void A_change_is_described_with_the_frame_time_that_made_it()
    {
        var scale = RenderScale.Auto();
        Run(scale, RenderScale.WarmUp + 2, (_, s) => FrameAt(s, 0.24f, 0.05f));
        Assert.Equal("render scale 0.4: frames took 0.24 s", scale.Describe());
    }

    [Theory]
    [InlineData("auto", true, null)]
    [InlineData("AUTO", true, null)]
    [InlineData("1", true, 1f)]
    [InlineData("0.75", true, 0.75f)]
    [InlineData("0.4", true, 0.4f)]
    [InlineData("0.39", false, null)]
    [InlineData("1.5", false, null)]
    [InlineData("NaN", false, null)]
    [InlineData("", false, null)]
    [InlineData(null, false, null)]
    public void A_scale_is_read_as_auto_or_a_number_from_the_floor_to_1(string? text, bool ok, float? scale)
    {
        Assert.Equal(ok, RenderScale.TryParse(text, out var read));
        Assert.Equal(scale, read);
    }

    [Theory]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1280, 720, 0.75f, 960, 540)]
    [InlineData(1366, 768, 0.4f, 546, 307)]
    [InlineData(1, 1, 0.4f, 1, 1)]
    public void The_scene_target_is_the_share_of_the_window(int w, int h, float scale, int tw, int th) =>
        Assert.Equal((tw, th), FrameRenderer.TargetSize(w, h, scale));
}
