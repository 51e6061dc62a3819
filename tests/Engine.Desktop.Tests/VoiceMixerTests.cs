/*
 * Runs VoiceMixer on small buffers whose output can be worked out by hand, with no sound device
 * involved. Each test starts voices with Play, which returns a handle, then pulls samples with Mix
 * and compares them, or asks IsPlaying and PlayingCount who is left. A voice moves on only when
 * Mix is called, so the order of Play, Stop, Update and Mix decides the result.
 */
namespace Engine.Desktop.Tests;

public sealed class VoiceMixerTests
{
    /// <summary>
    /// Sample i is i / length, so Ramp(4) is 0, 0.25, 0.5, 0.75 and a wrap shows as a drop back to
    /// 0. Lengths of 4 and 8 give exact floats, which lets the tests compare without a tolerance.
    /// </summary>
    static AudioClip Ramp(int length, int rate = 100) =>
        new("ramp", Enumerable.Range(0, length).Select(i => i / (float)length).ToArray(), rate);

    [Fact]
    public void A_one_shot_plays_once_at_its_volume_then_ends()
    {
        var mixer = new VoiceMixer(100);
        var voice = mixer.Play(Ramp(4), loop: false, volume: 0.5f, pitch: 1f);
        var out1 = new float[6];
        mixer.Mix(out1);
        Assert.Equal([0f, 0.125f, 0.25f, 0.375f, 0f, 0f], out1);
        Assert.False(mixer.IsPlaying(voice));
        Assert.Equal(0, mixer.PlayingCount);
    }

    [Fact]
    public void A_loop_wraps_and_pitch_resamples()
    {
        var mixer = new VoiceMixer(100);
        mixer.Play(Ramp(4), loop: true, volume: 1f, pitch: 1f);
        var buffer = new float[6];
        mixer.Mix(buffer);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f], buffer);

        // At pitch 2 the voice steps two source samples per output sample: it reads samples 0, 2
        // and 4 of 8, giving 0, 0.25, 0.5.
        var fast = new VoiceMixer(100);
        fast.Play(Ramp(8), loop: false, volume: 1f, pitch: 2f);
        var two = new float[3];
        fast.Mix(two);
        Assert.Equal([0f, 0.25f, 0.5f], two);

        // Half the output rate: every other sample is interpolated.
        var slow = new VoiceMixer(200);
        slow.Play(Ramp(4), loop: false, volume: 1f, pitch: 1f);
        var half = new float[3];
        slow.Mix(half);
        Assert.Equal([0f, 0.125f, 0.25f], half);
    }

    [Fact]
    public void Voices_add_up_clip_and_stop()
    {
        var mixer = new VoiceMixer(100);
        var loud = new AudioClip("one", [1f, 1f, 1f], 100);
        var a = mixer.Play(loud, true, 0.8f, 1f);
        mixer.Play(loud, true, 0.8f, 1f);
        var buffer = new float[2];
        mixer.Mix(buffer);
        // Two voices at 0.8 sum to 1.6, which is held at 1.
        Assert.Equal([1f, 1f], buffer);
        mixer.Stop(a);
        // An update through a stopped voice's handle must neither revive it nor touch the other
        // voice, which still mixes at 0.8.
        mixer.Update(a, 0f, 1f);
        mixer.Mix(buffer);
        Assert.Equal(0.8f, buffer[0], 5);
        Assert.False(mixer.IsPlaying(a));
    }

    [Fact]
    public void Past_the_voice_limit_the_oldest_one_shot_makes_room_and_loops_stay()
    {
        var mixer = new VoiceMixer(100);
        var clip = Ramp(10);
        var loop = mixer.Play(clip, true, 1f, 1f);
        var oldest = mixer.Play(clip, false, 1f, 1f);
        // Counting starts at 2 because the loop and the oldest one-shot already hold two voices;
        // the mixer is then exactly full, and the next Play has to push one out.
        for (int i = 2; i < VoiceMixer.MaxVoices; i++) mixer.Play(clip, false, 1f, 1f);
        var newest = mixer.Play(clip, false, 1f, 1f);
        Assert.Equal(VoiceMixer.MaxVoices, mixer.PlayingCount);
        Assert.True(mixer.IsPlaying(loop) && mixer.IsPlaying(newest));
        Assert.False(mixer.IsPlaying(oldest));
        Assert.False(mixer.IsPlaying(mixer.Play(new AudioClip("empty", [], 100), false, 1f, 1f)));
    }
}
