/// <summary>One run of the history: when and where, both lanes' timeslips, the margin and the replay.</summary>
public sealed class RunRecord
{
    public int track { get; set; }
    /// <summary>Counts runs across all tracks, so runs sort by date even within one second.</summary>
    public long number { get; set; }
    public DateTime date { get; set; }
    public int round { get; set; }
    public int level { get; set; }
    public float stripLength { get; set; }
    public LaneSlip player { get; set; } = new();
    public LaneSlip opponent { get; set; } = new();
    /// <summary>How far ahead the winner was on total time, and in feet when it crossed the finish; null when a car did not finish.</summary>
    public float? marginSeconds { get; set; }
    public float? marginFeet { get; set; }
    /// <summary>The replay tape, compressed; null when the run was not recorded for replay.</summary>
    public string? replay { get; set; }
}
