using System.Numerics;
using Engine;

/// <summary>Places the burnout gauge on the side of the screen away from the player's lane, moving only its parts' x.</summary>
public class UIburnoutBar : Component
{
    public Transform? indicator, bar, percent, tiretemp, percent0, percent50, percent100, percent125, centrePanel;

    public void setLeft() => Place(-988, -383, 0, -12, -12, -43, -43, -43, -43);
    public void setRight() => Place(902, 49, 93, 80, 80, 172, 200, 225, 221);

    void Place(float self, float ind, float b, float pct, float temp, float p0, float p50, float p100, float p125)
    {
        SetX(transform, self);
        SetX(indicator, ind); SetX(bar, b); SetX(percent, pct); SetX(tiretemp, temp);
        SetX(percent0, p0); SetX(percent50, p50); SetX(percent100, p100); SetX(percent125, p125);
    }

    static void SetX(Transform? t, float x)
    {
        if (t == null) return;
        var p = t.localPosition;
        t.localPosition = new Vector3(x, p.Y, p.Z);
    }
}
