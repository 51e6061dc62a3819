using System.Collections;
using Engine;

/// <summary>
/// Sounds of a human-driven car: the take-off roar that follows the pedal (fading out over
/// about a second when it is released), the rev blip, the burnout, crashes and the final's cheer.
/// </summary>
public class soundController : Component
{
    public vehicleControllerScript? car;
    public bool fadeOutCalled;
    public AudioClip? takeOffSound;
    public AudioSource? takeOffaudio;
    public AudioClip? revSound;
    public AudioSource? revAudio;
    public AudioClip? crashSound;
    public AudioSource? crashAudio;
    public AudioClip? smallCrashSound;
    public AudioSource? smallCrashAudio;
    public AudioClip? burnoutSound;
    public AudioSource? burnoutAudio;
    public AudioClip? winFinalCheer;
    public AudioSource? winFinalCheerAudio;
    /// <summary>Set on the other player's copy, whose roar never fades.</summary>
    public bool isRemoteVehicle;

    protected override void Awake()
    {
        car = GetComponent<vehicleControllerScript>();
        takeOffaudio = AddSource(takeOffSound, 1f);
        revAudio = AddSource(null, 30f);
        crashAudio = AddSource(crashSound, 30f);
        smallCrashAudio = AddSource(null, 30f);
        burnoutAudio = AddSource(null, 30f);
        winFinalCheerAudio = AddSource(winFinalCheer, 1f);
    }

    AudioSource AddSource(AudioClip? clip, float minDistance) => CarAudio.AddSource(this, clip, minDistance);

    float Throttle => car?.throttle ?? 0f;

    protected override void Update()
    {
        if (takeOffaudio == null) return;
        if (isRemoteVehicle) { takeOffaudio.volume = 1f; return; }
        if (Throttle > 0)
        {
            takeOffaudio.volume = 1f;
            fadeOutCalled = false;
        }
        else if (!fadeOutCalled)
        {
            StartCoroutine(fadeOut());
            fadeOutCalled = true;
        }
    }

    IEnumerator fadeOut()
    {
        float t = 0;
        while (t < 1)
        {
            if (Throttle != 0) yield break;
            takeOffaudio!.volume = 1f - t;
            t += Time.deltaTime;
            yield return null;
        }
    }

    public void takeOff()
    {
        if (burnoutAudio != null) burnoutAudio.volume = 0f;
        takeOffaudio?.Play();
    }

    public void rev() => OneShot(revAudio, revSound);
    public void smallCrash() => OneShot(smallCrashAudio, smallCrashSound);
    public void crash() => OneShot(crashAudio, crashSound);
    public void winFinal() => OneShot(winFinalCheerAudio, winFinalCheer);

    static void OneShot(AudioSource? source, AudioClip? clip)
    {
        if (source != null && clip != null) source.PlayOneShot(clip);
    }

    /// <summary>The burnout one-shot; while the car pre-stages it dies away unless the pedal is floored.</summary>
    public IEnumerator burnout()
    {
        if (burnoutAudio == null) yield break;
        burnoutAudio.volume = 1f;
        OneShot(burnoutAudio, burnoutSound);
        float v = 1f;
        while (GameManager.Instance?.prestage == true)
        {
            v *= 0.9f;
            if (Throttle == 1f) v = 1f;
            burnoutAudio.volume = v;
            yield return null;
        }
    }
}
