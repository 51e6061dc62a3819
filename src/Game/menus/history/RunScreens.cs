/*
 * Decides which of the timeslip, history and replay bar is up, and moves between them. Update
 * shows the side buttons only at the single-player race panel, and takes the views down when the
 * game leaves that state. OpenSlip and OpenHistory each hide the other view and fill their own
 * before showing it. A replay hides both, and OnReplayEnded brings the race panel and the slip
 * back, relying on ShownRun, which stays set while the replay plays. Runs come from the
 * RaceRecorder's history and the tapes from that same history.
 */
using Engine;
using Engine.UI;

/// <summary>
/// The screens of the run history, reached from the race panel: a run's timeslip with its speed
/// plot, the list of the track's runs, and the replay of a run with its bar. The race panel itself
/// is left as it is; its two buttons sit beside it.
/// </summary>
public sealed partial class RunScreens : Component
{
    public enum Sort { Date, Et, Rt }

    public GameObject? panelButtons, timeslipButton;
    public GameObject? slipView, historyView, replayBar;
    public UILabel? replayLabel;

    public RunRecord? ShownRun { get; private set; }
    public Sort SortBy { get; private set; } = Sort.Date;
    public int Page { get; private set; }
    /// <summary>
    /// The first makes closing the slip lead back to the list; the second makes the end of a replay
    /// bring the slip back.
    /// </summary>
    bool slipFromHistory, reopenSlipAfterReplay;

    GameManager? Gm => GameManager.Instance;
    RaceRecorder? Recorder => Gm?.GetComponent<RaceRecorder>();
    ReplayDirector? Replays => Gm?.GetComponent<ReplayDirector>();
    RunHistory? History => Recorder?.history;
    int Track => Gm?.player.singleplayerSelectedTrack ?? 0;

    /// <summary>
    /// Counts the replay bar too, so the side buttons stay hidden during a replay.
    /// </summary>
    public bool AnyOpen => slipView?.ActiveSelf == true || historyView?.ActiveSelf == true || replayBar?.ActiveSelf == true;

    protected override void Start()
    {
        var replays = Replays;
        if (replays != null) replays.Ended += OnReplayEnded;
    }

    protected override void OnDestroy()
    {
        var replays = Replays;
        // Detaches the handler, so the director does not go on calling a destroyed component.
        if (replays != null) replays.Ended -= OnReplayEnded;
    }

    protected override void Update()
    {
        var gm = Gm;
        var panel = UIManager.Instance?.racingStatsMenu;
        bool atPanel = gm != null && panel != null && panel.isOpen && gm.gameMode == RaceType.singleplayer
                       && !gm.guidedTutorial && gm.gameState == GameMode.tapToContinue && !AnyOpen;
        // Runs every frame, so Show touches an object only when its state really differs.
        Show(panelButtons, atPanel);
        // The last run must be of the selected track; after a change of track the button would
        // otherwise open a slip from elsewhere.
        Show(timeslipButton, atPanel && gm!.player_finishedRace && Recorder?.LastRun?.track == Track);
        // Left for the menus (or a race begun) with a screen up: it does not follow the player there.
        if (AnyOpen && Replays?.Playing != true && gm?.gameState != GameMode.tapToContinue) CloseAll();
        // A slip on view always needs a run behind it; with none, the view is taken down.
        if (ShownRun == null && slipView?.ActiveSelf == true) CloseAll();
    }

    static void Show(GameObject? go, bool on)
    {
        if (go != null && go.ActiveSelf != on) go.SetActive(on);
    }

    // ---- buttons ------------------------------------------------------------------------

    /// <summary>The race panel's TIMESLIP button: the run just finished.</summary>
    public void OnTimeslipBtn()
    {
        if (Recorder?.LastRun is { } run) OpenSlip(run, fromHistory: false);
    }

    public void OnHistoryBtn() => OpenHistory();

    public void OnCloseSlipBtn()
    {
        Show(slipView, false);
        ShownRun = null;
        // The page is kept, so the player returns to the part of the list the run was picked from.
        if (slipFromHistory) OpenHistory(keepPage: true);
    }

    public void OnCloseHistoryBtn() => CloseAll();

    public void CloseAll()
    {
        Show(slipView, false);
        Show(historyView, false);
        ShownRun = null;
    }

    public void OnSortBtn(Sort sort)
    {
        SortBy = sort;
        // A new order moves the runs about, so the old page number would point at other runs.
        Page = 0;
        FillHistory();
    }

    public void OnPageBtn(int delta)
    {
        // The same rounding up as in FillHistory. The clamp makes a press at either end stay put:
        // on page 2 of 3, counted from 0, +1 gives 3 and then 2 again.
        int pages = Math.Max(1, (SortedRuns().Count + RowsPerPage - 1) / RowsPerPage);
        Page = Math.Clamp(Page + delta, 0, pages - 1);
        FillHistory();
    }

    public void OnRowBtn(int row)
    {
        var runs = SortedRuns();
        // Turns the row on the page into a place in the sorted list: row 3 of Page 2 is 2 * 10 + 3
        // = 23. SortedRuns gives the order the rows were filled in, and a row past the end does
        // nothing.
        int i = Page * RowsPerPage + row;
        if (i < runs.Count) OpenSlip(runs[i], fromHistory: true);
    }

    public void OnReplayBtn()
    {
        var run = ShownRun;
        var replays = Replays;
        var tape = run != null ? History?.Replay(run) : null;
        // Play comes last in the test, so it starts only with a run, a director and a tape. The
        // screens are changed after it succeeds, so a refusal leaves the slip up.
        if (run == null || replays == null || tape == null || !replays.Play(run, tape))
        {
            Log.Warning("This run cannot be replayed here");
            return;
        }
        // ShownRun is left set on purpose of the return: OnReplayEnded needs it to show the slip,
        // which still holds its texts.
        reopenSlipAfterReplay = true;
        Show(slipView, false);
        Show(historyView, false);
        UIManager.Instance?.racingStatsMenu?.Close();
        Gm?.cam?.activateDrivingCamera();
        if (replayLabel != null) replayLabel.text = $"REPLAY   RUN {run.number}   {TimeslipText.When(run)}";
        Show(replayBar, true);
    }

    public void OnEndReplayBtn() => Replays?.Stop();

    void OnReplayEnded()
    {
        Show(replayBar, false);
        UIManager.Instance?.racingStatsMenu?.Open();
        // If CloseAll has cleared ShownRun in the meantime, only the race panel comes back.
        if (reopenSlipAfterReplay && ShownRun != null) Show(slipView, true);
        reopenSlipAfterReplay = false;
    }

    // ---- views --------------------------------------------------------------------------

    public void OpenSlip(RunRecord run, bool fromHistory)
    {
        ShownRun = run;
        slipFromHistory = fromHistory;
        Show(historyView, false);
        FillSlip(run);
        Show(slipView, true);
    }

    public void OpenHistory(bool keepPage = false)
    {
        if (!keepPage) Page = 0;
        Show(slipView, false);
        FillHistory();
        Show(historyView, true);
    }

    public const int RowsPerPage = 10;

    /// <summary>
    /// Builds a new list on each call from the runs of the selected track. By ET, disqualified runs
    /// and runs without an ET get key 1 and follow the rest; by R/T only the disqualified do.
    /// OrderBy is stable, so runs with equal times keep the order History gave them. By date, the
    /// highest run number comes first.
    /// </summary>
    public List<RunRecord> SortedRuns()
    {
        var runs = History?.OnTrack(Track) ?? [];
        return (SortBy switch
        {
            Sort.Et => runs.OrderBy(r => r.player.disqualified || r.player.et == null ? 1 : 0).ThenBy(r => r.player.et ?? float.MaxValue),
            Sort.Rt => runs.OrderBy(r => r.player.disqualified ? 1 : 0).ThenBy(r => r.player.rt),
            _ => runs.OrderByDescending(r => r.number),
        }).ToList();
    }
}
