using System.Numerics;
using Engine;

/// <summary>
/// Builds the whole camera set under one "Cameras" object that carries the <see cref="camController"/>:
/// the six driving cameras (by mode), the menu orbit, the garage camera and the multiplayer camera.
/// Every camera starts hidden; the game manager's start-up shows the menu camera.
/// </summary>
/// <remarks>
/// A rig moves its own object. Where shakes apply (the chase, driver, springy and side cameras) the
/// lens sits on a child object with the <see cref="CamShaker"/>, which shakes about its rest pose
/// under the rig; the top view and the trackside camera stand still as real ones would. The driving
/// lenses are 40° (53° for the trackside camera on the wide tracks) so the multiplayer fly-in, which
/// ends on those values, hands over without a jump.
/// </remarks>
public static class CameraRigBuilder
{
    public const float DrivingFieldOfView = 40f;

    public static camController Build()
    {
        var root = new GameObject("Cameras");
        var controller = root.AddComponent<camController>();

        var smooth = Driving<CAM_SmoothFollow>(root, "Camera smooth follow", shakes: true);
        controller.smoothFollowCam = smooth;
        controller.drivingCams =
        [
            smooth.gameObject,
            Driving<CAMdriver>(root, "Camera driver", shakes: true, speedLens: true).gameObject,
            Driving<CAMtopView>(root, "Camera top view", shakes: false).gameObject,
            Driving<CAMSpringyFollow>(root, "Camera springy follow", shakes: true, speedLens: true).gameObject,
            Driving<CAMfixed>(root, "Camera fixed", shakes: false).gameObject,
            Driving<CAMsideview>(root, "Camera side view", shakes: true, speedLens: true).gameObject,
        ];

        var menu = Lens(root, "Camera menu", 50f);
        menu.AddComponent<CAMmenuBG>();
        menu.AddComponent<CAMlivery>();
        controller.mainMenuCam = menu;

        var store = Lens(root, "Camera store", 45f);
        var storeRig = store.AddComponent<CAM_store>();
        storeRig.bg = Backdrop(store);
        store.AddComponent<Showroom>().set = ShowroomSet(root);
        controller.storeCam = storeRig;

        var lobby = Lens(root, "Camera multiplayer", 80f);
        var lobbyRig = lobby.AddComponent<CAM_multiplayer>();
        lobbyRig.CamController = controller;
        controller.multiplayerCam = lobbyRig;

        controller.deactiveAllCams();
        return controller;
    }

    /// <summary>A driving camera; the lens is made before the rig so the rig reads its field of view at creation.</summary>
    static T Driving<T>(GameObject root, string name, bool shakes, bool speedLens = false) where T : Component, new()
    {
        var go = Child(root, name);
        if (shakes)
        {
            var lens = Child(go, name + " lens");
            lens.AddComponent<CamShaker>();
            lens.AddComponent<Camera>().fieldOfView = DrivingFieldOfView;
            if (speedLens) lens.AddComponent<SpeedLens>();
        }
        else go.AddComponent<Camera>().fieldOfView = DrivingFieldOfView;
        return go.AddComponent<T>();
    }

    static GameObject Lens(GameObject root, string name, float fieldOfView)
    {
        var go = Child(root, name);
        go.AddComponent<Camera>().fieldOfView = fieldOfView;
        return go;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, keepWorld: false);
        return go;
    }

    /// <summary>A plain studio wall behind the car for the close garage views, carried by the camera.</summary>
    static GameObject Backdrop(GameObject storeCam)
    {
        var go = Child(storeCam, "store backdrop");
        go.transform.localPosition = new Vector3(0, 0, 30f);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = FacingQuad(90f, 55f);
        renderer.material = new Material(new Color(0.16f, 0.17f, 0.2f), "store backdrop") { unlit = true, doubleSided = true };
        renderer.castShadows = false;
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// The showroom around the display car, centred under its middle: a dark glossy floor, a turntable
    /// with a lit rim, and three lamps over the car (a warm key light, a cool fill, a rim light behind).
    /// </summary>
    static GameObject ShowroomSet(GameObject root)
    {
        var set = Child(root, "showroom");
        var floor = Child(set, "floor").AddComponent<MeshRenderer>();
        var b = new MeshBuilder();
        b.Plane(new Vector3(0, 0.012f, 0), new Vector3(45, 0, 0), new Vector3(0, 0, 45), Vector3.UnitY);
        floor.mesh = b.ToMesh("showroom floor");
        floor.material = new Material(new Color(0.1f, 0.105f, 0.115f), "showroom floor") { specular = 0.55f, reflectivity = 0.22f };
        floor.castShadows = false;
        var table = Child(set, "turntable").AddComponent<MeshRenderer>();
        b = new MeshBuilder();
        b.Cylinder(new Vector3(0, 0.012f, 0), new Vector3(0, 0.06f, 0), 5.4f, 64);
        table.mesh = b.ToMesh("turntable");
        table.material = new Material(new Color(0.2f, 0.21f, 0.23f), "turntable") { specular = 0.7f, reflectivity = 0.3f };
        table.castShadows = false;
        var rim = Child(set, "turntable rim").AddComponent<MeshRenderer>();
        b = new MeshBuilder();
        b.Disc(new Vector3(0, 0.065f, 0), Vector3.UnitY, 5.45f, 64, innerRadius: 5.25f);
        rim.mesh = b.ToMesh("turntable rim");
        rim.material = new Material(UIStyle.Accent, "turntable rim") { unlit = true, emissive = UIStyle.Accent * 0.6f };
        rim.castShadows = false;
        Lamp(set, "key light", new Vector3(5, 6.5f, 5), new Color(1f, 0.92f, 0.8f), 1.6f);
        Lamp(set, "fill light", new Vector3(-6, 5, 1), new Color(0.7f, 0.8f, 1f), 1.0f);
        Lamp(set, "rim light", new Vector3(0, 5.5f, -7), new Color(1f, 1f, 1f), 1.2f);
        set.SetActive(false);
        return set;
    }

    static void Lamp(GameObject set, string name, Vector3 at, Color colour, float intensity)
    {
        var go = Child(set, name);
        go.transform.localPosition = at;
        var lamp = go.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = colour;
        lamp.intensity = intensity;
        lamp.range = 16f;
    }

    /// <summary>A rectangle in the object's x-y plane whose front faces back along -z, toward the camera.</summary>
    static Mesh FacingQuad(float width, float height)
    {
        float w = width / 2, h = height / 2;
        return new Mesh
        {
            name = "backdrop",
            vertices = [new(-w, -h, 0), new(-w, h, 0), new(w, h, 0), new(w, -h, 0)],
            normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
            uv = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)],
            // Clockwise seen from the camera at -z.
            triangles = [0, 1, 2, 0, 2, 3],
        };
    }
}
