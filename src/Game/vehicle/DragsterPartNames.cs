using Engine;

/// <summary>
/// Names of the base car's children that the controller looks for when its template leaves a
/// slot empty: the four wheel colliders, the chute, the flame light, the centre-of-mass marker and
/// the parts only the local car keeps. The models build the base car's objects under these names.
/// A template that sets the slots itself needs none of them.
/// </summary>
public static class DragsterPartNames
{
    /// <summary>Wheel collider objects in the game's wheel order: front left, front right, rear left, rear right.</summary>
    public static readonly string[] WheelColliders = ["wheel collider FL", "wheel collider FR", "wheel collider RL", "wheel collider RR"];
    public const string Parachute = "parachute";
    public const string FlameLight = "flame light";
    public const string CenterOfMass = "centre of mass";
    public const string LocalParts = "local parts";
    public const string BodyCollider = "body collider";

    /// <summary>Fills the controller's empty template slots from the named children of its car.</summary>
    public static void FillTemplateSlots(vehicleControllerScript car)
    {
        var root = car.transform;
        if (car.wheels.Length == 0) car.wheels = FindWheels(root);
        if (car.parachute == null && root.FindDeep(Parachute) is { } chute)
        {
            car.parachute = chute.gameObject.GetComponent<Animation>();
            car.parachuteMaterial ??= chute.gameObject.GetComponentInChildren<MeshRenderer>(true)?.material;
        }
        car.flameLight ??= root.FindDeep(FlameLight)?.gameObject.GetComponent<Light>();
        car.centerOfMass ??= root.FindDeep(CenterOfMass);
        car.localParts ??= root.FindDeep(LocalParts)?.gameObject;
        if (car.colliders.Length == 0)
            car.colliders = car.gameObject.GetComponentsInChildren<Collider>(true).Select(c => c.gameObject).Distinct().ToArray();
    }

    /// <summary>The four named wheel colliders: the front ones steer, the rear ones drive. None when any is missing.</summary>
    public static Wheel[] FindWheels(Transform root)
    {
        var wheels = new Wheel[WheelColliders.Length];
        for (int i = 0; i < wheels.Length; i++)
        {
            var collider = root.FindDeep(WheelColliders[i])?.gameObject.GetComponent<WheelCollider>();
            if (collider == null) return [];
            wheels[i] = new Wheel { collider = collider, steerWheel = i < 2, driveWheel = i >= 2 };
        }
        return wheels;
    }
}
