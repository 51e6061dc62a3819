using System.Numerics;

namespace Engine;

/// <summary>
/// What the pair search and the wheel rays ask of a collider, copied into one array at the start
/// of each step (nothing the step does changes it before the callbacks), so the many pairs that are
/// ruled out are ruled out without visiting the colliders themselves.
/// </summary>
internal struct ColliderProxy
{
    public Rigidbody? Body;
    public Vector3 Min, Max;
    public int Layer;
    public bool Trigger, Box, Live, Dynamic;

    public static ColliderProxy Of(Collider c)
    {
        var p = new ColliderProxy
        {
            Body = c.body, Layer = c.gameObject.layer, Trigger = c.isTrigger, Live = !c.IsDestroyed,
            Dynamic = c.body is { IsDynamic: true },
        };
        if (c is BoxCollider box)
        {
            p.Box = true;
            p.Min = box.AabbMin;
            p.Max = box.AabbMax;
        }
        return p;
    }

    /// <summary>
    /// Pairs worth testing: not on one body, on layers that collide, and either a trigger with at
    /// least one body involved or two solids with at least one dynamic body; boxes must share bounds.
    /// </summary>
    public static bool MayTouch(in ColliderProxy a, in ColliderProxy b, uint[] layerCollides, out bool trigger)
    {
        trigger = a.Trigger || b.Trigger;
        // The bounds first: they rule out most pairs, and every test here is a plain condition.
        if (a.Box && b.Box)
        {
            if (!(a.Min.X <= b.Max.X && b.Min.X <= a.Max.X
                  && a.Min.Y <= b.Max.Y && b.Min.Y <= a.Max.Y
                  && a.Min.Z <= b.Max.Z && b.Min.Z <= a.Max.Z)) return false;
        }
        else if (a.Box == b.Box) return false;
        if (!a.Live || !b.Live) return false;
        if (a.Body != null && a.Body == b.Body) return false;
        if (trigger ? a.Body == null && b.Body == null : !(a.Dynamic || b.Dynamic)) return false;
        return PhysicsWorld.LayersCollide(layerCollides, a.Layer, b.Layer);
    }

    /// <summary>
    /// True when these bounds are certainly clear of the box's: apart by more than the margin, which
    /// the caller sets far above rounding.
    /// </summary>
    public readonly bool ApartFrom(Vector3 min, Vector3 max, float margin) =>
        Min.X > max.X + margin || min.X > Max.X + margin
        || Min.Y > max.Y + margin || min.Y > Max.Y + margin
        || Min.Z > max.Z + margin || min.Z > Max.Z + margin;
}
