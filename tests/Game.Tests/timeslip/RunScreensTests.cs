/*
 * Drives the run screens and race instruments in a running game and reads back what they display.
 * RunScreensTests races first, waits for the tap-to-continue state, then taps buttons and compares
 * the text, colours and visibility with the RunRecord that the race returned. The instruments test
 * holds and releases Space to take a race through burnout and launch. TreeCopyTests instead sets
 * the game state and the tree's lamps by hand, because it needs only the staging display.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Timeslip;

/// <summary>The timeslip, history and replay screens, tapped through the pointer path as a player taps them.</summary>
public class RunScreensTests
{
    static RunScreens Screens(RealRace race) => race.Game.Runtime.FindObjectsOfType<RunScreens>()[0];

    /// <summary>
    /// Finds a button by the name of its game object. First throws when none matches, so renaming a
    /// button breaks these tests here.
    /// </summary>
    static UIButton Button(GameObject root, string name) =>
        root.GetComponentsInChildren<UIButton>().First(b => b.gameObject.name == name);

    /// <summary>
    /// Runs two frames after the tap, so that the caller's checks see the screens once the tap has
    /// been handled.
    /// </summary>
    static void Tap(RealRace race, Component element)
    {
        race.Game.Host.Tap(element);
        race.Game.Host.RunFrames(2);
    }

    [Fact]
    public void The_timeslip_button_shows_beside_the_end_panel_and_opens_the_run_just_finished_with_both_lanes()
    {
        using var race = new RealRace(seed: 3);
        var screens = Screens(race);
        race.Game.Host.RunFrames(2);
        Assert.False(screens.timeslipButton!.activeInHierarchy, "a timeslip before any run");

        var run = race.Race();
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.tapToContinue, 5));
        race.Game.Host.RunFrames(2);
        Assert.True(screens.timeslipButton.activeInHierarchy);
        Tap(race, screens.timeslipButton.GetComponent<UIButton>()!);

        Assert.True(screens.slipView!.activeInHierarchy);
        Assert.Same(run, screens.ShownRun);
        // Lane 1 is printed in the left column. The player's lane is read from the run, so the
        // test holds for either lane.
        var mine = run.player.lane == 1 ? screens.leftFigures : screens.rightFigures;
        var theirs = run.player.lane == 1 ? screens.rightFigures : screens.leftFigures;
        // R/T, 60 ft and the 1/8 mile as the run recorded them; the first run on the track is every personal best.
        Assert.Equal(TimeslipText.Time(run.player.rt) + TimeslipText.BestMark, mine[0]!.text);
        Assert.Equal(TimeslipText.Time(run.player.sixtyFt) + TimeslipText.BestMark, mine[1]!.text);
        // In the figure columns, row 4 is the eighth-mile speed and row 6 the elapsed time. Only
        // the player's figures are expected to carry the best mark.
        Assert.Equal(TimeslipText.Speed(run.opponent.eighthMph), theirs[4]!.text);
        Assert.Equal(TimeslipText.Time(run.opponent.et), theirs[6]!.text);
        Assert.Contains(" WINS BY ", screens.slipMargin!.text);
        Assert.Contains(" FT)", screens.slipMargin.text);
        // The race panel underneath is the one the results filled, untouched.
        Assert.True(UIManager.Instance!.racingStatsMenu!.isOpen);

        Tap(race, Button(screens.slipView, "Close Button"));
        Assert.False(screens.slipView.activeInHierarchy);
    }

    [Fact]
    public void The_history_sorts_by_et_rt_and_date_highlights_the_best_and_opens_a_run_and_its_replay()
    {
        using var race = new RealRace(seed: 4);
        // Three different launch delays give the runs different reaction times, so sorting by R/T
        // has a real order to find.
        var runs = new[] { race.Race(launchDelay: 0.5f), race.Race(launchDelay: 0.25f), race.Race(launchDelay: 0.4f) };
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.tapToContinue, 5));
        race.Game.Host.RunFor(1.5);
        var screens = Screens(race);
        Tap(race, Button(screens.panelButtons!, "History Button"));
        Assert.True(screens.historyView!.activeInHierarchy);

        string RunColumn(int row) => screens.cells[row, 0]!.text;
        // The list opens with the newest run on top, so the expected numbers are the runs in
        // reverse. Column 0 holds the run number.
        Assert.Equal(runs.Reverse().Select(r => r.number.ToString()), Enumerable.Range(0, 3).Select(RunColumn));
        // With three runs, rows 0 to 2 are filled and the fourth must be hidden.
        Assert.False(screens.rowBacks[3]!.gameObject.ActiveSelf);

        Tap(race, screens.sortButtons[(int)RunScreens.Sort.Et]!);
        // Runs without an elapsed time are left out of the expected order, and only the top row is
        // compared. The lowest time is there, and it also gets the best-ET colour.
        var byEt = runs.Where(r => r.player.et != null).OrderBy(r => r.player.et).ToList();
        Assert.Equal(byEt[0].number.ToString(), RunColumn(0));
        Assert.Equal(RunScreens.BestEtRow, screens.rowBacks[0]!.color);

        Tap(race, screens.sortButtons[(int)RunScreens.Sort.Rt]!);
        // Disqualified runs come after the others whatever their reaction time, so a foul start
        // cannot head the list. Within each group the lower time comes first.
        var byRt = runs.OrderBy(r => r.player.disqualified ? 1 : 0).ThenBy(r => r.player.rt).ToList();
        Assert.Equal(byRt.Select(r => r.number.ToString()), Enumerable.Range(0, 3).Select(RunColumn));

        // A row opens its timeslip; its replay runs with the race panel out of the way, then both come back.
        Tap(race, screens.rowBacks[2]!);
        Assert.Same(byRt[2], screens.ShownRun);
        Tap(race, screens.replayButton!);
        var replays = race.Replays;
        // The replay must already be playing when the tap returns; otherwise the wait for its end
        // below would pass at once without having tested anything.
        Assert.True(replays.Playing);
        Assert.True(screens.replayBar!.activeInHierarchy);
        Assert.False(UIManager.Instance!.racingStatsMenu!.isOpen);
        Assert.True(race.RunUntil(() => !replays.Playing, 30));
        race.Game.Host.RunFrames(2);
        Assert.False(screens.replayBar.activeInHierarchy);
        Assert.True(UIManager.Instance.racingStatsMenu.isOpen);
        Assert.True(screens.slipView!.activeInHierarchy);

        // Closing the slip goes back to the list it came from.
        Tap(race, Button(screens.slipView, "Close Button"));
        Assert.True(screens.historyView.activeInHierarchy);
    }

    [Fact]
    public void The_instruments_follow_the_run_and_the_gauges_button_hides_them_for_good()
    {
        using var race = new RealRace(seed: 3);
        race.Gm.StartCoroutine(race.Gm.startSingleplayerRace(0));
        // Waits for the CPU car as well as the state, so the race is not continued before both
        // cars exist.
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.tapToContinue && race.Gm.NPCvehicle != null, 5));
        var gauges = race.Game.Runtime.FindObjectsOfType<RaceInstruments>()[0];
        UIManager.Instance!.racingStatsMenu!.OnTapToContinueBtn();
        var input = race.Game.Runtime.Input;
        // Space is the pedal: held to enter the burnout, let go so that the car can stage, then
        // pressed again 0.3 s after the green to launch.
        input.SetKey(Key.Space, true);
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.burnout, 3));
        race.Game.Host.RunFor(0.5);
        input.SetKey(Key.Space, false);
        // The gauges stay hidden during the burnout and are expected only once the race is
        // running.
        Assert.False(gauges.speedCard!.activeInHierarchy);
        Assert.True(race.RunUntil(() => race.Gm.gameState == GameMode.green, 15));
        race.Game.Host.RunFor(0.3);
        input.SetKey(Key.Space, true);
        race.Game.Host.RunFor(2);

        Assert.True(gauges.speedCard.activeInHierarchy);
        Assert.True(gauges.stripBar!.activeInHierarchy);
        var car = race.Gm.player.controller!;
        float mph = RaceRecorder.ForwardMph(car.transform, car.r!);
        Assert.InRange(float.Parse(gauges.speedLabel!.text), mph - 5, mph + 5);
        float clock = Time.time - race.Gm.ETbeginTimePlayer;
        // The clock is cut to hundredths, not rounded: 1.239 s gives (int)123.9 = 123 and shows as
        // 1.23.
        Assert.Equal($"ET  {(int)(clock * 100) / 100f:0.00}", gauges.etLabel!.text);
        // Ahead on the strip bar, but still short of the finish.
        Assert.InRange(gauges.playerMarker!.anchoredPosition.X, -250, 250);

        var button = race.Game.Runtime.FindObjectsOfType<UIButton>().First(b => b.gameObject.name == "Gauges Button");
        race.Game.Host.Tap(button);
        race.Game.Host.RunFrames(2);
        Assert.False(gauges.speedCard.activeInHierarchy);
        Assert.False(gauges.stripBar.activeInHierarchy);
        // The default passed here is 1, so a result of 0 proves that the button stored the choice
        // and not merely that the key is missing.
        Assert.Equal(0, race.Game.Runtime.Preferences.GetInt(RaceInstruments.PrefKey, 1));
        input.SetKey(Key.Space, false);
    }
}

/// <summary>
/// Checks the small on-screen copy of the start tree. The test starts a race only to get the cars,
/// the tree and the camera, then sets the staged state itself and moves the tree behind and in
/// front of the camera. In the lamp table the row is the lane and the column the lamp: 0 pre-stage,
/// 1 stage, 5 green.
/// </summary>
public class TreeCopyTests
{
    [Fact]
    public void While_staging_the_tree_copy_shows_only_when_the_camera_cannot_see_the_tree_and_mirrors_its_lamps()
    {
        using var race = new RealRace(seed: 3);
        var gm = race.Gm;
        gm.StartCoroutine(gm.startSingleplayerRace(0));
        Assert.True(race.RunUntil(() => gm.gameState == GameMode.tapToContinue && gm.NPCvehicle != null, 5));
        var gauges = race.Game.Runtime.FindObjectsOfType<RaceInstruments>()[0];
        var tree = gm.lightTree!;
        var cam = Camera.main!;
        gm.gameState = GameMode.staged;
        // Puts the tree in a known state first, so that the two lamps set next are the only ones
        // the test has lit.
        tree.reset();
        tree.prestageLane(1);
        tree.stageLane(2);

        // Thirty units behind the camera, where it cannot be in view, so the copy has to appear on
        // the next frame.
        tree.transform.position = cam.transform.position - cam.transform.forward * 30;
        race.Game.Host.RunFrames(1);
        Assert.True(gauges.treeCard!.activeInHierarchy);
        // A lamp counts as lit when its brightest colour channel is above 0.5, which works for any
        // lamp colour: (0.1, 0.9, 0.1) is lit, (0.2, 0.2, 0.2) is not.
        bool Lit(int row, int column) { var c = gauges.lamps[row, column]!.color; return MathF.Max(c.r, MathF.Max(c.g, c.b)) > 0.5f; }
        // Lane 1 is the top row: its pre-stage lamp is lit; lane 2 (bottom) shows its stage lamp.
        Assert.True(Lit(0, 0));
        Assert.False(Lit(0, 1));
        Assert.True(Lit(1, 1));
        Assert.False(Lit(0, 5) || Lit(1, 5));
        tree.greenlight(1);
        race.Game.Host.RunFrames(1);
        Assert.True(Lit(0, 5));

        // The same distance in front of the camera. The green is still lit, so only the tree
        // coming into view can hide the copy.
        tree.transform.position = cam.transform.position + cam.transform.forward * 30;
        race.Game.Host.RunFrames(1);
        Assert.False(gauges.treeCard.activeInHierarchy);
    }
}
