using System.Numerics;

namespace DragRacer.Models;

/// <summary>
/// Where things are on every strip, in the track's own axes: the origin is on the start line between
/// the lanes, x right, y up, z down the strip. Lane 1 is the left lane (x &lt; 0), lane 2 the right.
/// </summary>
public static class TrackLayout
{
    public const float LaneWidth = 6f;
    /// <summary>Centre of lane 1 is at −LaneCentreX, of lane 2 at +LaneCentreX.</summary>
    public const float LaneCentreX = LaneWidth / 2;
    /// <summary>Inner face of the concrete walls on either side.</summary>
    public const float WallX = LaneWidth + 0.3f;
    public const float WallHeight = 1.05f;
    /// <summary>Height of the walls' solid part, above any wheel's reach (the roof sensor starts higher).</summary>
    public const float BarrierHeight = 3f;

    /// <summary>Spawn points: the cars' origins (rear axle) this far behind the line, so that the burnout roll brings the front wheels up to it.</summary>
    public const float SpawnZ = -8f;
    /// <summary>Cars stand this far above the surface when placed, and settle onto their suspension.</summary>
    public const float SpawnHeight = 0.05f;
    /// <summary>A typical staged car's origin: the spawn point plus the burnout's roll forward.</summary>
    public const float StagedZ = SpawnZ + 2.5f;
    /// <summary>A quarter mile from the staged position, where "finish line" stands.</summary>
    public const float StripLength = 402.3f;
    public const float FinishZ = StagedZ + StripLength;
    /// <summary>Paved shutdown area beyond the finish line, ending in the sand trap and catch net.</summary>
    public const float ShutdownLength = 2600f;
    public const float EndZ = FinishZ + ShutdownLength;
    /// <summary>Underside and depth of the roof sensor: a car this high has taken off.</summary>
    public const float RoofBottom = 6f, RoofDepth = 16f;
    /// <summary>Pavement behind the start line: the burnout box and the approach from the pits.</summary>
    public const float BehindStart = 70f;
    public const float BeginZ = -BehindStart;

    /// <summary>The reaction-time boards stand outside the walls a little down the strip, facing the start.</summary>
    public const float ScoreboardZ = 75f, ScoreboardX = 13f, ScoreboardHeight = 4.5f;
    public static readonly Vector2 ScoreboardSize = new(6.4f, 3.2f);

    /// <summary>Light-tree mounts between the lanes: 0 for every camera but the driver's, 1 (further down) for the driver's view.</summary>
    public static readonly Vector3 TreeMount0 = new(0, 0, 5f), TreeMount1 = new(0, 0, 11f);

    public static float LaneX(int lane) => lane == 1 ? -LaneCentreX : lane == 2 ? LaneCentreX : 0;

    /// <summary>Distance boards down the strip, in feet from the line, as real strips mark them.</summary>
    public static readonly int[] DistanceMarksFeet = [60, 330, 660, 1000];
    public static float FeetToZ(int feet) => StagedZ + feet * 0.3048f;
}
