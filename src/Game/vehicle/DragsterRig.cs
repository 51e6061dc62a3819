using System.Numerics;
using DragRacer.Models;
using Engine;

/// <summary>
/// The physical base of a player's dragster: a 500 kg body, its collision box, four ray-cast
/// wheels and the controller with the template values the tuning is made for (see content/README.md,
/// "Power tuning"). The car's origin is on the ground under the rear axle, its nose along +z. The
/// models dress this base; the car's look does not change how it drives.
/// </summary>
public static class DragsterRig
{
    public const float Mass = 500f;
    /// <summary>
    /// Pitch, yaw and roll inertia, far above what a 500 kg box would give. The car's random yaw and
    /// roll kicks are torques of tens of thousands of N·m; against this inertia they make the car
    /// wander off line by some metres over a run (the driver has to steer) instead of spinning it.
    /// </summary>
    public static readonly Vector3 Inertia = new(200000f, 200000f, 20000f);
    public static readonly Vector3 CenterOfMass = new(0f, 0.35f, 1.2f);
    /// <summary>
    /// How far the spring sinks under the wheel's share of the car at rest. Each wheel collider's
    /// object sits at its wheel's centre at rest, as the models place their wheels (a chassis moves
    /// the front colliders onto its tyres), and the suspension mount is this far above it.
    /// </summary>
    public const float RestSag = 0.02f;
    public const float SuspensionTravel = 0.1f, Spring = 40000f, Damper = 3500f;
    /// <summary>Forward drag of the tuning: with 500 kg it sets the top speed and the distance scale.</summary>
    public static readonly Vector3 DragMultiplier = new(2f, 5f, 0.2f);
    /// <summary>About one fresh set of kicks in a run of some 300 racing frames.</summary>
    public const int CrazynessResurgence = 300;

    /// <summary>Builds the base car: body, collision box, wheels, centre-of-mass marker and its components.</summary>
    public static GameObject Build(string name = "dragster")
    {
        var root = new GameObject(name);
        FitBase(root);
        root.AddComponent<soundController>();
        root.AddComponent<CrashController>();
        var car = root.AddComponent<vehicleControllerScript>();
        root.AddComponent<DragsterWheelEffects>();
        car.dragMultiplier = DragMultiplier;
        // The rear slicks' radius: the tyre models and the burnout spin turn at the road's rate.
        car.wheelRadius = DragsterDimensions.RearWheelRadius;
        car.crazynessResurgence = CrazynessResurgence;
        return root;
    }

    /// <summary>
    /// What every dragster stands on, the player's and the CPU's alike: the body collider, the
    /// centre-of-mass marker, the four wheel colliders (named, in the game's wheel order) at the
    /// wheels' rest centres, and the rigid body. <paramref name="modelHeight"/> is how high above
    /// the car's origin its models are mounted; the base rises with them, so the wheel colliders sit
    /// in the tyres and the car rests with its models on the road.
    /// </summary>
    public static Rigidbody FitBase(GameObject root, float modelHeight = 0)
    {
        var raise = new Vector3(0, modelHeight, 0);
        var body = Child(root, DragsterPartNames.BodyCollider, new Vector3(0, 0.55f, 2.4f) + raise);
        body.AddComponent<BoxCollider>().size = new Vector3(0.9f, 0.5f, 6.4f);
        Child(root, DragsterPartNames.CenterOfMass, CenterOfMass + raise);
        for (int i = 0; i < 4; i++)
        {
            var centre = DragsterDimensions.WheelCentre(i) + raise;
            var wheel = Child(root, DragsterPartNames.WheelColliders[i], centre);
            var collider = wheel.AddComponent<WheelCollider>();
            collider.radius = i < 2 ? DragsterDimensions.FrontWheelRadius : DragsterDimensions.RearWheelRadius;
            collider.center = new Vector3(0, RestSag, 0);
            collider.suspensionDistance = SuspensionTravel;
            collider.spring = Spring;
            collider.damper = Damper;
            collider.targetPosition = 0.5f;
        }
        var rb = root.AddComponent<Rigidbody>();
        rb.mass = Mass;
        rb.inertiaTensor = Inertia;
        rb.angularDrag = 0.05f;
        return rb;
    }

    static GameObject Child(GameObject parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, keepWorld: false);
        go.transform.localPosition = localPosition;
        return go;
    }
}
