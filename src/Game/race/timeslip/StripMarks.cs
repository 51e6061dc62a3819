/// <summary>The timing marks of a drag strip, in metres from the start line.</summary>
public static class StripMarks
{
    public const float MetresPerFoot = 0.3048f;
    public const float SixtyFt = 60 * MetresPerFoot;
    public const float ThreeThirtyFt = 330 * MetresPerFoot;
    public const float EighthMile = 660 * MetresPerFoot;
    public const float ThousandFt = 1000 * MetresPerFoot;

    /// <summary>The marks a timeslip prints before the finish, nearest first.</summary>
    public static readonly float[] Splits = [SixtyFt, ThreeThirtyFt, EighthMile, ThousandFt];
    public static readonly string[] SplitNames = ["60'", "330'", "660'", "1000'"];
}
