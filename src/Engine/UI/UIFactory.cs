/*
 * Builds ready-wired widget trees from code, so a caller gets back the one component it needs to
 * configure further. Element is the base step: it creates the object, parents it and sizes it, and
 * Image and Label add a graphic on top. Button, Toggle and Slider compose those, putting the
 * widget component on the same object as the background image. Canvas stands apart, since it takes
 * no parent.
 */
using System.Numerics;

namespace Engine.UI;

/// <summary>Builds common UI objects: a canvas, an element, an image, a label, a button, a checkbox, a slider.</summary>
public static class UIFactory
{
    public static Canvas Canvas(string name, int sortingOrder = 0, float matchWidthOrHeight = 0.5f)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        canvas.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty element under <paramref name="parent"/>, centred, of the given size.</summary>
    public static RectTransform Element(string name, Component parent, Vector2 size)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        // With keepWorld false, the new object is placed relative to its parent.
        go.transform.SetParent(parent.transform, keepWorld: false);
        rt.sizeDelta = size;
        return rt;
    }

    public static UIImage Image(string name, Component parent, Vector2 size, Color color, string? sprite = null)
    {
        var image = Element(name, parent, size).gameObject.AddComponent<UIImage>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A label filling <paramref name="parent"/> (its own size when stretched later).</summary>
    public static UILabel Label(string name, Component parent, string text, float fontSize, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var rt = Element(name, parent, Vector2.Zero);
        rt.Stretch();
        var label = rt.gameObject.AddComponent<UILabel>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption; its label does not take touches itself.</summary>
    public static UIButton Button(string name, Component parent, Vector2 size, string caption, Color color, float fontSize = 40)
    {
        var image = Image(name, parent, size, color);
        // The shorter side sets the radius: a 200 by 80 button gets 16 units.
        image.cornerRadius = MathF.Min(size.X, size.Y) * 0.2f;
        // The image has to exist first, because UIButton.Awake looks on its own object for the
        // graphic to tint.
        var button = image.gameObject.AddComponent<UIButton>();
        var label = Label("Text", image, caption, fontSize);
        // The label covers the whole button and graphics stop touches by default, so it is
        // switched off to leave them to the image.
        label.raycastTarget = false;
        return button;
    }

    public static UIToggle Toggle(string name, Component parent, float size, Color box, Color check)
    {
        var image = Image(name, parent, new Vector2(size, size), box);
        image.cornerRadius = size * 0.15f;
        // A box of 50 gets a mark of 40, centred.
        var mark = Image("Checkmark", image, new Vector2(size, size) * 0.8f, check, "check");
        mark.raycastTarget = false;
        var toggle = image.gameObject.AddComponent<UIToggle>();
        toggle.graphic = mark;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }

    public static UISlider Slider(string name, Component parent, Vector2 size, Color background, Color fill)
    {
        var bg = Image(name, parent, size, background);
        bg.cornerRadius = size.Y * 0.5f;
        // The fill's anchors are fractions of this area, which spans the background.
        var area = Element("Fill Area", bg, Vector2.Zero);
        area.Stretch();
        var fillImage = Image("Fill", area, Vector2.Zero, fill);
        fillImage.cornerRadius = size.Y * 0.5f;
        fillImage.raycastTarget = false;
        var slider = bg.gameObject.AddComponent<UISlider>();
        slider.fillRect = fillImage.rectTransform;
        fillImage.rectTransform.sizeDelta = Vector2.Zero;
        // Assigning fillRect moves nothing by itself. At the starting value 0 this sets anchorMax
        // to (0, 1), an empty fill.
        slider.UpdateVisuals();
        return slider;
    }
}
