using System.Numerics;
using Engine;

namespace Game.Tests.Vehicle;

/// <summary>
/// The player's test car: the dragster base with a chute (clips "deploy" and "deployed"), a flame
/// light and the keyboard pedal. The painted shell, the helmet and the flame group come from the
/// part models the game manager fits for the player's stages.
/// </summary>
static class TestCar
{
    public static GameObject Build()
    {
        var root = DragsterRig.Build("player car");
        var chute = Child(root.transform, DragsterPartNames.Parachute);
        var canopy = Child(chute.transform, "canopy");
        canopy.AddComponent<MeshRenderer>().material = new Material(Color.White, "chute") { transparent = true };
        var anim = chute.AddComponent<Animation>();
        anim.AddClip(new AnimationClip(vehicleControllerScript.DeployClip)
            .Scale("canopy", (0f, Vector3.Zero), (0.5f, Vector3.One)));
        anim.AddClip(new AnimationClip(vehicleControllerScript.DeployedClip) { wrap = AnimationWrap.Loop }
            .Scale("canopy", (0f, Vector3.One), (0.5f, new Vector3(1.1f, 1f, 1.1f)), (1f, Vector3.One)));
        Child(root.transform, DragsterPartNames.FlameLight).AddComponent<Light>().intensity = 3;
        root.AddComponent<KeyboardPedal>();
        var car = root.GetComponent<vehicleControllerScript>()!;
        car.flamesRed = "flames red";
        car.flamesBlue = "flames blue";
        car.flameFrames = Enumerable.Range(0, 14).Select(i => new Vector2(i / 14f, 0)).ToArray();
        return root;
    }

    /// <summary>The first material of a fitted part, where the paint or helmet texture goes.</summary>
    public static Material MaterialOf(GameObject part) => part.GetComponent<MeshRenderer>()!.material;

    static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, keepWorld: false);
        return go;
    }
}
