using System.Numerics;
using Engine;

namespace DragRacer.Models;

/// <summary>
/// The empty objects on a car that the cameras follow by name, in the car's axes (origin on the ground
/// under the rear axle, z forward).
/// </summary>
public static class CarMarkers
{
    public static readonly IReadOnlyDictionary<string, Vector3> Positions = new Dictionary<string, Vector3>
    {
        ["cam LookAt"] = new(0, 1.0f, 2.4f),
        ["cam LookAt reset"] = new(0, 1.0f, 0),
        ["lookForward null"] = new(0, 1.2f, 60f),
        ["CAM smotth follow pos"] = new(0, 2.4f, -8.5f),
        ["CAM driver lookAt"] = new(0, 0.9f, 14f),
        ["CAM driver pos 2"] = new(0, 0.98f, 1.64f),
        ["CAM topView lookAt"] = new(0, 0, 7f),
        ["CAM topView pos"] = new(0, 16f, -7f),
        ["CAM springy pos"] = new(0, 1.7f, -7f),
        ["CAM sideVeiw pos"] = new(-6f, 1.3f, 3f),
        ["CAM menuBG lookAt"] = new(0, 0.7f, 2.4f),
    };

    /// <summary>Adds every marker under <paramref name="parent"/>; "CAM driver pos 2" looks at "CAM driver lookAt".</summary>
    public static Dictionary<string, Transform> Build(Transform parent)
    {
        var result = new Dictionary<string, Transform>();
        foreach (var (name, position) in Positions)
            result[name] = ModelKit.Child(parent, name, position).transform;
        var driver = result["CAM driver pos 2"];
        var look = Vector3.Normalize(Positions["CAM driver lookAt"] - Positions["CAM driver pos 2"]);
        driver.localRotation = MathUtil.FromEuler(-MathF.Asin(look.Y) * MathUtil.Rad2Deg, 0, 0);
        return result;
    }
}
