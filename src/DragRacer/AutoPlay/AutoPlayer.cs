using System.Collections;
using Engine;

namespace DragRacer;

/// <summary>
/// A scripted player for <c>--autoplay N</c>: it taps through the race panels and drives N
/// single-player races of the saved career with the same touches and keys a person would use,
/// printing one <see cref="RaceLine"/> a race. Its timing (how long it looks at a panel, how hard
/// it presses in the burnout, how fast it reacts to the green) is drawn from the run's seed, so a
/// seed and a fresh data folder repeat a run exactly. A race that does not reach its result
/// within <see cref="raceTimeLimit"/> seconds of game time ends the run with a failure.
/// </summary>
public sealed partial class AutoPlayer : Component
{
    public int races = 1;
    /// <summary>The track to race from the menus; the player's selected track when not set.</summary>
    public int? track;
    public TextWriter output = Console.Out;
    public TextWriter errors = Console.Error;
    /// <summary>Game seconds a race may take, from leaving the last one to its settled result.</summary>
    public double raceTimeLimit = 300;

    public int RacesDone { get; private set; }
    public string? Failure { get; private set; }
    public bool Finished => RacesDone >= races;

    readonly PlayerHands hands = new();
    System.Random rng = null!;
    double deadline = double.MaxValue;
    string doing = "starting up";
    /// <summary>The race in hand was reset before its end (a rollover, a restart): it is run again.</summary>
    bool aborted;
    bool settled;
    RaceLine? shown;

    protected override void Start()
    {
        rng = GameRandom.Draw("autoplay");
        StartCoroutine(Play());
    }

    protected override void Update()
    {
        if (Failure != null || Finished || Time.unscaledTime <= deadline) return;
        Fail($"race {RacesDone + 1} of {races} did not reach its result within {raceTimeLimit:0} s of game time (it was {doing})");
    }

    void Fail(string message)
    {
        Failure = message;
        StopAllCoroutines();
        hands.LetGo();
        errors.WriteLine($"autoplay: {message}");
        errors.Flush();
        Runtime.Current.Quit();
    }

    IEnumerator Play()
    {
        while (GameManager.Instance == null || UIManager.Instance == null) yield return null;
        var gm = GameManager.Instance;
        var ui = UIManager.Instance;
        gm.RaceResultShown += () =>
        {
            shown = ReadResult(gm);
            if (multiplayer) onlineResult = ResultFigures(gm);
        };
        gm.RaceResultSettled += () => settled = true;
        deadline = Time.unscaledTime + raceTimeLimit;
        while (!Finished)
        {
            yield return multiplayer ? RaceOnline(gm, ui) : Race(gm, ui);
            if (aborted) Log.Info("autoplay: the race was reset before its end; running it again");
        }
        hands.LetGo();
        Runtime.Current.Quit();
    }

    /// <summary>From wherever the game is (a menu, a panel, a finished tutorial) through one race to its result.</summary>
    IEnumerator Race(GameManager gm, UIManager ui)
    {
        aborted = settled = false;
        shown = null;
        var recorder = gm.GetComponent<RaceRecorder>();
        long lastRun = recorder?.LastRun?.number ?? 0;
        yield return ToTheLine(gm, ui);
        int track = gm.player.singleplayerSelectedTrack;
        int round = gm.round[track], level = gm.level[track];
        bool tutorial = gm.guidedTutorial;
        Log.Info($"autoplay: race {RacesDone + 1} begins on track {track}, round {round}{(tutorial ? " (the guided tutorial)" : "")}");
        var pedals = ui.HUDMenu?.vehicleInput;
        if (pedals == null) { Fail("the race has no pedal"); yield break; }

        yield return Race(gm, pedals);
        if (aborted) yield break;

        doing = "waiting for the result";
        while (!settled)
        {
            if (WasReset(gm)) yield break;
            yield return null;
        }
        if (tutorial)
        {
            yield return LeaveTutorial(gm, ui);
            yield break;
        }
        if (shown == null) { Fail("the result was settled without being shown"); yield break; }
        var line = shown with { track = track, round = round, level = level, credits = gm.credits };
        if (recorder?.LastRun is { } run && run.number > lastRun && !run.player.disqualified)
            line = line with { sixtyFt = Split(run.player.sixtyFt), eighthEt = Split(run.player.eighthEt), eighthMph = Mph(run.player.eighthMph) };
        output.WriteLine(line.ToJson());
        output.Flush();
        RacesDone++;
        deadline = Time.unscaledTime + raceTimeLimit;
    }

    /// <summary>The figures of the race just run, as the end-of-race panel shows them.</summary>
    static RaceLine ReadResult(GameManager gm)
    {
        var p = gm.player;
        bool dq = p.isDisqualified;
        var o = gm.Opponent ?? new opponent();
        return new RaceLine(0, 0, 0,
            dq ? null : RaceLine.Time(p.RT), dq ? null : RaceLine.Time(p.ET), dq ? null : RaceLine.Speed(p.MPH),
            RaceLine.Time(o.reaction), gm.opponentDidNotFinish ? null : RaceLine.Time(o.ET), p.hasWon && !dq, dq, 0);
    }

    static double? Split(float? seconds) => seconds is { } s ? RaceLine.Time(s) : null;
    static double? Mph(float? mph) => mph is { } v ? RaceLine.Speed(v) : null;

    /// <summary>Back at the start panel, or in the menus, without the race having finished.</summary>
    bool WasReset(GameManager gm)
    {
        bool back = gm.gameState == GameMode.mainmenu || multiplayer && gm.gameState == GameMode.matchmaking || gm.gameState == GameMode.tapToContinue && !gm.player_finishedRace && !settled;
        if (back) { aborted = true; hands.LetGo(); }
        return back;
    }

    /// <summary>A pause of a person looking at the screen, on the real-time clock (it runs while the game is paused).</summary>
    WaitForSecondsRealtime Think(float min, float max) => new(Uniform(min, max));

    float Uniform(float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
