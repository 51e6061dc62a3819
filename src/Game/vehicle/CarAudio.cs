using Engine;

/// <summary>The audio sources a car's sound controller keeps: one per sound, played on demand.</summary>
public static class CarAudio
{
    public static AudioSource AddSource(Component owner, AudioClip? clip, float minDistance)
    {
        var s = owner.gameObject.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = false;
        s.playOnAwake = false;
        s.volume = 1f;
        s.minDistance = minDistance;
        return s;
    }
}
