using System.Collections;
using System.Text.Json;
using Engine;
using Engine.UI;

namespace DragRacer;

public sealed partial class AutoPlayer
{
    /// <summary>Race other players online (--multiplayer) instead of the career.</summary>
    public bool multiplayer;

    /// <summary>
    /// One online race: into the lobby (MULTIPLAYER from the main menu, or the join button after
    /// the last race), accept the opponent, then the burnout, the launch and the run as offline;
    /// the line printed holds both lanes' figures as the result panel shows them.
    /// </summary>
    IEnumerator RaceOnline(GameManager gm, UIManager ui)
    {
        aborted = settled = false;
        onlineResult = null;
        // A new player is taken through the guided tutorial first; online play opens after it.
        if (gm.guidedTutorial)
        {
            yield return Race(gm, ui);
            yield break;
        }
        if (gm.gameMode != RaceType.multiplayer)
        {
            if (ui.mainMenu == null) { Fail("there is no main menu"); yield break; }
            yield return TapWhenShown(ui.mainMenu, "Multiplayer Button");
        }
        doing = "looking for an opponent";
        var accept = ui.acceptRejectButtons?.transform.FindDeep("Accept Button")?.gameObject.GetComponent<UIButton>();
        if (accept == null) { Fail("the race panel has no accept button"); yield break; }
        while (!(gm.gameState == GameMode.tapToContinue && PlayerHands.CanTap(accept))) yield return null;
        yield return Think(0.5f, 2f);
        if (gm.gameState == GameMode.tapToContinue && PlayerHands.CanTap(accept)) yield return hands.Tap(accept);

        doing = "waiting for the opponent to accept";
        while (!(gm.gameState == GameMode.waitingForBurnout && gm.player.controller is { input: true }))
        {
            if (gm.gameState == GameMode.matchmaking) { aborted = true; yield break; }
            yield return null;
        }
        var pedals = ui.HUDMenu?.vehicleInput;
        if (pedals == null) { Fail("the race has no pedal"); yield break; }
        yield return Race(gm, pedals);
        if (aborted) yield break;

        doing = "waiting for the result";
        var join = ui.joinRaceButton?.GetComponent<UIButton>();
        while (!(gm.gameState == GameMode.finished && join != null && join.gameObject.ActiveSelf && (settled || gm.player.isDisqualified)))
        {
            if (WasReset(gm)) yield break;
            yield return null;
        }
        // The figures as the result panel showed them: the other player may leave the room after it.
        output.WriteLine(OnlineLine(gm, onlineResult ?? ResultFigures(gm)));
        output.Flush();
        RacesDone++;
        deadline = Time.unscaledTime + raceTimeLimit;
        if (Finished) yield break;

        doing = "waiting for the new-race button";
        while (!(join!.interactable && PlayerHands.CanTap(join))) yield return null;
        yield return Think(0.3f, 1f);
        yield return hands.Tap(join);
    }

    /// <summary>The last result panel's figures of an online race.</summary>
    Dictionary<string, object?>? onlineResult;

    /// <summary>The race as both devices report it: the winner's lane and each lane's figures (null when disqualified).</summary>
    string OnlineLine(GameManager gm, Dictionary<string, object?> line)
    {
        line["race"] = RacesDone + 1;
        line["credits"] = (int)gm.credits;
        return JsonSerializer.Serialize(line);
    }

    static Dictionary<string, object?> ResultFigures(GameManager gm)
    {
        int lane = gm.getPlayerLane();
        var me = Figures(gm.ui?.getPlayername() ?? "", gm.player);
        var them = Figures(gm.ui?.getNetworkPlayername() ?? "", gm.networkPlayer);
        return new Dictionary<string, object?>
        {
            ["race"] = 0,
            ["track"] = gm.player.MP_trackID,
            ["lane"] = lane,
            ["winnerLane"] = gm.player.hasWon ? lane : gm.getOpponentLane(),
            ["lane1"] = lane == 1 ? me : them,
            ["lane2"] = lane == 1 ? them : me,
            ["won"] = gm.player.hasWon,
            ["disqualified"] = gm.player.isDisqualified,
            ["credits"] = 0,
        };
    }

    static Dictionary<string, object?> Figures(string name, vehicle v) => new()
    {
        ["name"] = name,
        ["rt"] = v.isDisqualified ? null : RaceLine.Time(v.RT),
        ["et"] = v.isDisqualified ? null : RaceLine.Time(v.ET),
        ["mph"] = v.isDisqualified ? null : RaceLine.Speed(v.MPH),
        ["disqualified"] = v.isDisqualified,
    };
}
