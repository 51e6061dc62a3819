using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Plays the game's clips through the speakers: one Raylib audio stream whose buffers our
/// <see cref="VoiceMixer"/> fills on the audio thread. <see cref="Open"/> falls back to the
/// silent device (and says so in the log) when no audio device can be opened.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    const int SampleRate = 44100;
    const int BufferFrames = 1024;
    static volatile RaylibAudioDevice? playing;

    readonly VoiceMixer mixer = new(SampleRate);
    AudioStream stream;
    bool open;

    RaylibAudioDevice() { }

    /// <summary>How long opening the speakers may take before the game gives up and runs silently.</summary>
    public static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(3);

    /// <summary>The speakers if they open, else the silent device. Never hangs: a driver that does not answer in time is left behind.</summary>
    public static IAudioDevice Open()
    {
        try
        {
            if (!OpenDevice())
            {
                Log.Warning("No audio device could be opened; the game runs silently.");
                return new SilentAudioDevice();
            }
            var device = new RaylibAudioDevice();
            Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
            device.stream = Raylib.LoadAudioStream(SampleRate, 32, 1);
            if (!Raylib.IsAudioStreamValid(device.stream))
            {
                Raylib.CloseAudioDevice();
                Log.Warning("The audio device refused a stream; the game runs silently.");
                return new SilentAudioDevice();
            }
            playing = device;
            Raylib.SetAudioStreamCallback(device.stream, &Fill);
            Raylib.PlayAudioStream(device.stream);
            device.open = true;
            return device;
        }
        catch (Exception e)
        {
            Log.Warning($"Audio could not start ({e.Message}); the game runs silently.");
            return new SilentAudioDevice();
        }
    }

    /// <summary>Opens the device on a worker thread, so a driver that blocks cannot hold up the window.</summary>
    static bool OpenDevice()
    {
        var opening = Task.Run(static () =>
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        });
        if (opening.Wait(OpenTimeout)) return opening.Result;
        // Too late to use: close it whenever it does open, so it holds nothing.
        opening.ContinueWith(static t => { if (t.Result) Raylib.CloseAudioDevice(); }, TaskContinuationOptions.OnlyOnRanToCompletion);
        Log.Warning($"The audio device did not open within {OpenTimeout.TotalSeconds:0} s.");
        return false;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        try
        {
            var device = playing;
            if (device == null) output.Clear();
            else device.mixer.Mix(output);
        }
        catch (Exception)
        {
            // Never let an error escape onto the audio thread: play silence for this buffer.
            output.Clear();
        }
    }

    public bool IsAudible => open;

    public object? Play(AudioClip clip, bool loop, float volume, float pitch) => open ? mixer.Play(clip, loop, volume, pitch) : null;

    public void Update(object voice, float volume, float pitch)
    {
        if (voice is VoiceMixer.Voice v) mixer.Update(v, volume, pitch);
    }

    public void Stop(object voice)
    {
        if (voice is VoiceMixer.Voice v) mixer.Stop(v);
    }

    public bool IsPlaying(object voice) => voice is VoiceMixer.Voice v && mixer.IsPlaying(v);

    public void Dispose()
    {
        if (!open) return;
        open = false;
        mixer.StopAll();
        Raylib.StopAudioStream(stream);
        playing = null;
        Raylib.UnloadAudioStream(stream);
        Raylib.CloseAudioDevice();
    }
}
