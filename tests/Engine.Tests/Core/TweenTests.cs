/*
 * Checks tween timing, sequences and the dropping of tweens whose target is gone. Each test
 * creates tweens in a fixture, sets a fixed FrameDelta and counts frames, so the value at each
 * point follows from the elapsed time.
 */
using Engine;

namespace Engine.Tests;

public class TweenTests
{
    [Fact]
    public void Delay_then_linear_value_then_completion()
    {
        using var fx = new EngineFixture();
        // -1 lies outside the tween's range, so it shows whether the setter has been called.
        float v = -1; bool done = false;
        Tween.Value(1f, 0f, 0.5f, x => v = x).SetDelay(2f).OnComplete(() => done = true);
        fx.Host.FrameDelta = 0.25;
        // Seven frames make 1.75 s of the 2 s delay; the tenth frame completes the 0.5 s tween.
        fx.Host.RunFrames(7);
        Assert.Equal(-1, v); // still in its delay
        fx.Host.RunFrame();
        Assert.Equal(1f, v); // the delay has ended: the start value shows
        fx.Host.RunFrame();
        Assert.Equal(0.5f, v, 4);
        Assert.False(done);
        fx.Host.RunFrame();
        Assert.Equal(0f, v, 4);
        Assert.True(done);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_unscaled_ones_run()
    {
        using var fx = new EngineFixture();
        float scaled = 0, unscaled = 0;
        Tween.Value(0f, 1f, 1f, x => scaled = x);
        Tween.Value(0f, 1f, 1f, x => unscaled = x).SetUnscaled();
        Time.timeScale = 0;
        fx.Host.FrameDelta = 0.1;
        fx.Host.RunFrames(5);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled, 3);
    }

    [Fact]
    public void Sequence_plays_steps_in_order_and_endless_loops_repeat()
    {
        using var fx = new EngineFixture();
        var log = new List<string>();
        Sequence.Create()
            .Append(Tween.Interval(0.2f).OnComplete(() => log.Add("a")))
            .AppendCallback(() => log.Add("b"))
            .AppendInterval(0.2f)
            .SetLoops(-1);
        fx.Host.FrameDelta = 0.1;
        // One loop lasts 0.4 s, so 0.8 s covers two; a third "a" would need 1.0 s.
        fx.Host.RunFrames(8);
        Assert.Equal(["a", "b", "a", "b"], log);
    }

    [Fact]
    public void Colour_tween_and_tweens_of_destroyed_targets_are_dropped()
    {
        using var fx = new EngineFixture();
        Color c = Color.Black;
        var go = new GameObject("t");
        Tween.Colour(Color.Black, Color.White, 1f, x => c = x).SetTarget(go);
        fx.Host.FrameDelta = 0.25;
        fx.Host.RunFrames(2);
        Assert.Equal(0.5f, c.r, 3);
        go.Destroy();
        // Three more frames would have taken the colour to white had the tween gone on.
        fx.Host.RunFrames(3);
        Assert.Equal(0.5f, c.r, 3);
        Assert.Equal(0, fx.Runtime.Tweens.Count);
    }
}
