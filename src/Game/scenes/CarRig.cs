using System.Numerics;
using Engine;

/// <summary>
/// The working parts of the car templates: physics layers, the reset-zone sensor, and the CPU
/// car's physics. The CPU car stands on the same base as the player's (<see cref="DragsterRig"/>:
/// 500 kg, its wheels where the models put them, so a chassis placing the front colliders on its
/// tyres keeps the car level) with the content's forward drag of 0.2. Its models are mounted a
/// little above its origin, and its base with them.
/// </summary>
public static class CarRig
{
    /// <summary>
    /// The CPU car never steers, so its tyres alone must hold the heading its yaw kicks try to turn:
    /// they build their grip at a third of the slip.
    /// </summary>
    public const float CpuTyreStiffness = 3f;
    /// <summary>
    /// Pitch, yaw and roll inertia. Its pitch kick (tens of thousands of N·m) would otherwise lift the
    /// nose; the front tyres then stop holding the heading, and at speed the vertical drag on a
    /// nose-up car floats it off the road. Its roll kicks come without damping, hence the roll figure.
    /// </summary>
    public static readonly Vector3 CpuInertia = new(10000000f, 200000f, 100000f);

    /// <summary>The reset-zone sensor's box: a long, low box over the wheels.</summary>
    static readonly Vector3 SensorCentre = new(0, 0.45f, 0), SensorSize = new(1.1f, 0.65f, 5.7f);

    /// <summary>The layer of every part of the car, and the reset-zone sensor every racing car carries.</summary>
    public static void FitSensor(GameObject car, bool npc)
    {
        SetLayer(car.transform, npc ? RaceLayers.Opponent : RaceLayers.Player);
        var go = new GameObject("reset sensor") { layer = RaceLayers.CarSensor };
        go.transform.SetParent(car.transform);
        var box = go.AddComponent<BoxCollider>();
        box.center = SensorCentre;
        box.size = SensorSize;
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
        DragsterRig.FitBase(car, GameManager.OpponentChassisOffset.Y).inertiaTensor = CpuInertia;
        var npc = car.AddComponent<NPC_VehicleController>();
        npc.dragMultiplier = DragsterRig.DragMultiplier;
        npc.wheels = DragsterPartNames.FindWheels(car.transform);
        foreach (var w in npc.wheels) w.collider!.sidewaysStiffness = CpuTyreStiffness;
        npc.centerOfMass = car.transform.FindDeep(DragsterPartNames.CenterOfMass);
        npc.wheelRadius = DragRacer.Models.DragsterDimensions.RearWheelRadius;
        return npc;
    }
}
