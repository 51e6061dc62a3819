namespace Engine;

/// <summary>Counts frames per second over half-second windows of unscaled time.</summary>
public sealed class FpsCounter : Component
{
    const float Window = 0.5f;
    float elapsed;
    int frames;

    public float fps { get; private set; }

    protected internal override void Update()
    {
        frames++;
        elapsed += Time.unscaledDeltaTime;
        if (elapsed < Window) return;
        fps = frames / elapsed;
        frames = 0;
        elapsed = 0;
    }
}

/// <summary>Asks the host for a frame rate when it wakes (-1 leaves the host's own pace).</summary>
public sealed class FrameRateSetter : Component
{
    public int targetFrameRate = 60;

    protected internal override void Awake() => Runtime.Current.TargetFrameRate = targetFrameRate;
}
