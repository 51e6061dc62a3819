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
/// The engine model's parts. <see cref="Flames"/> is the group a car scales to zero to hide its
/// flames and back to its built scale (one) to show them; its children <see cref="FlamesRed"/> and
/// <see cref="FlamesBlue"/> are both hidden until <see cref="SetFlameColour"/> picks one.
/// <see cref="SmokePoints"/> holds "left" and "right", four exhaust outlets each (0 the front pipe),
/// placed in the engine model's own axes.
/// </summary>
public sealed record EngineParts
{
    public required GameObject Root { get; init; }
    public required int Stage { get; init; }
    public required GameObject Flames { get; init; }
    public required GameObject FlamesRed { get; init; }
    public required GameObject FlamesBlue { get; init; }
    public required Transform SmokePoints { get; init; }
    public required IReadOnlyList<Transform> LeftExhausts { get; init; }
    public required IReadOnlyList<Transform> RightExhausts { get; init; }
    /// <summary>Every flame sprite renderer, red and blue.</summary>
    public required IReadOnlyList<MeshRenderer> FlameRenderers { get; init; }
    /// <summary>The drive belt of the blower, for a scrolling belt texture.</summary>
    public required MeshRenderer BlowerBelt { get; init; }

    public void SetFlameColour(bool red)
    {
        FlamesRed.SetActive(red);
        FlamesBlue.SetActive(!red);
    }
}

/// <summary>The tyre model's parts: the two rear wheels with their deform handles.</summary>
public sealed record TyreParts
{
    public required GameObject Root { get; init; }
    public required int Stage { get; init; }
    public required WheelParts WheelRL { get; init; }
    public required WheelParts WheelRR { get; init; }
}

/// <summary>
/// The chute: a pack that stays, and a canopy that the <see cref="Animation"/> clips "deploy"
/// (out of the pack and open, once) and "deployed" (billowing, looping) move. The canopy and its
/// lines share <see cref="Material"/>, transparent, so its colour's alpha shows or hides them.
/// </summary>
public sealed record ParachuteParts
{
    public required GameObject Root { get; init; }
    public required Transform Canopy { get; init; }
    public required Animation Animation { get; init; }
    public required Material Material { get; init; }
}

/// <summary>A whole dragster: the base car's own parts and the three upgrade models fitted to it.</summary>
public sealed record DragsterParts
{
    public required GameObject Root { get; init; }
    public required ParachuteParts Parachute { get; init; }
    /// <summary>A point light by the exhausts, off (intensity 0) until the flames show.</summary>
    public required Light FlameLight { get; init; }
    public required ChassisParts Chassis { get; init; }
    public required EngineParts Engine { get; init; }
    public required TyreParts Tyres { get; init; }

    /// <summary>The wheels in the game's order: 0 front left, 1 front right, 2 rear left, 3 rear right.</summary>
    public IReadOnlyList<WheelParts> Wheels => [Chassis.WheelFL, Chassis.WheelFR, Tyres.WheelRL, Tyres.WheelRR];

    public static readonly Color FlameLightRed = new(1f, 0.45f, 0.15f);
    public static readonly Color FlameLightBlue = new(0.35f, 0.5f, 1f);

    /// <summary>Flames shown or hidden the way a car does it: the group's scale and the flame light.</summary>
    public void ShowFlames(bool show, float intensity = 5f)
    {
        Engine.Flames.transform.localScale = show ? Vector3.One : Vector3.Zero;
        FlameLight.intensity = show ? intensity : 0;
    }
}
