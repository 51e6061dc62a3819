/*
 * Drives clips on a small transform hierarchy and compares the resulting poses with hand-worked
 * interpolation. Most tests build a Rig, start or queue clips by name, run a number of 0.1 s
 * frames and then read the child transforms. Ten such frames are exactly the one-second "deploy"
 * clip, so frame counts translate directly into clip time. The allocation test calls Advance
 * itself instead of running frames, and the length test needs no scene at all.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class AnimationTests
{
    /// <summary>A chute-like rig: root with an animation, a child "canopy" and a grandchild "canopy/lines".</summary>
    sealed class Rig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor body, so the engine exists by the time
        /// the first GameObject is made.
        /// </summary>
        public readonly EngineFixture Fx = new();
        public readonly Animation Anim;
        public readonly Transform Canopy, Lines;

        public Rig()
        {
            Fx.Host.FrameDelta = 0.1;
            var root = new GameObject("parachute");
            Canopy = new GameObject("canopy").transform;
            Canopy.SetParent(root.transform);
            Lines = new GameObject("lines").transform;
            Lines.SetParent(Canopy);
            // Track paths are relative to the object holding the Animation, so "canopy" and
            // "canopy/lines" resolve from the root.
            Anim = root.AddComponent<Animation>();
            Anim.AddClip(new AnimationClip("deploy")
                .Position("canopy", (0, Vector3.Zero), (1, new Vector3(0, 1, -6)))
                .Scale("canopy", (0, new Vector3(0.1f)), (0.5f, new Vector3(0.5f)), (1, Vector3.One)));
            Anim.AddClip(new AnimationClip("deployed") { wrap = AnimationWrap.Loop }
                .Euler("canopy/lines", (0, Vector3.Zero), (0.5f, new Vector3(0, 0, 10)), (1, Vector3.Zero)));
        }

        public void Dispose() => Fx.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void Keys_are_linear_and_the_end_holds_the_last_pose()
    {
        using var rig = new Rig();
        Assert.True(rig.Anim.Play("deploy"));
        Near(new Vector3(0.1f), rig.Canopy.localScale); // the first frame is on at once
        rig.Fx.Host.RunFrames(3);
        // Three frames make 0.3 s of a one-second move to (0, 1, -6), hence 0.3 of the way.
        Near(new Vector3(0, 0.3f, -1.8f), rig.Canopy.localPosition);
        Near(new Vector3(0.34f), rig.Canopy.localScale); // 0.1 + (0.5 - 0.1) × 0.3 / 0.5
        Assert.True(rig.Anim.IsPlaying("deploy"));
        // Seven more frames bring the clip to its full second, where a clip without looping stops.
        rig.Fx.Host.RunFrames(7);
        Assert.False(rig.Anim.isPlaying);
        rig.Fx.Host.RunFrames(5);
        Near(new Vector3(0, 1, -6), rig.Canopy.localPosition);
        Near(Vector3.One, rig.Canopy.localScale);
    }

    [Fact]
    public void Speed_zero_holds_the_first_frame_and_playing_again_at_speed_one_resumes_then_runs_the_queue()
    {
        using var rig = new Rig();
        // Stowing: both clips at time and speed 0, "deploy" played so its first frame holds.
        foreach (var n in new[] { "deploy", "deployed" }) { rig.Anim[n]!.time = 0; rig.Anim[n]!.speed = 0; }
        rig.Anim.Play("deploy");
        rig.Fx.Host.RunFrames(20);
        Near(Vector3.Zero, rig.Canopy.localPosition);
        // A clip held at speed 0 still counts as playing, even after 20 frames.
        Assert.True(rig.Anim.IsPlaying("deploy"));

        // Deploying: speed 1, play "deploy" and queue "deployed" behind it.
        rig.Anim["deploy"]!.speed = 1; rig.Anim["deployed"]!.speed = 1;
        rig.Anim.Play("deploy");
        // The queued clip must wait: "deploy" is still at time 0 and has its whole second to run.
        rig.Anim.PlayQueued("deployed");
        rig.Fx.Host.RunFrames(5);
        Near(new Vector3(0, 0.5f, -3), rig.Canopy.localPosition);
        rig.Fx.Host.RunFrames(5);
        Assert.True(rig.Anim.IsPlaying("deployed"));
        rig.Fx.Host.RunFrames(2);
        // Two frames into the loop is 0.2 s, and 10° × 0.2 / 0.5 = 4°.
        Assert.Equal(4f, rig.Lines.localEulerAngles.Z, 2);
        rig.Fx.Host.RunFrames(13); // the loop wraps: 1.5 s into a 1 s loop
        Assert.True(rig.Anim.IsPlaying("deployed"));
        // 1.5 s wraps to 0.5 s, the middle key, where the angle peaks at 10°.
        Assert.Equal(10f, rig.Lines.localEulerAngles.Z, 2);
        // "deployed" has a track for the lines only, so the canopy keeps the pose "deploy" ended
        // on.
        Near(new Vector3(0, 1, -6), rig.Canopy.localPosition);

        // Stowing again stops the loop and empties the queue.
        rig.Anim.PlayQueued("deployed");
        foreach (var n in new[] { "deploy", "deployed" }) { rig.Anim[n]!.time = 0; rig.Anim[n]!.speed = 0; }
        rig.Anim.Play("deploy");
        // Three seconds is ample for a leftover queue entry to show itself by replacing "deploy".
        rig.Fx.Host.RunFrames(30);
        Assert.True(rig.Anim.IsPlaying("deploy"));
        Near(Vector3.Zero, rig.Canopy.localPosition);
    }

    [Fact]
    public void A_paused_game_freezes_the_clip()
    {
        using var rig = new Rig();
        rig.Anim.Play("deploy");
        rig.Fx.Host.RunFrames(2);
        Time.timeScale = 0;
        rig.Fx.Host.RunFrames(10);
        // The ten frames at time scale 0 add nothing: only the first two count, 0.2 s in total.
        Near(new Vector3(0, 0.2f, -1.2f), rig.Canopy.localPosition);
        Time.timeScale = 1;
        rig.Fx.Host.RunFrames(1);
        Near(new Vector3(0, 0.3f, -1.8f), rig.Canopy.localPosition);
    }

    [Fact]
    public void A_queued_cross_fade_blends_from_the_pose_the_first_clip_ended_on()
    {
        using var rig = new Rig();
        rig.Anim.AddClip(new AnimationClip("idle") { wrap = AnimationWrap.Loop }
            .Position("canopy", (0, new Vector3(2, 0, 0)), (1, new Vector3(2, 0, 0))));
        rig.Anim.Play("deploy");
        rig.Anim.CrossFadeQueued("idle", 0.4f);
        rig.Fx.Host.RunFrames(10);
        Assert.True(rig.Anim.IsPlaying("idle"));
        Near(new Vector3(0, 1, -6), rig.Canopy.localPosition); // the fade starts from the end pose
        rig.Fx.Host.RunFrames(2);
        // The weight is 0.2 / 0.4 = ½, so the pose is the midpoint of (0, 1, -6) and (2, 0, 0).
        Near(new Vector3(1, 0.5f, -3), rig.Canopy.localPosition); // half way through the 0.4 s fade
        // Three more frames take the fade to 0.5 s, past its 0.4 s, leaving "idle" alone in
        // charge.
        rig.Fx.Host.RunFrames(3);
        Near(new Vector3(2, 0, 0), rig.Canopy.localPosition);
    }

    [Fact]
    public void Starting_a_queued_clip_mid_game_allocates_nothing()
    {
        using var rig = new Rig();
        void Cycle()
        {
            rig.Anim.Play("deploy");
            rig.Anim.CrossFadeQueued("deployed", 0.2f);
            rig.Anim.Advance(1.1f); // "deploy" ends and "deployed" (a grandchild's track) takes over
            rig.Anim.Advance(0.1f);
        }
        // The first cycle absorbs one-time costs such as JIT compilation, so the measured second
        // one shows only the recurring cost.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Anim.IsPlaying("deployed"));
    }

    [Fact]
    public void Auto_play_starts_a_clip_and_unknown_clips_or_missing_children_do_no_harm()
    {
        using var fx = new EngineFixture();
        fx.Host.FrameDelta = 0.1;
        var go = new GameObject("engine");
        var anim = go.AddComponent<Animation>();
        // An empty path addresses the Animation's own object; the track whose child doesn't exist
        // must not stop the other from playing.
        anim.AddClip(new AnimationClip("idle") { wrap = AnimationWrap.Loop }
            .Position("", (0, Vector3.Zero), (1, new Vector3(0, 0.01f, 0)))
            .Position("no such child", (0, Vector3.Zero), (1, Vector3.One)));
        anim.playAutomatically = "idle";
        // An unknown name returns false rather than throwing, and it must not cancel the automatic
        // start checked below.
        Assert.False(anim.Play("launch"));
        fx.Host.RunFrames(5);
        Assert.True(anim.IsPlaying("idle"));
        // Half a second into the one-second rise of 0.01 gives 0.005.
        Assert.Equal(0.005f, go.transform.localPosition.Y, 4);
    }

    [Fact]
    public void A_clip_lasts_until_its_latest_key_on_any_track_unless_its_length_is_set()
    {
        Assert.Equal(0f, new AnimationClip("empty").length);
        var clip = new AnimationClip("open")
            .Position("a", (0, Vector3.Zero), (1.5f, Vector3.One))
            .Scale("b", (0, Vector3.One), (2.5f, Vector3.One))
            .Euler("c", (0.5f, Vector3.Zero), (2f, Vector3.Zero));
        // The track ends are 1.5, 2.5 and 2, and the largest wins whichever track was added last.
        Assert.Equal(2.5f, clip.length);
        clip.length = 0.75f;
        Assert.Equal(0.75f, clip.length);
    }
}
