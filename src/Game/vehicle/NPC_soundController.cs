/*
 * Turns the car's three clips into audio sources once, in Awake; the play and stop calls then act
 * on those sources and do nothing while a source is null.
 */
using Engine;

/// <summary>Sounds of the CPU car; its driver plays the take-off source when it reacts.</summary>
public class NPC_soundController : Component
{
    public bool fadeOutCalled;
    public AudioClip? takeOffSound;
    public AudioSource? takeOffaudio;
    public AudioClip? revSound;
    public AudioSource? revAudio;
    public AudioClip? crashSound;
    public AudioSource? crashAudio;

    /// <summary>
    /// The clip fields must be set before this runs, since assigning another clip to a field
    /// afterwards does not reach the source already built.
    /// </summary>
    protected override void Awake()
    {
        takeOffaudio = AddSource(takeOffSound, 1f);
        revAudio = AddSource(revSound, 1f);
        crashAudio = AddSource(crashSound, 50f);
    }

    AudioSource AddSource(AudioClip? clip, float minDistance) => CarAudio.AddSource(this, clip, minDistance);

    public void takeOff(bool state)
    {
        if (state) takeOffaudio?.Play();
        else takeOffaudio?.Stop();
    }

    public void rev() => revAudio?.Play();
}
