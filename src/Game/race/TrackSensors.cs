using DragRacer.Models;
using Engine;

/// <summary>
/// Makes a track model work: hands its spawn points, scoreboards and light-tree mounts to the
/// track's set-up and turns its sensor volumes into triggers. The centre line runs from the start
/// to the finish (a car that drifts over while coasting after the finish is not charged with the
/// foul in the next race); the roof lies over the whole strip; the reset zones lie outside its
/// edges and past the run-off, tagged "reset vehicle"; the walls are solid.
/// </summary>
public static class TrackSensors
{
    /// <summary>Where the finish line stands, from the track's origin.</summary>
    public const float FinishLineZ = TrackLayout.FinishZ;
    /// <summary>Half the strip's width between the walls.</summary>
    public const float StripHalfWidth = TrackLayout.WallX;

    /// <summary>Height of the roof sensor's underside above the strip.</summary>
    public const float RoofHeight = TrackLayout.RoofBottom;

    public static void Build(TrackParts parts, trackInit init)
    {
        for (int slot = 0; slot < parts.SpawnPoints.Count && slot < init.spawnPoint.Length; slot++)
            init.spawnPoint[slot] = parts.SpawnPoints[slot];

        Trigger(parts.CentreLine).AddComponent<centrelineSensor>();
        Trigger(parts.Roof).AddComponent<roofExplodeSensor>();
        foreach (var zone in parts.ResetZones) Trigger(zone).tag = RaceLayers.ResetVehicleTag;
        // Solid and on the sparking layer: a car that scrapes a wall throws sparks.
        foreach (var wall in parts.Barriers)
        {
            var box = wall.Transform.gameObject.AddComponent<BoxCollider>();
            box.size = wall.Size;
            wall.Transform.gameObject.layer = CrashController.SparkingLayer;
        }

        // Scoreboard entry 1 belongs to lane 1, entry 0 to lane 2.
        foreach (var board in parts.Scoreboards)
        {
            var label = board.Label.gameObject.AddComponent<TextSlot>();
            init.scoreboard_reaction[board.Lane == 1 ? 1 : 0] = label;
            var display = board.Root.gameObject.AddComponent<ScoreboardDisplay>();
            display.lane = board.Lane;
            display.reaction = label;
        }

        for (int i = 0; i < init.lightTreeMounts.Length && i < parts.LightTreeMounts.Count; i++)
            init.lightTreeMounts[i] = parts.LightTreeMounts[i];
    }

    static GameObject Trigger(TriggerVolume volume)
    {
        var box = volume.Transform.gameObject.AddComponent<BoxCollider>();
        box.size = volume.Size;
        box.isTrigger = true;
        return volume.Transform.gameObject;
    }
}
