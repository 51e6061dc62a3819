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
            var notice = ui.saveNoticePopup;
            var ad = ui.houseAdScreen;
            var review = ui.reviewDialog;
            // The ad and the review question come and go with the services' rules: they are
            // answered without thinking time, so no draw shifts the races that follow.
            if (ad != null && ad.IsShowing)
            {
                doing = "watching an ad";
                if (ad.CanClose && PlayerHands.CanTap(ad.closeButton)) yield return hands.Tap(ad.closeButton!);
                else yield return null;
            }
            else if (review != null && review.isOpen && PlayerHands.CanTap(review.notNowButton))
            {
                doing = "declining to rate the game";
                yield return hands.Tap(review.notNowButton!);
            }
            else if (notice != null && notice.isOpen && Button(notice, "OK Button") is { } ok && PlayerHands.CanTap(ok))
            {
                doing = "reading what happened to the saves";
                yield return Think(0.8f, 2f);
                yield return hands.Tap(ok);
            }
            else if (choice != null && choice.isOpen && Button(choice, "Tap") is { } tapSteering && PlayerHands.CanTap(tapSteering))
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
                yield return EnterRace(gm, ui, track ?? gm.player.singleplayerSelectedTrack);
            }
            else
            {
                doing = "waiting for the race panel";
                yield return null;
            }
        }
    }

    /// <summary>
    /// The guided tutorial's race is over (its prize paid): the player follows the tutorial's
    /// popups to their end, tapping what each stage asks for (its OK, the garage, the next engine
    /// stage, buy, confirm), then is back at the main menu.
    /// </summary>
    IEnumerator LeaveTutorial(GameManager gm, UIManager ui)
    {
        doing = "following the tutorial";
        var popup = ui.tutorialPopup;
        while (gm.guidedTutorial || popup != null && popup.isOpen || gm.gameState != GameMode.mainmenu)
        {
            var next = TutorialTarget(ui, popup);
            if (next == null) { yield return null; continue; }
            yield return Think(0.6f, 1.4f);
            if (PlayerHands.CanTap(next)) yield return hands.Tap(next);
        }
    }

    /// <summary>The one button the tutorial wants pressed now, if it is on screen.</summary>
    static UIButton? TutorialTarget(UIManager ui, TutorialPopup? popup)
    {
        if (popup != null && popup.isOpen && popup.allowUserToClose && PlayerHands.CanTap(popup.closeBtn)) return popup.closeBtn;
        var confirm = ui.purchaseConfirmationMenu;
        if (confirm != null && confirm.isOpen && PlayerHands.CanTap(confirm.okButton)) return confirm.okButton;
        UIButton? wanted = ui.TutorialPopupStage switch
        {
            3 => ui.mainMenu != null ? Button(ui.mainMenu, "Garage Button") : null,
            4 => ui.garageMenu?.navBtns[1],
            5 => ui.garageMenu?.buyButton,
            _ => null,
        };
        return PlayerHands.CanTap(wanted) ? wanted : null;
    }

    static UIButton? Button(Component root, string name) => root.transform.FindDeep(name)?.gameObject.GetComponent<UIButton>();
}
