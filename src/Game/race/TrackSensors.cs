using System.Numerics;
using Engine;

/// <summary>
/// The working parts of a track, laid out from its start line (the track's origin, between the
/// lanes; the lanes run along +z at x = ∓<see cref="GameTemplates.LaneOffset"/>):
/// <list type="bullet">
/// <item>"spawn lane 1" and "spawn lane 2": the start positions;</item>
/// <item>"finish line": its z is the finish;</item>
/// <item>"centre line": a thin trigger between the lanes from the start to the finish (it ends
/// there, so a car that drifts over while coasting after the finish is not charged with the foul
/// in the next race);</item>
/// <item>"roof": a trigger slab over the strip;</item>
/// <item>"reset zone left", "reset zone right", "reset zone end": triggers tagged "reset vehicle"
/// outside the strip's edges and past the run-off;</item>
/// <item>"scoreboard lane 1", "scoreboard lane 2": the reaction-time readouts;</item>
/// <item>"light tree mount 0/1 marker": where the light tree stands for the cameras.</item>
/// </list>
/// The visual model of the track goes beside these; nothing here is meant to be seen.
/// </summary>
public static class TrackSensors
{
    /// <summary>A quarter mile from the start line.</summary>
    public const float FinishLineZ = GameTemplates.StripLength;
    /// <summary>
    /// End of the run-off. Cars coast on drag alone after the finish (the chute pulls nothing), so
    /// the run-off is long enough for them to slow to a crawl before the end zone.
    /// </summary>
    public const float StripEndZ = 3000f;
    public const float RoofHeight = 9f;
    /// <summary>Half the strip's width: a car this far out from the centre has left the tarmac.</summary>
    public const float StripHalfWidth = 2 * GameTemplates.LaneOffset + 1;

    public static void Build(GameObject track, trackInit init)
    {
        var root = track.transform;
        for (int lane = 1; lane <= 2; lane++)
            init.spawnPoint[lane] = Marker(root, $"spawn lane {lane}", LaneX(lane), 0).transform;
        Marker(root, vehicleControllerScript.FinishLineName, 0, FinishLineZ);

        float lineLength = FinishLineZ + 5;
        Trigger(root, "centre line", new Vector3(0, 0.5f, lineLength / 2 - 5), new Vector3(0.1f, 1f, lineLength))
            .AddComponent<centrelineSensor>();
        Trigger(root, "roof", new Vector3(0, RoofHeight + 1, StripEndZ / 2), new Vector3(2 * StripHalfWidth + 20, 2, StripEndZ + 200))
            .AddComponent<roofExplodeSensor>();

        float sideZ = (StripEndZ - 20) / 2;
        foreach (var (name, x) in new[] { ("reset zone left", -1f), ("reset zone right", 1f) })
            ResetZone(root, name, new Vector3(x * (StripHalfWidth + 5), 1, sideZ), new Vector3(10, 4, StripEndZ + 20));
        ResetZone(root, "reset zone end", new Vector3(0, 1, StripEndZ + 5), new Vector3(2 * StripHalfWidth + 20, 4, 10));

        // Scoreboard entry 1 belongs to lane 1, entry 0 to lane 2.
        for (int lane = 1; lane <= 2; lane++)
        {
            var board = Marker(root, $"scoreboard lane {lane}", LaneX(lane) * 3, 30);
            board.transform.localPosition += new Vector3(0, 4, 0);
            init.scoreboard_reaction[lane == 1 ? 1 : 0] = board.AddComponent<TextSlot>();
        }

        for (int i = 0; i < 2; i++)
        {
            var at = LightTreeLamps.MountOffsets[i];
            init.lightTreeMounts[i] = Marker(root, $"light tree mount {i} marker", at.X, at.Z).transform;
        }
    }

    static float LaneX(int lane) => lane == 1 ? -GameTemplates.LaneOffset : GameTemplates.LaneOffset;

    static GameObject Marker(Transform parent, string name, float x, float z)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent);
        go.transform.localPosition = new Vector3(x, 0, z);
        return go;
    }

    static GameObject Trigger(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var go = Marker(parent, name, centre.X, centre.Z);
        go.transform.localPosition = centre;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        return go;
    }

    static void ResetZone(Transform parent, string name, Vector3 centre, Vector3 size) =>
        Trigger(parent, name, centre, size).tag = RaceLayers.ResetVehicleTag;
}
