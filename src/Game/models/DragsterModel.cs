using System.Numerics;
using Engine;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>
/// A top-fuel dragster, built in code. The base car (<see cref="BuildBase"/>) carries what stays with the
/// car: chute, flame light, wheel-collider mounts and camera markers. The upgrade models hang on it:
/// the chassis (<see cref="BuildChassis"/>) at the car's origin, the engine (<see cref="BuildEngine"/>) under
/// the chassis' "engine mount" and the tyres (<see cref="BuildTyres"/>) under its "tire mount".
/// <see cref="Build"/> puts a whole car together, as the menus show it.
/// </summary>
public static class DragsterModel
{
    /// <summary>
    /// Builds the base car's objects under <paramref name="parent"/>: "parachute", "flame light",
    /// "wheel collider FL|FR|RL|RR", "centre of mass", "body collider" and the camera markers of <see cref="CameraMarkers.AddToCar"/>.
    /// </summary>
    public static BaseCarParts BuildBase(Transform parent)
    {
        var (chute, light) = BuildFittings(parent);
        var colliders = DragsterPartNames.WheelColliders.Select((name, i) => Child(parent, name, DragsterDimensions.WheelCentre(i)).transform).ToArray();
        return new BaseCarParts
        {
            Root = parent.gameObject, Parachute = chute, FlameLight = light, WheelColliders = colliders,
            CentreOfMass = Child(parent, DragsterPartNames.CenterOfMass, DragsterDimensions.CentreOfMass).transform,
            BodyCollider = Child(parent, DragsterPartNames.BodyCollider, DragsterDimensions.BodyCentre).transform,
            Markers = CameraMarkers.AddToCar(parent.gameObject),
        };
    }

    /// <summary>What the base car carries whatever its parts: the chute and the (dark) flame light.</summary>
    public static (ParachuteParts Chute, Light FlameLight) BuildFittings(Transform parent)
    {
        var chute = ParachuteModel.Build(parent, DragsterDimensions.ParachuteMount, new Color(0.8f, 0.08f, 0.06f));
        return (chute, BuildFlameLight(parent, Vector3.Zero));
    }

    /// <summary>
    /// The dark flame light, low between the slicks just behind the rear axle: its short reach lights
    /// the engine's headers, the slicks, the wing and the strip around the car's rear, and ends before the
    /// cage and the cowl ahead of the driver, so the cockpit view does not turn orange.
    /// <paramref name="raise"/> is how high the car's models sit on its origin.
    /// </summary>
    public static Light BuildFlameLight(Transform parent, Vector3 raise)
    {
        var light = Child(parent, DragsterPartNames.FlameLight, FlameLightAt + raise).AddComponent<Light>();
        light.type = LightType.Point;
        light.color = BaseCarParts.FlameLightRed;
        light.intensity = 0;
        light.range = FlameLightRange;
        return light;
    }

    static readonly Vector3 FlameLightAt = new(0, 0.55f, -0.9f);
    const float FlameLightRange = 2.5f;

    /// <summary>The chassis of a stage under <paramref name="parent"/> (see <see cref="ChassisModel.Build"/>).</summary>
    public static ChassisParts BuildChassis(Transform parent, int stage) => ChassisModel.Build(parent, Math.Clamp(stage, 0, 15));

    /// <summary>The engine of a stage under <paramref name="parent"/> (see <see cref="EngineModel.Build"/>).</summary>
    public static EngineParts BuildEngine(Transform parent, int stage) => EngineModel.Build(parent, Math.Clamp(stage, 0, 15));

    /// <summary>The rear wheels of a stage under <paramref name="parent"/> (see <see cref="TyreModel.Build"/>).</summary>
    public static TyreParts BuildTyres(Transform parent, int stage) => TyreModel.Build(parent, Math.Clamp(stage, 0, 15));

    /// <summary>
    /// A complete car under <paramref name="parent"/>: the base car, and the part models in child objects
    /// "chassis" (at zero), "engine" (under its engine mount) and "tyres" (under its tire mount).
    /// </summary>
    public static DragsterParts Build(Transform parent, int chassisStage = 0, int engineStage = 0, int tyreStage = 0)
    {
        var carBase = BuildBase(parent);
        var chassis = BuildChassis(Child(parent, "chassis").transform, chassisStage);
        var engine = BuildEngine(Child(chassis.EngineMount, "engine").transform, engineStage);
        var tyres = BuildTyres(Child(chassis.TireMount, "tyres").transform, tyreStage);
        // The front wheel colliders follow the chassis' wheelbase.
        carBase.WheelColliders[0].position = chassis.WheelFL.Mount.position;
        carBase.WheelColliders[1].position = chassis.WheelFR.Mount.position;
        return new DragsterParts { Base = carBase, Chassis = chassis, Engine = engine, Tyres = tyres };
    }
}
