using System.Numerics;
using Engine;

namespace DragRacer.Models;

/// <summary>
/// The chassis model's parts: front wheels, mounts for the engine and tyre models, the painted body,
/// the driver's helmet and the chassis animation ("launch", then "idle").
/// </summary>
public sealed record ChassisParts
{
    public required GameObject Root { get; init; }
    public required int Stage { get; init; }
    public required float Wheelbase { get; init; }
    public required WheelParts WheelFL { get; init; }
    public required WheelParts WheelFR { get; init; }
    /// <summary>The engine model goes here, at local position zero.</summary>
    public required Transform EngineMount { get; init; }
    /// <summary>The tyre model goes here, at local position and rotation zero.</summary>
    public required Transform TireMount { get; init; }
    /// <summary>Clips "launch" (nose lift and driver kick-back) and "idle" (engine shake, looping).</summary>
    public required Animation Animation { get; init; }
    /// <summary>The body shell: its renderer's material is <see cref="PaintMaterial"/>.</summary>
    public required GameObject LiveryPart { get; init; }
    /// <summary>The driver's helmet: its renderer's material is <see cref="HelmetMaterial"/>.</summary>
    public required GameObject HelmetPart { get; init; }
    /// <summary>
    /// The livery material, shared by every painted renderer (body, wing end plates, front wing):
    /// setting its texture and reflectivity repaints the whole car.
    /// </summary>
    public required Material PaintMaterial { get; init; }
    /// <summary>Named "helmet"; its texture takes a "HELMET_" + two digits picture.</summary>
    public required Material HelmetMaterial { get; init; }
    public required IReadOnlyList<MeshRenderer> PaintedRenderers { get; init; }

    /// <summary>Puts a livery on the car: the paint texture by resource name (null for none) and its reflectivity.</summary>
    public void Paint(string? paintTexture, float reflectivity)
    {
        PaintMaterial.texture = paintTexture;
        PaintMaterial.reflectivity = reflectivity;
    }
}

/// <summary>
/// The engine model's parts. <see cref="Flames"/> ("flames") is the group a car scales to zero to hide its
/// flames and back to its built scale (one) to show them; every sprite under it shares
/// <see cref="FlameMaterial"/>, whose texture is the red or the blue flame sheet and whose texture offset
/// picks one of the sheet's frames (<see cref="ModelTextures.FlameFrames"/>).
/// <see cref="SmokePoints"/> ("smokePoints", a sibling of the flames) holds "left" and "right", four exhaust
/// outlets each ("exhaust 0" the front pipe … "exhaust 3"); the groups sit at identity, so an outlet's local
/// position is already in the engine model's axes.
/// </summary>
public sealed record EngineParts
{
    public required GameObject Root { get; init; }
    public required int Stage { get; init; }
    public required GameObject Flames { get; init; }
    public required IReadOnlyList<MeshRenderer> FlameRenderers { get; init; }
    public required Material FlameMaterial { get; init; }
    public required Transform SmokePoints { get; init; }
    public required IReadOnlyList<Transform> LeftExhausts { get; init; }
    public required IReadOnlyList<Transform> RightExhausts { get; init; }
    /// <summary>The blower's drive belt ("blower belt"); its material's texture offset scrolls the belt.</summary>
    public required MeshRenderer BlowerBelt { get; init; }

    /// <summary>Red (true) or blue flame sheet on every flame sprite.</summary>
    public void SetFlameColour(bool red) => FlameMaterial.texture = red ? ModelTextures.FlamesRed : ModelTextures.FlamesBlue;
}

/// <summary>The tyre model's parts: the two rear wheels ("wheel RL", "wheel RR") with their deform handles.</summary>
public sealed record TyreParts
{
    public required GameObject Root { get; init; }
    public required int Stage { get; init; }
    public required WheelParts WheelRL { get; init; }
    public required WheelParts WheelRR { get; init; }
}

/// <summary>
/// The chute ("parachute"): a pack ("pack") that stays, and a canopy ("canopy", with "lines" and "chute")
/// that the <see cref="Animation"/> clips "deploy" (out of the pack and open, once) and "deployed" (billowing,
/// looping) move. The first pose of "deploy" is the chute packed away. Canopy and lines share
/// <see cref="Material"/>, transparent, so its colour's alpha shows or hides them.
/// </summary>
public sealed record ParachuteParts
{
    public required GameObject Root { get; init; }
    public required Transform Canopy { get; init; }
    public required Animation Animation { get; init; }
    public required Material Material { get; init; }
}

/// <summary>
/// The base car's own objects, which stay while the part models are swapped: the chute, the flame light,
/// the mounts of the four wheel colliders and the markers the cameras follow (see <see cref="CameraMarkers.AddToCar"/>).
/// </summary>
public sealed record BaseCarParts
{
    public required GameObject Root { get; init; }
    public required ParachuteParts Parachute { get; init; }
    /// <summary>"flame light": a point light by the exhausts, off (intensity 0) until the flames show.</summary>
    public required Light FlameLight { get; init; }
    /// <summary>"wheel collider FL", "… FR", "… RL", "… RR", in the game's wheel order, at the wheel centres of chassis stage 0.</summary>
    public required IReadOnlyList<Transform> WheelColliders { get; init; }
    /// <summary>"centre of mass": low and a little ahead of the rear axle.</summary>
    public required Transform CentreOfMass { get; init; }
    /// <summary>"body collider": centre of the car's body box; its size is <see cref="DragsterDimensions.BodySize"/>.</summary>
    public required Transform BodyCollider { get; init; }
    /// <summary>Camera markers by name.</summary>
    public required IReadOnlyDictionary<string, Transform> Markers { get; init; }

    public static readonly Color FlameLightRed = new(1f, 0.45f, 0.15f);
    public static readonly Color FlameLightBlue = new(0.35f, 0.5f, 1f);
}

/// <summary>A whole dragster: the base car's own parts and the three upgrade models fitted to it.</summary>
public sealed record DragsterParts
{
    public required BaseCarParts Base { get; init; }
    public required ChassisParts Chassis { get; init; }
    public required EngineParts Engine { get; init; }
    public required TyreParts Tyres { get; init; }

    public GameObject Root => Base.Root;

    /// <summary>The wheels in the game's order: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public IReadOnlyList<WheelParts> Wheels => [Chassis.WheelFL, Chassis.WheelFR, Tyres.WheelRL, Tyres.WheelRR];

    /// <summary>Flames shown or hidden the way a car does it: the group's scale and the flame light.</summary>
    public void ShowFlames(bool show, float intensity = 5f)
    {
        Engine.Flames.transform.localScale = show ? Vector3.One : Vector3.Zero;
        Base.FlameLight.intensity = show ? intensity : 0;
    }
}
