namespace Engine;

/// <summary>The playing state of one clip on one <see cref="Animation"/>: its time and speed.</summary>
public sealed class AnimationState
{
    public AnimationClip clip { get; }
    public string name => clip.name;
    /// <summary>Seconds into the clip.</summary>
    public float time;
    /// <summary>Playing speed: 1 normal, 0 holds the current pose, negative plays backwards.</summary>
    public float speed = 1f;
    public AnimationWrap wrapMode;
    internal bool playing;

    internal AnimationState(AnimationClip clip)
    {
        this.clip = clip;
        wrapMode = clip.wrap;
    }

    public float length => clip.length;

    public float normalizedTime
    {
        get => length > 0 ? time / length : 0;
        set => time = value * length;
    }
}
