using System.Numerics;
using Engine;

/// <summary>
/// The working parts of the car templates: physics layers, the reset-zone sensor, and the CPU
/// car's body on four wheel colliders. Figures follow the content's power tuning: 500 kg, forward
/// drag 0.2, a 0.01 s physics step. The root stands on the road at y = 0.
/// </summary>
public static class CarRig
{
    public const float Mass = 500f;
    public const float ForwardDrag = 0.2f;
    /// <summary>Body collider: a long, low box over the wheels.</summary>
    static readonly Vector3 BodyCentre = new(0, 0.45f, 0), BodySize = new(0.9f, 0.35f, 5.5f);
    /// <summary>
    /// The moments (pitch, yaw, roll), far above what the bare 500 kg box gives: the random pitch
    /// and yaw kicks of a launch would otherwise stand the car on its tail and spin it off line.
    /// </summary>
    /// <summary>A long wheelbase: the tyres' grip at the ends of the car is what holds its heading against the yaw kicks.</summary>
    const float FrontAxleZ = 4.2f, RearAxleZ = -3.0f;
    static readonly Vector3 Inertia = new(100000f, 100000f, 8000f);
    const float Travel = 0.15f, Spring = 40000f, Damper = 8000f, Target = 0.5f;
    /// <summary>At rest the wheel hangs this far below its fully compressed mount (travel − rest compression).</summary>
    static readonly float RestExtension = Travel - (Target * Travel + Mass * 9.81f / 4 / Spring);

    /// <summary>The layer of every part of the car, and the reset-zone sensor every racing car carries.</summary>
    public static void FitSensor(GameObject car, bool npc)
    {
        SetLayer(car.transform, npc ? RaceLayers.Opponent : RaceLayers.Player);
        var go = new GameObject("reset sensor") { layer = RaceLayers.CarSensor };
        go.transform.SetParent(car.transform);
        var box = go.AddComponent<BoxCollider>();
        box.center = BodyCentre;
        box.size = BodySize + new Vector3(0.2f, 0.3f, 0.2f);
        box.isTrigger = true;
        go.AddComponent<vehiclesensor>().NPC = npc;
    }

    static void SetLayer(Transform t, int layer)
    {
        t.gameObject.layer = layer;
        foreach (var child in t.Children) SetLayer(child, layer);
    }

    public static NPC_VehicleController FitCpuCar(GameObject car)
    {
        var body = car.AddComponent<Rigidbody>();
        body.mass = Mass;
        body.inertiaTensor = Inertia;
        var box = car.AddComponent<BoxCollider>();
        box.center = BodyCentre;
        box.size = BodySize;
        var npc = car.AddComponent<NPC_VehicleController>();
        npc.dragMultiplier = new Vector3(2, 5, ForwardDrag);
        npc.wheels =
        [
            Wheel(car, "wheel FL", -0.55f, FrontAxleZ, 0.25f, steer: true),
            Wheel(car, "wheel FR", 0.55f, FrontAxleZ, 0.25f, steer: true),
            Wheel(car, "wheel RL", -0.6f, RearAxleZ, 0.45f, steer: false),
            Wheel(car, "wheel RR", 0.6f, RearAxleZ, 0.45f, steer: false),
        ];
        npc.wheelRadius = 0.45f;
        return npc;
    }

    static Wheel Wheel(GameObject car, string name, float x, float z, float radius, bool steer)
    {
        var go = new GameObject(name);
        go.transform.SetParent(car.transform);
        var c = go.AddComponent<WheelCollider>();
        c.center = new Vector3(x, radius + RestExtension, z);
        c.radius = radius;
        c.suspensionDistance = Travel;
        c.spring = Spring;
        c.damper = Damper;
        c.targetPosition = Target;
        c.mass = steer ? 15f : 40f;
        return new Wheel { collider = c, steerWheel = steer, driveWheel = !steer };
    }
}
