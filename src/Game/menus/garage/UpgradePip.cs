using Engine;
using Engine.UI;

/// <summary>One stage of an upgrade line in a stat bar, coloured by what owning or choosing it means.</summary>
public class UpgradePip : Component
{
    public enum MODE { INACTIVE = 0, INACTIVEPURCHASED = 1, ACTIVEPURCHASED = 2, REDUCTION = 3, IMPROVEMENT = 4 }

    public UIImage? image;
    public Color activeColor = new(0.965f, 0.835f, 0.31f);
    /// <summary>[0] a favourable change, [1] an unfavourable one.</summary>
    public Color[] previewColor = [new(0.3f, 0.85f, 0.4f), new(0.9f, 0.3f, 0.25f)];
    /// <summary>[0] not owned, [1] owned but above the stage in use.</summary>
    public Color[] inactiveColors = [new(1f, 1f, 1f, 0.15f), new(1f, 1f, 1f, 0.45f)];
    public MODE mode { get; private set; }

    public void SetMode(MODE newMode)
    {
        mode = newMode;
        if (image != null) image.color = ColorOf(newMode);
    }

    public Color ColorOf(MODE m) => m switch
    {
        MODE.INACTIVEPURCHASED => inactiveColors[1],
        MODE.ACTIVEPURCHASED => activeColor,
        MODE.REDUCTION => previewColor[0],
        MODE.IMPROVEMENT => previewColor[1],
        _ => inactiveColors[0],
    };

    /// <summary>A copy of this pip (element, image, colours) under <paramref name="parent"/>.</summary>
    public UpgradePip CloneUnder(Transform parent, string name)
    {
        var rt = gameObject.GetComponent<RectTransform>()!;
        var copyRt = UIFactory.Element(name, parent.gameObject.GetComponent<RectTransform>()!, rt.sizeDelta);
        copyRt.anchorMin = rt.anchorMin;
        copyRt.anchorMax = rt.anchorMax;
        copyRt.pivot = rt.pivot;
        copyRt.scale = rt.scale;
        var pip = copyRt.gameObject.AddComponent<UpgradePip>();
        pip.activeColor = activeColor;
        pip.previewColor = [.. previewColor];
        pip.inactiveColors = [.. inactiveColors];
        if (image != null)
        {
            pip.image = copyRt.gameObject.AddComponent<UIImage>();
            pip.image.sprite = image.sprite;
            pip.image.cornerRadius = image.cornerRadius;
            pip.image.raycastTarget = false;
        }
        pip.SetMode(MODE.INACTIVE);
        return pip;
    }
}
