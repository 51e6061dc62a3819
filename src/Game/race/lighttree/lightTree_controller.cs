using System.Numerics;
using Engine;

/// <summary>The tree's look: globe lamps or LED lamps (they differ in the staging colours and one flare rule).</summary>
public enum lightTreeMode { globes = 0, LED = 1 }

/// <summary>
/// The starting-light tree between the lanes. It lights and darkens its lamp groups on command and
/// keeps no timing of its own: the race sequences decide when each light changes. Side P1 belongs
/// to lane 2, side P2 to lane 1. Lamps left unassigned are gathered from the children by the names
/// in <see cref="LightTreeLamps"/> when the tree wakes.
/// </summary>
public class lightTree_controller : Component
{
    public lightTreeMode type;
    public Color stagingActiveColour, stagingInactiveColour;
    /// <summary>Mount points: [1] for the driver camera (mode 1), [0] for every other camera.</summary>
    public Transform?[] positions = new Transform?[2];
    public GameObject[] _P1stagingA = [], _P1stagingB = [], _P1stagingBwhite = [], _P1yellow = [], _P1green = [], _P1red = [];
    public GameObject[] _P2stagingA = [], _P2stagingB = [], _P2stagingBwhite = [], _P2yellow = [], _P2green = [], _P2red = [];
    public GameObject[] _flareP1stagingA = [], _flareP1stagingB = [], _flareP1stagingBwhite = [], _flareP1yellow = [], _flareP1green = [], _flareP1red = [];
    public GameObject[] _flareP2stagingA = [], _flareP2stagingB = [], _flareP2stagingBwhite = [], _flareP2yellow = [], _flareP2green = [], _flareP2red = [];
    /// <summary>The palette by index; see <see cref="LightTreePalette"/> for what each entry is.</summary>
    public Color[] colours = LightTreePalette.Default.colours;
    /// <summary>Carried; no behaviour depends on it.</summary>
    public GameObject? light;

    protected override void Awake()
    {
        LightTreeLamps.Gather(this);
        Register();
        reset();
        setPosition(0);
        UpdateStagingColours();
    }

    // The tree may be built before the game manager; then it signs in on its first frame.
    protected override void Start() => Register();

    void Register()
    {
        if (GameManager.Instance != null) GameManager.Instance.lightTree = this;
    }

    void UpdateStagingColours()
    {
        bool led = type == lightTreeMode.LED;
        stagingActiveColour = colours[led ? 8 : 0];
        stagingInactiveColour = colours[led ? 9 : 1];
    }

    /// <summary>Every lamp unlit and every flare hidden.</summary>
    public void reset()
    {
        yellowOff();
        Paint(_P1green, colours[3]); Paint(_P2green, colours[3]);
        Paint(_P1red, colours[5]); Paint(_P2red, colours[5]);
        Show(false, _flareP1green, _flareP2green, _flareP1red, _flareP2red);
    }

    /// <summary>Staging and amber lamps of both sides unlit; green and red keep their state.</summary>
    public void yellowOff()
    {
        UpdateStagingColours();
        foreach (var lamps in new[] { _P1stagingA, _P1stagingB, _P2stagingA, _P2stagingB }) Paint(lamps, stagingInactiveColour);
        Paint(_P1stagingBwhite, colours[7]); Paint(_P2stagingBwhite, colours[7]);
        Paint(_P1yellow, colours[1]); Paint(_P2yellow, colours[1]);
        Show(false, _flareP1stagingA, _flareP1stagingB, _flareP1stagingBwhite, _flareP1yellow,
                    _flareP2stagingA, _flareP2stagingB, _flareP2stagingBwhite, _flareP2yellow);
    }

    /// <summary>Hangs the tree on the mount that suits the camera, keeping its world orientation.</summary>
    public void setPosition(int cam)
    {
        var mount = positions[cam == 1 ? 1 : 0];
        if (mount == null || mount.gameObject.IsDestroyed) return;
        var rotation = transform.rotation;
        transform.SetParent(mount, keepWorld: false);
        transform.rotation = rotation;
        transform.localPosition = Vector3.Zero;
    }

    public void prestageLane(int lane)
    {
        if (lane == 1) Light(_P2stagingA, _flareP2stagingA, stagingActiveColour);
        else if (lane == 2) Light(_P1stagingA, _flareP1stagingA, stagingActiveColour);
    }

    public void stageLane(int lane)
    {
        if (lane == 1) Stage(_P2stagingB, _flareP2stagingB, _P2stagingBwhite, _flareP2stagingBwhite, _flareP2stagingA);
        else if (lane == 2) Stage(_P1stagingB, _flareP1stagingB, _P1stagingBwhite, _flareP1stagingBwhite, _flareP1stagingA);
    }

    void Stage(GameObject[] lamps, GameObject[] flares, GameObject[] white, GameObject[] whiteFlares, GameObject[] prestageFlares)
    {
        Light(lamps, flares, stagingActiveColour);
        Light(white, whiteFlares, colours[6]);
        // LED trees drop the pre-stage glow once staged; the lamp itself keeps its lit colour.
        if (type == lightTreeMode.LED) Show(false, prestageFlares);
    }

    public void yellow()
    {
        Light(_P1yellow, _flareP1yellow, colours[0]);
        Light(_P2yellow, _flareP2yellow, colours[0]);
    }

    public void greenlight(int lane) { if (lane == 1) P2green(); else P1green(); }
    public void P1green() => Light(_P1green, _flareP1green, colours[2]);
    public void P2green() => Light(_P2green, _flareP2green, colours[2]);

    public void redlight(int lane) { if (lane == 1) P2red(); else P1red(); }
    public void P1red() => Light(_P1red, _flareP1red, colours[4]);
    public void P2red() => Light(_P2red, _flareP2red, colours[4]);

    static void Light(GameObject[] lamps, GameObject[] flares, Color colour)
    {
        Paint(lamps, colour);
        // The glow takes the lamp's colour, paled toward white at its core as a bright bulb does.
        var glow = Color.Lerp(colour, Color.White, 0.25f).WithAlpha(0.9f);
        foreach (var flare in flares)
            if (flare.GetComponent<MeshRenderer>() is { } r) { r.material.color = glow; r.material.emissive = glow; }
        Show(true, flares);
    }

    /// <summary>Colours each lamp's material; lamps glow in their own colour, so unlit colours stay dark.</summary>
    static void Paint(GameObject[] lamps, Color colour)
    {
        foreach (var lamp in lamps)
        {
            var r = lamp.GetComponent<MeshRenderer>();
            if (r == null) continue;
            r.material.color = colour;
            r.material.emissive = colour;
        }
    }

    static void Show(bool visible, params GameObject[][] groups)
    {
        foreach (var flares in groups)
            foreach (var flare in flares) flare.SetActive(visible);
    }
}
