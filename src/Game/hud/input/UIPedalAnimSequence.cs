using Engine.UI;

/// <summary>One chassis stage's pedal pictures: frame 0 is the pedal up, frame 9 fully down.</summary>
public class Pedal
{
    public string[] frames = [];
}

/// <summary>Draws the gas pedal: the frame that matches the throttle, in the set of the car's chassis stage.</summary>
public class UIPedalAnimSequence : Engine.Component
{
    public const int Stages = 6, FrameCount = 10;

    public Pedal[] pedals = [];
    UIImage? cachedImage;

    public UIImage? image => cachedImage ??= GetComponent<UIImage>();

    public void SetFrame(int stage, float value) => SetFrame(stage, value, image);

    void SetFrame(int stage, float value, UIImage? target)
    {
        if (target == null || pedals.Length == 0) return;
        var set = pedals[Math.Clamp(stage, 0, Math.Min(Stages, pedals.Length) - 1)];
        if (set.frames.Length == 0) return;
        int index = FrameIndex(value, set.frames.Length);
        target.sprite = set.frames[index];
    }

    /// <summary>9 × the clamped value, rounded with halves to the even neighbour (4.5 gives 4).</summary>
    public static int FrameIndex(float value, int frames = FrameCount)
    {
        float x = (FrameCount - 1) * Math.Clamp(value, 0f, 1f);
        return Math.Min((int)MathF.Round(x, MidpointRounding.ToEven), frames - 1);
    }
}
