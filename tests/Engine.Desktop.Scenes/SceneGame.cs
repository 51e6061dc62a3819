/*
 * Offers three fixed scenes to the engine, of which the constructor's name picks the one to start
 * with. Configure registers a builder for each name, and a builder creates its objects when its
 * scene is loaded. The builders share small helpers for the camera, sun, meshes and shapes; the
 * effects scene leaves its contents to EffectsScene. Positions and colours are constants, so the
 * layout is the same on each run.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Desktop.Scenes;

/// <summary>Small fixed scenes that show what the window draws, for tests and a look by eye.</summary>
public sealed class SceneGame(string scene) : IGame
{
    /// <summary>
    /// The command line accepts a scene only if it is listed here, so a new scene needs an entry
    /// both here and in Configure, under the same name.
    /// </summary>
    public static readonly string[] Names = ["lanes", "showcase", "effects"];

    public string FirstScene => scene;

    /// <summary>
    /// Only builders are handed over here; nothing is created until a scene loads.
    /// </summary>
    public void Configure(Runtime runtime)
    {
        runtime.Scenes.Register("lanes", Lanes);
        runtime.Scenes.Register("showcase", Showcase);
        runtime.Scenes.Register("effects", () => { Camera(new Vector3(3.5f, 3f, -5f), new Vector3(0, 1, 5)); Sun(new Vector3(-0.4f, -1f, 0.6f)); EffectsScene.Build(); });
    }

    /// <summary>
    /// The position is set before LookAt, because the direction to the target is worked out from
    /// where the camera stands.
    /// </summary>
    static GameObject Camera(Vector3 position, Vector3 target, float fov = 60f)
    {
        var go = new GameObject("Camera");
        go.transform.position = position;
        go.transform.LookAt(target);
        go.AddComponent<Camera>().fieldOfView = fov;
        return go;
    }

    /// <summary>
    /// The object stays at the origin, so looking at the point given by direction turns it along
    /// that direction. The vector need not have unit length.
    /// </summary>
    static void Sun(Vector3 direction, float intensity = 1f)
    {
        var go = new GameObject("Sun");
        go.transform.LookAt(direction);
        var light = go.AddComponent<Light>();
        light.intensity = intensity;
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on to turn the object or attach more to it, as
    /// the crate and the lamp do.
    /// </summary>
    static MeshRenderer Shape(string name, Mesh mesh, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    static Mesh Box(Vector3 size)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size);
        return b.ToMesh("box");
    }

    static Mesh Sphere(float radius)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, radius, 32, 16);
        return b.ToMesh("sphere");
    }

    /// <summary>A red box in lane 1 (x &lt; 0) and a blue one in lane 2, seen from behind the start line.</summary>
    static void Lanes()
    {
        Camera(new Vector3(0, 1, -6), new Vector3(0, 1, 0));
        Sun(new Vector3(0.3f, -1f, 0.6f));
        // Both lanes share one mesh and differ only in material. With centres at x = -1.6 and 1.6
        // and a width of 1.5, the boxes leave a gap of 1.7 around the centre line.
        var box = Box(new Vector3(1.5f, 1.5f, 1.5f));
        Shape("Lane 1", box, new Vector3(-1.6f, 1, 0), new Material(new Color(0.9f, 0.05f, 0.05f)));
        Shape("Lane 2", box, new Vector3(1.6f, 1, 0), new Material(new Color(0.05f, 0.1f, 0.9f)));
    }

    /// <summary>Every kind of surface and light the renderer knows, with a panel of UI over it.</summary>
    static void Showcase()
    {
        Camera(new Vector3(0, 2.2f, -7.5f), new Vector3(0, 0.9f, 0), 55f);
        Sun(new Vector3(-0.5f, -0.8f, 0.6f), 1.1f);
        var runtime = Runtime.Current;

        var ground = new MeshBuilder();
        ground.Plane(Vector3.Zero, new Vector3(30, 0, 0), new Vector3(0, 0, 30), Vector3.UnitY, new Vector2(30, 30));
        // Squares of 8 pixels: (7, 0) sums to 0 and is light, (8, 0) to 1 and is dark, (8, 8) to 2
        // and is light again. Eight squares a side, an even number, let the pattern repeat without
        // a seam.
        var checker = new TextureImage("Checker", 64, 64);
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
                checker.SetPixel(x, y, ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.42f, 0.42f, 0.44f) : new Color(0.3f, 0.3f, 0.32f));
        // The ground and crate materials refer to the texture by its name, so the name given here
        // and the strings there must agree.
        runtime.Render.Textures.Add(checker);
        Shape("Ground", ground.ToMesh("ground"), Vector3.Zero, new Material(Color.White) { texture = "Checker", specular = 0.05f });

        // One mesh serves three materials. Its radius equals the height of the centres, 0.8, so
        // the spheres rest on the ground.
        var sphere = Sphere(0.8f);
        Shape("Paint", sphere, new Vector3(-2.6f, 0.8f, 1), new Material(new Color(0.8f, 0.08f, 0.08f)) { specular = 0.9f, reflectivity = 0.35f });
        Shape("Matte", sphere, new Vector3(-0.9f, 0.8f, 1.5f), new Material(new Color(0.2f, 0.6f, 0.25f)) { specular = 0f });
        Shape("Chrome", sphere, new Vector3(0.9f, 0.8f, 1.5f), new Material(new Color(0.8f, 0.8f, 0.85f)) { specular = 1f, reflectivity = 0.8f });
        // Half its height, 0.65, puts the crate on the ground. The turn about the vertical axis
        // shows two of its sides.
        var crate = Shape("Crate", Box(new Vector3(1.3f, 1.3f, 1.3f)), new Vector3(2.7f, 0.65f, 1), new Material(new Color(0.95f, 0.8f, 0.3f)) { texture = "Checker", specular = 0.3f });
        crate.transform.Rotate(new Vector3(0, 30, 0));
        // Stands between the camera and the spheres, so the picture shows whether things behind a
        // transparent surface come through.
        Shape("Glass", Box(new Vector3(1.2f, 1.6f, 0.1f)), new Vector3(0, 0.8f, -1.2f), new Material(new Color(0.4f, 0.7f, 1f, 0.35f)) { transparent = true, specular = 0.8f });
        // The box reaches from y = 0 to 0.02; its top must lie above the ground, or the two
        // surfaces would fight for the same pixels.
        Shape("Marking", Box(new Vector3(0.2f, 0.02f, 6f)), new Vector3(0, 0.01f, 1), new Material(Color.White) { unlit = true });

        var lamp = Shape("Lamp", Sphere(0.18f), new Vector3(0, 2.3f, 2.2f), new Material(Color.Black) { emissive = new Color(1f, 0.75f, 0.3f), unlit = true });
        // Sits on the lamp's own object, so the light comes from where the glowing sphere is
        // drawn. The sphere's base colour is black, which leaves its look to the emissive colour.
        var glow = lamp.gameObject.AddComponent<Light>();
        glow.type = LightType.Point;
        glow.color = new Color(1f, 0.7f, 0.3f);
        glow.intensity = 2f;
        glow.range = 5f;

        var canvas = UIFactory.Canvas("HUD");
        var panel = UIFactory.Image("Panel", canvas, new Vector2(720, 250), new Color(0.05f, 0.07f, 0.12f, 0.8f));
        panel.cornerRadius = 24;
        // Anchored to the top left corner, so the negative y moves the panel down into view; the
        // button further down uses a negative x from the right edge in the same way.
        panel.rectTransform.Place(new Vector2(0, 1), new Vector2(400, -160), new Vector2(720, 250));
        var title = UIFactory.Label("Title", panel, "<b>Drag Racer</b>  <color=#ffcc33>1/4 mile</color> <sprite name=\"check\"> ready", 44, TextAnchor.UpperLeft);
        title.rectTransform.Stretch(28, 120, 28, 24);
        // Mixes angle-bracket tags with bracketed hex colours, so both kinds of markup appear in
        // the picture.
        var small = UIFactory.Label("Small", panel, "Reaction 0.412 s  <color=red>red light</color>  [33ff66]green[-] lamp", 28, TextAnchor.UpperLeft);
        small.rectTransform.Stretch(28, 70, 28, 120);
        var go = UIFactory.Button("Race", canvas, new Vector2(300, 100), "RACE", new Color(0.9f, 0.35f, 0.1f), 48);
        go.GetComponent<UIImage>()!.rectTransform.Place(new Vector2(1, 0), new Vector2(-220, 120), new Vector2(300, 100));
        var slider = UIFactory.Slider("Volume", panel, new Vector2(400, 28), new Color(0.25f, 0.27f, 0.3f), new Color(0.2f, 0.75f, 1f));
        slider.rectTransform.Place(new Vector2(0, 0), new Vector2(236, 40), new Vector2(400, 28));
        // A value between the ends lets both slider colours show, the track and the filled part.
        slider.value = 0.65f;
        var toggle = UIFactory.Toggle("Sound", panel, 44, new Color(0.9f, 0.9f, 0.9f), new Color(0.1f, 0.6f, 0.2f));
        toggle.GetComponent<UIImage>()!.rectTransform.Place(new Vector2(0, 0), new Vector2(500, 40), new Vector2(44, 44));
        toggle.isOn = true;
    }
}
