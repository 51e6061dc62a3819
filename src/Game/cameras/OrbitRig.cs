using System.Numerics;
using Engine;

/// <summary>
/// A camera that circles a point once every 36 s (10° a second) at eye height, looking at its
/// target, moved in every physics step. The menu background and the livery orbit are both this.
/// </summary>
public abstract class OrbitRig : Component
{
    public Transform? target;
    public Quaternion rot = Quaternion.Identity;
    /// <summary>Orbit radius as a vector in the orbit's own frame (x is the distance).</summary>
    public Vector3 radius = new(10, 0, 0);
    /// <summary>Degrees round the orbit.</summary>
    public float currentRotation;
    /// <summary>
    /// Height of the camera above the orbit's centre, metres: above the rear wing, whose end plates
    /// the orbit crosses where the display car's tail reaches the circle.
    /// </summary>
    public float eyeHeight = 3.3f;

    Random? random;

    /// <summary>A fresh start angle: a whole number of degrees from 0 to 358, from the run's seed.</summary>
    protected void DrawStartAngle()
    {
        random ??= new Random(Runtime.Current.Seed ^ 0x6d656e75);
        currentRotation = random.Next(0, 359);
    }

    protected static Transform? FindTarget() => CameraMarkers.Find(CameraMarkers.MenuLookAt);

    /// <summary>One physics step round the orbit about <paramref name="centre"/>.</summary>
    protected void StepOrbit(Vector3 centre)
    {
        currentRotation += Time.deltaTime * 10f;
        rot = MathUtil.FromEuler(0, currentRotation, 0);
        transform.position = Vector3.Transform(radius, rot) + centre + new Vector3(0, eyeHeight, 0);
        if (target != null) transform.LookAt(target.position);
    }
}
