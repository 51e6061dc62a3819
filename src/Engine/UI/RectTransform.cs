using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Placement of a UI element inside its parent's rectangle. Layout units are canvas units with
/// y up: anchors (0,0) are the parent's bottom-left corner, (1,1) its top-right. The anchored
/// position is the object's <see cref="Transform.localPosition"/> (x, y), the scale its local
/// scale and the rotation its local rotation about z, so tweens on the transform move UI too.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    /// <summary>The point of the rectangle that sits at the anchored position, and that it scales and turns about.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size added to the distance between the anchors (the plain size when both anchors meet).</summary>
    public Vector2 sizeDelta = new(100, 100);

    public Vector2 anchoredPosition
    {
        get { var p = transform.localPosition; return new Vector2(p.X, p.Y); }
        set => transform.localPosition = new Vector3(value.X, value.Y, transform.localPosition.Z);
    }

    /// <summary>Rotation about the screen's normal in degrees, counter-clockwise.</summary>
    public float rotation
    {
        get => MathUtil.ToEuler(transform.localRotation).Z;
        set => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    public Vector2 scale
    {
        get { var s = transform.localScale; return new Vector2(s.X, s.Y); }
        set => transform.localScale = new Vector3(value.X, value.Y, transform.localScale.Z);
    }

    public RectTransform? parentRect => transform.Parent?.gameObject.GetComponent<RectTransform>();

    /// <summary>The rectangle in the element's own units, relative to its pivot.</summary>
    public Rect rect => ComputeState().rect;

    public Vector2 size => rect.size;

    public void SetAnchors(Vector2 min, Vector2 max) { anchorMin = min; anchorMax = max; }

    /// <summary>Fills the parent, inset by the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero; anchorMax = Vector2.One;
        sizeDelta = new Vector2(-(left + right), -(bottom + top));
        anchoredPosition = new Vector2(left * (1 - pivot.X) - right * pivot.X, bottom * (1 - pivot.Y) - top * pivot.Y);
    }

    /// <summary>Anchors and pivot at the same point of the parent, with a size and an offset from it.</summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        anchorMin = anchorMax = anchor;
        sizeDelta = size;
        anchoredPosition = position;
    }

    /// <summary>Sets the width or height to exactly this value, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float value)
    {
        var parent = parentRect?.rect.size ?? UIWorld.ScreenSize;
        float span = (anchorMax[axis] - anchorMin[axis]) * parent[axis];
        var d = sizeDelta;
        d[axis] = value - span;
        sizeDelta = d;
    }

    /// <summary>Where this element is and how it maps to screen pixels, computed from its ancestors now.</summary>
    public UIElementState ComputeState()
    {
        var canvas = gameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.isRootCanvas) return canvas.RootState(UIWorld.ScreenSize);
        var parent = parentRect;
        var parentState = parent != null ? parent.ComputeState() : UIElementState.Screen(UIWorld.ScreenSize);
        return ChildState(parentState);
    }

    /// <summary>This element's state inside a parent whose state is known (the walk of a whole tree uses it).</summary>
    public UIElementState ChildState(in UIElementState parent)
    {
        var pr = parent.rect;
        var aMin = pr.min + pr.size * anchorMin;
        var aMax = pr.min + pr.size * anchorMax;
        var sz = aMax - aMin + sizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, pivot) + anchoredPosition;
        var local = Matrix3x2.CreateScale(scale) * Matrix3x2.CreateRotation(rotation * MathUtil.Deg2Rad) * Matrix3x2.CreateTranslation(pivotPos);
        var state = parent;
        state.rect = new Rect(-sz.X * pivot.X, -sz.Y * pivot.Y, sz.X, sz.Y);
        state.toScreen = local * parent.toScreen;
        gameObject.GetComponent<CanvasGroup>()?.Apply(ref state);
        return state;
    }

    /// <summary>The axis-aligned bounds on screen, in pixels with y down.</summary>
    public Rect GetScreenRect() => ComputeState().ScreenBounds();

    public Vector2 ScreenCenter => ComputeState().ScreenPoint(rect.center);

    public bool ContainsScreenPoint(Vector2 screenPoint) => ComputeState().Contains(screenPoint);

    /// <summary>A screen point in this element's own units (relative to its pivot); false when it cannot be mapped.</summary>
    public bool ScreenPointToLocal(Vector2 screenPoint, out Vector2 local) => ComputeState().ToLocal(screenPoint, out local);

    /// <summary>A point of this element (own units) in the units of another element.</summary>
    public Vector2 TransformPointTo(Vector2 local, RectTransform other)
    {
        var screen = ComputeState().ScreenPoint(local);
        other.ScreenPointToLocal(screen, out var there);
        return there;
    }
}
