/*
 * Fills the labels, row colours and plot of the two run views from RunRecord data. OpenSlip calls
 * FillSlip before it shows the timeslip, and opening, sorting or paging the history calls
 * FillHistory, which redraws the whole page. Both take the personal bests from the runs of one
 * track and mark the figures that match. The widgets are assigned by RunScreensBuilder, and a
 * label that is null is passed over.
 */
using Engine;
using Engine.UI;

// What the timeslip and the history list show.
public sealed partial class RunScreens
{
    public UILabel? slipTrack, slipRound, slipWhen, slipMargin, leftName, rightName, leftResult, rightResult;
    /// <summary>
    /// One figure label per entry of TimeslipText.Rows, in the same order, so a new row there
    /// widens both arrays by itself.
    /// </summary>
    public UILabel?[] leftFigures = new UILabel?[TimeslipText.Rows.Length], rightFigures = new UILabel?[TimeslipText.Rows.Length];
    public SpeedPlot? plot;
    public UIButton? replayButton;

    public UILabel? historyTitle, pageLabel;
    public UILabel?[,] cells = new UILabel?[RowsPerPage, HistoryColumns.Length];
    public UIImage?[] rowBacks = new UIImage?[RowsPerPage];
    public UIButton?[] sortButtons = new UIButton?[3];

    public static readonly string[] HistoryColumns = ["RUN", "DATE", "ROUND", "R/T", "60'", "1/8 ET", "ET", "MPH", "RESULT"];
    public static readonly Color BestEtRow = new(0.965f, 0.835f, 0.31f, 0.35f), BestRtRow = new(0.45f, 0.75f, 1f, 0.3f);
    static readonly Color PlainRow = new(1, 1, 1, 0.04f), OddRow = new(1, 1, 1, 0.09f);

    string TrackName(int track)
    {
        var items = Gm?.inventory.Length > (int)itemCategory.track ? Gm!.inventory[(int)itemCategory.track].items : [];
        // A track index outside the inventory, negative or too high, falls back to a number
        // counted from 1: index 7 among 5 tracks gives "TRACK 8".
        return (uint)track < (uint)items.Length ? items[track].name.ToUpperInvariant() : $"TRACK {track + 1}";
    }

    void FillSlip(RunRecord run)
    {
        var bests = History != null ? PersonalBests.Of(History.OnTrack(run.track)) : null;
        if (slipTrack != null) slipTrack.text = TrackName(run.track);
        if (slipRound != null) slipRound.text = $"RUN {run.number}    ROUND {run.round}    LEVEL {run.level + 1}";
        if (slipWhen != null) slipWhen.text = TimeslipText.When(run);
        // Lane 1 is the left column, as on the strip's own printout.
        var left = run.player.lane == 1 ? run.player : run.opponent;
        // The two sides are told apart by reference and not by lane number, so the opponent lands
        // in the other column whatever its own lane value says.
        var right = ReferenceEquals(left, run.player) ? run.opponent : run.player;
        FillLane(left, leftName, leftFigures, leftResult, bests, ReferenceEquals(left, run.player));
        FillLane(right, rightName, rightFigures, rightResult, bests, ReferenceEquals(right, run.player));
        if (slipMargin != null) slipMargin.text = TimeslipText.Margin(run);
        // The button needs both a replay noted on the run and a ReplayDirector to play it.
        if (replayButton != null) replayButton.interactable = run.replay != null && Replays != null;

        var series = new List<SpeedPlot.Series>
        {
            new("YOU", run.player.trace, InstrumentsBuilder.PlayerColour, 5),
            new(run.opponent.name.ToUpperInvariant(), run.opponent.trace, InstrumentsBuilder.OpponentColour, 4),
        };
        var best = History?.BestOnTrack(run.track);
        // The track best is left out when it is the run on show, which would otherwise be drawn
        // twice.
        if (best != null && best.number != run.number) series.Add(new($"TRACK BEST {TimeslipText.Time(best.player.et)}", best.player.trace, new Color(1, 1, 1, 0.55f), 3));
        plot?.Draw(run.stripLength, series);
    }

    static void FillLane(LaneSlip lane, UILabel? name, UILabel?[] figures, UILabel? result, PersonalBests? bests, bool isPlayer)
    {
        if (name != null) name.text = (isPlayer ? "YOU: " : "") + lane.name.ToUpperInvariant();
        var texts = TimeslipText.Figures(lane, bests, isPlayer);
        // Stops at the shorter of the two arrays, so a mismatch in length leaves labels unfilled
        // instead of throwing.
        for (int i = 0; i < figures.Length && i < texts.Length; i++) if (figures[i] != null) figures[i]!.text = texts[i];
        // A win is tested first, then a disqualification; a plain loss leaves the label empty.
        if (result != null) result.text = lane.won ? "WIN" : lane.disqualified ? "<color=#c62020>DQ</color>" : "";
    }

    void FillHistory()
    {
        var runs = SortedRuns();
        var all = History?.OnTrack(Track).ToList() ?? [];
        var bests = PersonalBests.Of(all);
        // Rounds up, with at least one page: 23 runs give (23 + 9) / 10 = 3, and no runs give 0,
        // raised to 1.
        int pages = Math.Max(1, (runs.Count + RowsPerPage - 1) / RowsPerPage);
        // The track or its runs may have changed since Page was set, so it is brought back into
        // range before the rows are indexed.
        Page = Math.Clamp(Page, 0, pages - 1);
        if (historyTitle != null) historyTitle.text = $"RUN HISTORY   {TrackName(Track)}   ({runs.Count} RUNS)";
        if (pageLabel != null) pageLabel.text = runs.Count == 0 ? "NO RUNS ON THIS TRACK YET" : $"PAGE {Page + 1} OF {pages}";
        for (int row = 0; row < RowsPerPage; row++)
        {
            int i = Page * RowsPerPage + row;
            var run = i < runs.Count ? runs[i] : null;
            // Rows past the last run are hidden, and their old texts stay in place unseen.
            rowBacks[row]?.gameObject.SetActive(run != null);
            if (run == null) continue;
            var p = run.player;
            // The null test keeps a run without an ET from matching when there is no best ET
            // either. Runs that tie the best are all marked, and a disqualified run is not.
            bool bestEt = !p.disqualified && p.et != null && p.et == bests.Et;
            bool bestRt = !p.disqualified && p.rt == bests.Rt;
            // A run that is best in both takes the ET colour; the R/T mark still shows in its own
            // cell.
            if (rowBacks[row] != null) rowBacks[row]!.color = bestEt ? BestEtRow : bestRt ? BestRtRow : row % 2 == 0 ? PlainRow : OddRow;
            // One text per entry of HistoryColumns, in that order. A disqualified run shows RED if
            // its reaction time is zero or less: -0.012 reads RED, while 0.050 keeps its figure
            // and only the ET cell reads DQ.
            string[] texts =
            [
                run.number.ToString(),
                TimeslipText.When(run),
                run.round == GameManager.FinalRound ? "FINAL" : run.round.ToString(),
                p.disqualified && p.rt <= 0 ? "<color=#ff4040>RED</color>" : TimeslipText.Time(p.rt) + (bestRt ? TimeslipText.BestMark : ""),
                TimeslipText.Time(p.sixtyFt),
                TimeslipText.Time(p.eighthEt),
                p.disqualified ? "<color=#ff4040>DQ</color>" : TimeslipText.Time(p.et) + (bestEt ? TimeslipText.BestMark : ""),
                TimeslipText.Speed(p.mph),
                p.won ? "<color=#7dff8a>WIN</color>" : "LOSS",
            ];
            for (int c = 0; c < texts.Length; c++) if (cells[row, c] != null) cells[row, c]!.text = texts[c];
        }
        // The button index stands for the Sort value, so the buttons must be stored in the order
        // of the enum.
        for (int s = 0; s < sortButtons.Length; s++)
            if (sortButtons[s]?.GetComponent<UIImage>() is { } img) img.color = (int)SortBy == s ? UIStyle.Accent : UIStyle.Neutral;
    }
}
