using System.Numerics;

namespace DragRacer.Models;

/// <summary>
/// Where things are on the dragster, in the car's own axes: x right, y up (0 is the ground under
/// the tyres), z forward, with z = 0 at the rear axle. The car physics places its wheel colliders
/// and the spawn code its cars from these figures, so the model and the simulation agree.
/// </summary>
public static class DragsterDimensions
{
    public const float RearWheelRadius = 0.45f;
    public const float RearWheelX = 0.5f;
    public const float FrontWheelRadius = 0.225f;
    public const float FrontWheelX = 0.4f;
    /// <summary>Front axle to rear axle for chassis stage 0; each stage adds a little (see <see cref="Wheelbase"/>).</summary>
    public const float BaseWheelbase = 5.3f;

    /// <summary>Where the engine model sits on the chassis (bottom of the sump, front of the bell housing).</summary>
    public static readonly Vector3 EngineMount = new(0, 0.2f, 0.42f);
    /// <summary>Where the tyre model sits on the chassis: the car's origin, so its wheels sit on the rear axle.</summary>
    public static readonly Vector3 TireMount = Vector3.Zero;
    /// <summary>The middle of the driver's helmet in the cockpit, ahead of the engine.</summary>
    public static readonly Vector3 HelmetCentre = new(0, 0.86f, 1.56f);
    /// <summary>Where the chute pack hangs, behind the rear axle under the wing.</summary>
    public static readonly Vector3 ParachuteMount = new(0, 0.78f, -0.98f);

    /// <summary>The box the car's body collider fills: from behind the wing to the nose, up to the roll cage.</summary>
    public static readonly Vector3 BodyCentre = new(0, 0.62f, 2.6f), BodySize = new(1.1f, 0.8f, 7.6f);
    /// <summary>Low and just ahead of the rear axle, where the engine's weight puts it.</summary>
    public static readonly Vector3 CentreOfMass = new(0, 0.35f, 0.9f);

    public static float Wheelbase(int chassisStage) => BaseWheelbase + 0.025f * Math.Clamp(chassisStage, 0, 20);

    /// <summary>Overall length: the rear wing's trailing edge to the nose.</summary>
    public static float Length(int chassisStage) => Wheelbase(chassisStage) + NoseOverhang + RearOverhang;
    public const float NoseOverhang = 0.85f, RearOverhang = 1.3f;

    /// <summary>Centre of a wheel, by the game's wheel order: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public static Vector3 WheelCentre(int wheel, int chassisStage = 0) => wheel switch
    {
        0 => new(-FrontWheelX, FrontWheelRadius, Wheelbase(chassisStage)),
        1 => new(FrontWheelX, FrontWheelRadius, Wheelbase(chassisStage)),
        2 => new(-RearWheelX, RearWheelRadius, 0),
        3 => new(RearWheelX, RearWheelRadius, 0),
        _ => throw new ArgumentOutOfRangeException(nameof(wheel)),
    };
}
