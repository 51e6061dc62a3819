using System.Collections;
using Engine;
using Engine.UI;

namespace DragRacer;

public sealed partial class AutoPlayer
{
    static bool RaceBegun(GameManager gm) => gm.gameState is GameMode.waitingForBurnout or GameMode.burnout
        or GameMode.prestaged or GameMode.staged or GameMode.green or GameMode.racing;

    /// <summary>Taps whatever stands between the player and the next race: the end and start panels, the steering question, the menus.</summary>
    IEnumerator ToTheLine(GameManager gm, UIManager ui)
    {
        bool entered = false;
        while (!RaceBegun(gm))
        {
            var choice = ui.steeringChoicePopup;
            var panelButton = ui.racingStatsMenu?.tapToContinueBtn;
            if (choice != null && choice.isOpen && Button(choice, "Tap") is { } tapSteering && PlayerHands.CanTap(tapSteering))
            {
                doing = "choosing how to steer";
                yield return Think(0.8f, 2f);
                yield return hands.Tap(tapSteering);
            }
            else if (PlayerHands.CanTap(panelButton))
            {
                doing = gm.player_finishedRace ? "reading the result" : "reading the race panel";
                yield return Think(0.6f, 1.8f);
                if (PlayerHands.CanTap(panelButton)) yield return hands.Tap(panelButton!);
            }
            else if (!entered && gm.gameState == GameMode.mainmenu && !gm.guidedTutorial)
            {
                doing = "choosing a track";
                yield return Think(0.5f, 1.5f);
                entered = true;
                yield return RaceEntry.FromMainMenu(gm, hands, track ?? gm.player.singleplayerSelectedTrack);
            }
            else
            {
                doing = "waiting for the race panel";
                yield return null;
            }
        }
    }

    /// <summary>
    /// The guided tutorial's race is over (its prize paid); the tutorial has no screens beyond its
    /// race yet, so the player leaves it the way the pause menu offers: pause, then leave the race.
    /// </summary>
    IEnumerator LeaveTutorial(GameManager gm, UIManager ui)
    {
        doing = "leaving the tutorial";
        yield return Think(0.8f, 1.6f);
        var pause = ui.pauseMenu;
        if (pause == null) { Fail("there is no pause menu to leave the tutorial by"); yield break; }
        yield return hands.Press(Key.Escape);
        while (!PlayerHands.CanTap(pause.leaveBtn)) yield return null;
        yield return Think(0.5f, 1.2f);
        yield return hands.Tap(pause.leaveBtn!);
        while (gm.gameState != GameMode.mainmenu || gm.guidedTutorial) yield return null;
    }

    static UIButton? Button(Component root, string name) => root.transform.FindDeep(name)?.gameObject.GetComponent<UIButton>();
}
