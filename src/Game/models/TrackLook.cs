using Engine;

namespace DragRacer.Models;

public enum Backdrop { Desert, Harbour, Mesas, City }

/// <summary>How one track looks: surface, walls, ground, sky and sun, stands and what lies beyond.</summary>
public sealed record TrackLook(
    string Name, Color Asphalt, Color Rubber, Color Wall, Color WallAccent, Color Ground, Color Sky, Color Horizon,
    Color Ambient, Color SunColour, float SunIntensity, float SunPitch, float SunYaw, float FogDensity,
    bool Night, int Grandstands, Backdrop Backdrop)
{
    /// <summary>The four tracks of the career, by their names in the content and in track order.</summary>
    public static readonly IReadOnlyList<TrackLook> All =
    [
        // Midday in the sand: pale hot asphalt, tan ground, a white sky near the horizon.
        new("Sandhollow Dragway", new(0.52f, 0.5f, 0.47f), new(0.2f, 0.19f, 0.18f), new(0.86f, 0.84f, 0.78f), new(0.85f, 0.2f, 0.1f),
            new(0.78f, 0.66f, 0.45f), new(0.3f, 0.52f, 0.85f), new(0.92f, 0.9f, 0.84f), new(0.42f, 0.4f, 0.37f),
            new(1f, 0.97f, 0.9f), 1.25f, 62, 20, 0.0012f, false, 1, Backdrop.Desert),
        // Overcast afternoon by the docks: dark asphalt, grey-green ground, blue-grey walls.
        new("Port Kessel Strip", new(0.33f, 0.34f, 0.35f), new(0.14f, 0.14f, 0.15f), new(0.6f, 0.65f, 0.7f), new(0.1f, 0.35f, 0.7f),
            new(0.32f, 0.38f, 0.3f), new(0.45f, 0.52f, 0.6f), new(0.75f, 0.78f, 0.8f), new(0.45f, 0.47f, 0.5f),
            new(0.9f, 0.92f, 0.95f), 0.85f, 40, -35, 0.0022f, false, 2, Backdrop.Harbour),
        // Low evening sun over red rock: warm light, long shadows, rust-red ground.
        new("Redmesa Motorplex", new(0.4f, 0.36f, 0.34f), new(0.16f, 0.13f, 0.12f), new(0.8f, 0.72f, 0.62f), new(0.95f, 0.75f, 0.1f),
            new(0.62f, 0.3f, 0.18f), new(0.35f, 0.42f, 0.7f), new(1f, 0.62f, 0.38f), new(0.45f, 0.36f, 0.33f),
            new(1f, 0.72f, 0.45f), 1.1f, 14, -60, 0.0016f, false, 2, Backdrop.Mesas),
        // Under the lights at night: black sky, a faint moon, pools of floodlight on the strip, a lit city behind the stands.
        new("Nightfall International", new(0.28f, 0.28f, 0.3f), new(0.1f, 0.1f, 0.11f), new(0.75f, 0.76f, 0.8f), new(0.7f, 0.1f, 0.8f),
            new(0.08f, 0.1f, 0.09f), new(0.01f, 0.015f, 0.04f), new(0.08f, 0.08f, 0.16f), new(0.1f, 0.1f, 0.14f),
            new(0.75f, 0.8f, 1f), 0.22f, 55, 150, 0.0025f, true, 3, Backdrop.City),
    ];

    /// <summary>The look of a track by its content name, or null.</summary>
    public static TrackLook? Named(string trackName) => All.FirstOrDefault(l => l.Name == trackName);

    /// <summary>Puts the sky, ambient light and fog into the scene's environment.</summary>
    public void ApplyTo(Environment3D environment)
    {
        environment.ambient = Ambient;
        environment.skyTop = Sky;
        environment.skyHorizon = Horizon;
        environment.fog = Horizon;
        environment.fogDensity = FogDensity;
    }
}

/// <summary>Sets its track's sky and light in the scene while the track is enabled.</summary>
public sealed class TrackEnvironment : Component
{
    /// <summary>The look to show; set on an enabled track it shows at once.</summary>
    public TrackLook? look
    {
        get;
        set { field = value; if (isActiveAndEnabled) Apply(); }
    }

    protected override void OnEnable() => Apply();

    void Apply() => look?.ApplyTo(Engine.Runtime.Current.Render.Environment);
}
