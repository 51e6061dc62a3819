using System.Numerics;
using Engine;
using static DragRacer.Models.TrackLayout;
using static DragRacer.Models.ModelKit;

namespace DragRacer.Models;

/// <summary>
/// Builds a drag strip in code: surface, lines, walls, stands, boards and backdrop in the track's look, and
/// the named markers the race code finds (see <see cref="TrackParts"/>). The origin is the start line
/// between the lanes; <see cref="TrackLayout"/> has the figures.
/// </summary>
public static class TrackModel
{
    public const string ResetTag = "reset vehicle";

    /// <summary>Builds the track of that content name (one of <see cref="TrackLook.All"/>; another name gets the first look).</summary>
    public static TrackParts Build(Transform parent, string trackName) => Build(parent, TrackLook.Named(trackName) ?? TrackLook.All[0]);

    /// <summary>Builds the track of that career index (0..3).</summary>
    public static TrackParts Build(Transform parent, int trackIndex) => Build(parent, TrackLook.All[Math.Clamp(trackIndex, 0, TrackLook.All.Count - 1)]);

    public static TrackParts Build(Transform parent, TrackLook look)
    {
        string key = look.Name;
        var asphalt = new Material(Color.White, "asphalt") { texture = TrackTextures.Asphalt, specular = 0.15f };
        // Flat surfaces take shadows but throw none: left out of the sun's depth pass, which they would fill.
        Part(parent, "ground", Cached("ground " + key, b => TrackSurface.Ground(b, look)), ModelMaterials.Matte(Color.White, "ground")).castShadows = false;
        Part(parent, "strip", Cached("strip " + key, b => TrackSurface.Strip(b, look)), asphalt).castShadows = false;
        Part(parent, "lines", Cached("lines", TrackSurface.Lines), ModelMaterials.Matte(Color.White, "lines")).castShadows = false;
        Part(parent, "walls", Cached("walls " + key, b => TrackSurface.Walls(b, look)), ModelMaterials.Matte(Color.White, "walls"));
        var reflectors = Part(parent, "wall reflectors", Cached("wall reflectors", TrackSurface.Reflectors),
            new Material(new Color(1f, 0.78f, 0.12f), "wall reflectors") { specular = 0.8f, emissive = new Color(0.35f, 0.25f, 0.03f) });
        reflectors.castShadows = false;
        Part(parent, "catch net", Cached("catch net", TrackSurface.CatchNet),
            new Material(new Color(0.9f, 0.9f, 0.92f, 0.55f), "catch net") { transparent = true, doubleSided = true });
        TrackScenery.Grandstands(parent, look);
        TrackScenery.Tower(parent, look);
        TrackScenery.LightPoles(parent, look);
        TrackScenery.FinishGantry(parent);
        TrackScenery.DistanceBoards(parent);
        TrackBackdrops.Build(parent, look);

        var spawns = new[] { 0, 1, 2 }.Select(i => Child(parent, "spawn point " + i, new Vector3(LaneX(i), SpawnHeight, SpawnZ)).transform).ToArray();
        var start = Child(parent, "start line");
        var finish = Child(parent, "finish line", new Vector3(0, 0, FinishZ));
        // The UI's reaction boards: entry 0 shows lane 2, entry 1 lane 1.
        var boards = new[] { TrackScenery.Scoreboard(parent, 2), TrackScenery.Scoreboard(parent, 1) };

        // From behind the burnout box (a car that crosses over there has fouled too) to the finish.
        float lineStart = SpawnZ - 5, lineLength = FinishZ - lineStart;
        var centre = Volume(parent, "centreline sensor", new Vector3(0, 1, lineStart + lineLength / 2), new Vector3(0.2f, 2, lineLength));
        var roof = Volume(parent, "roof sensor", new Vector3(0, RoofBottom + RoofDepth / 2, (BeginZ + EndZ) / 2), new Vector3(2 * WallX + 40, RoofDepth, EndZ - BeginZ));
        var resetZones = new[]
        {
            Volume(parent, "reset zone left", new Vector3(-WallX - 30.6f, 2, (BeginZ + EndZ) / 2), new Vector3(60, 6, EndZ - BeginZ + 100), ResetTag),
            Volume(parent, "reset zone right", new Vector3(WallX + 30.6f, 2, (BeginZ + EndZ) / 2), new Vector3(60, 6, EndZ - BeginZ + 100), ResetTag),
            Volume(parent, "reset zone end", new Vector3(0, 2, EndZ + 80), new Vector3(2 * WallX + 120, 6, 50), ResetTag),
        };
        // The walls stop a car that runs wide. Their solid part stands well above the concrete, so a
        // wheel that hangs over a wall never rides up on its top and rolls the car.
        float wallLength = EndZ + 50 - BeginZ;
        var barriers = new[] { -1, 1 }.Select(side => Volume(parent, side < 0 ? "barrier left" : "barrier right",
            new Vector3(side * (WallX + 0.3f), BarrierHeight / 2, BeginZ + wallLength / 2), new Vector3(0.6f, BarrierHeight, wallLength))).ToArray();
        var mounts = new[] { Child(parent, "light tree mount 0", TreeMount0).transform, Child(parent, "light tree mount 1", TreeMount1).transform };
        var cameras = CameraMarkers.AddToTrack(parent.gameObject, FinishZ, WallX);

        var sunObject = Child(parent, "sun", Vector3.Zero, Euler(look.SunPitch, look.SunYaw, 0));
        var sun = sunObject.AddComponent<Light>();
        sun.type = LightType.Directional;
        sun.color = look.SunColour;
        sun.intensity = look.SunIntensity;
        parent.gameObject.AddComponent<TrackEnvironment>().look = look;

        return new TrackParts
        {
            Root = parent.gameObject, Look = look, SpawnPoints = spawns, StartLine = start.transform, FinishLine = finish.transform,
            Scoreboards = boards, CentreLine = centre, Roof = roof, ResetZones = resetZones, Barriers = barriers, LightTreeMounts = mounts,
            CameraMarkers = cameras, Sun = sun,
        };
    }

    static TriggerVolume Volume(Transform parent, string name, Vector3 centre, Vector3 size, string? tag = null)
    {
        var go = Child(parent, name, centre);
        if (tag != null) go.tag = tag;
        return new TriggerVolume(go.transform, size);
    }
}
