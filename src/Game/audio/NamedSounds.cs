using System.Numerics;
using Engine;

/// <summary>
/// Plays the game's named sounds that belong to no car (coins, the cash register): one
/// source per name on a persistent object, so a sound can be stopped by its name.
/// </summary>
public static class NamedSounds
{
    const string HolderName = "Named Sounds";

    public static void Play(string name, float volume = 1f)
    {
        var source = SourceFor(name);
        if (source == null) { Log.Warning($"No sound named \"{name}\""); return; }
        source.volume = volume;
        source.Play();
    }

    public static void Stop(string name) => SourceFor(name)?.Stop();

    public static bool IsPlaying(string name) => SourceFor(name)?.isPlaying ?? false;

    static AudioSource? SourceFor(string name)
    {
        var clip = Runtime.Current.Audio.GetClip(name);
        if (clip == null) return null;
        var holder = GameObject.Find(HolderName);
        if (holder == null)
        {
            holder = new GameObject(HolderName);
            holder.transform.position = Vector3.Zero;
            holder.DontDestroyOnLoad();
        }
        foreach (var c in holder.Components)
            if (c is AudioSource s && s.clip == clip) return s;
        var added = holder.AddComponent<AudioSource>();
        added.clip = clip;
        return added;
    }
}
