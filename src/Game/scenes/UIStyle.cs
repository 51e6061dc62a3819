using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>The game's look: colours and the few element kinds every screen is made of.</summary>
public static class UIStyle
{
    public static readonly Color Panel = new(0.06f, 0.07f, 0.09f, 0.88f);
    public static readonly Color PanelEdge = new(1f, 1f, 1f, 0.08f);
    public static readonly Color Accent = new(0.965f, 0.835f, 0.31f);
    public static readonly Color Danger = new(0.86f, 0.18f, 0.15f);
    public static readonly Color Neutral = new(0.24f, 0.26f, 0.3f);
    public static readonly Color Text = new(0.96f, 0.96f, 0.97f);
    public static readonly Color Muted = new(0.62f, 0.65f, 0.7f);
    public static readonly Color Dark = new(0.08f, 0.08f, 0.09f);
    /// <summary>The garage's buy button, dark enough for a red price.</summary>
    public static readonly Color BuyButton = new(0.05f, 0.05f, 0.06f);
    /// <summary>Behind the header's foul banner, whose text is pure red.</summary>
    public static readonly Color FoulBanner = new(0.02f, 0.02f, 0.025f);

    /// <summary>Anchors, pivot and position at one point of the parent (0,0 bottom left; 1,1 top right).</summary>
    public static T At<T>(T c, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var rt = c.gameObject.GetComponent<RectTransform>()!;
        rt.anchorMin = rt.anchorMax = rt.pivot = anchor;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return c;
    }

    /// <summary>An empty element filling its parent.</summary>
    public static RectTransform Fill(string name, Component parent)
    {
        var rt = UIFactory.Element(name, parent, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    public static UIImage Card(string name, Component parent, Vector2 size, Color? colour = null)
    {
        var card = UIFactory.Image(name, parent, size, colour ?? Panel);
        card.cornerRadius = 28;
        card.raycastTarget = true;
        return card;
    }

    public static UILabel Label(string name, Component parent, string text, float size, Color? colour = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var label = UIFactory.Label(name, parent, text, size, align);
        label.color = colour ?? Text;
        label.bold = bold;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>Text drawn straight over the 3D scene gets a dark rim, so it reads on sky, concrete or smoke alike.</summary>
    public static UILabel OverScene(UILabel label)
    {
        label.outline = new Color(0, 0, 0, 0.9f);
        return label;
    }

    /// <summary>A rounded button with a bold caption; dark text on light fills.</summary>
    public static UIButton Button(string name, Component parent, Vector2 size, string caption, Color fill, Action? onClick = null, float fontSize = 40)
    {
        var b = UIFactory.Button(name, parent, size, caption, fill, fontSize);
        var label = b.gameObject.GetComponentInChildren<UILabel>()!;
        label.bold = true;
        label.color = fill.r + fill.g + fill.b > 1.8f ? Dark : Text;
        if (onClick != null) b.onClick.AddListener(onClick);
        return b;
    }
}
