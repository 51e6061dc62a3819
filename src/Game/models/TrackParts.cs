using System.Numerics;
using Engine;

namespace DragRacer.Models;

/// <summary>A trigger volume's place: an empty object at the box's centre, unrotated, and the box's size.</summary>
public sealed record TriggerVolume(Transform Transform, Vector3 Size);

/// <summary>
/// One reaction-time board: "scoreboard lane N" with "display" (the dot-matrix face, texture
/// <see cref="ScoreboardTexture.NameOf"/>(lane)) and "label" (where a text label showing the lane's time
/// belongs: on the face, looking back toward the start, −z).
/// </summary>
public sealed record ScoreboardParts(int Lane, Transform Root, MeshRenderer Display, Transform Label);

/// <summary>
/// A built track. Named objects (all direct children of the track's root unless said):
/// "spawn point 0" (between the lanes, for a car shown alone), "spawn point 1", "spawn point 2" (the lanes);
/// "start line"; "finish line" (its z is the finish); "scoreboard lane 1", "scoreboard lane 2";
/// "centreline sensor", "roof sensor", "reset zone left", "reset zone right" and "reset zone end" (the three
/// tagged "reset vehicle"); "light tree mount 0", "light tree mount 1";
/// "fixed cam null", "track centre null", "waitingCam null"; "sun".
/// </summary>
public sealed record TrackParts
{
    public required GameObject Root { get; init; }
    public required TrackLook Look { get; init; }
    /// <summary>Indexed like the game's spawn slots: 0 the centre, 1 lane 1 (left), 2 lane 2 (right). Identity rotation, facing +z.</summary>
    public required IReadOnlyList<Transform> SpawnPoints { get; init; }
    public required Transform StartLine { get; init; }
    public required Transform FinishLine { get; init; }
    /// <summary>In the order the UI's reaction boards take them: [0] lane 2's board, [1] lane 1's.</summary>
    public required IReadOnlyList<ScoreboardParts> Scoreboards { get; init; }
    /// <summary>A thin wall of air along the centre line, from the start line to the finish line.</summary>
    public required TriggerVolume CentreLine { get; init; }
    /// <summary>The space above the strip: a car that gets up there has gone over.</summary>
    public required TriggerVolume Roof { get; init; }
    /// <summary>Beyond both walls and past the catch net; each tagged "reset vehicle".</summary>
    public required IReadOnlyList<TriggerVolume> ResetZones { get; init; }
    /// <summary>The solid inside of the two concrete walls, along their whole length.</summary>
    public required IReadOnlyList<TriggerVolume> Barriers { get; init; }
    /// <summary>The light tree's two mounts: [0] for every camera but the driver's, [1] for the driver's view.</summary>
    public required IReadOnlyList<Transform> LightTreeMounts { get; init; }
    public required IReadOnlyDictionary<string, Transform> CameraMarkers { get; init; }
    public required Light Sun { get; init; }

    public ScoreboardParts Scoreboard(int lane) => Scoreboards.First(s => s.Lane == lane);
}
