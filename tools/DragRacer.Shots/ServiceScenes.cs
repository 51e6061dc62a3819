/*
 * Queues one long walk through the service screens on a ShotScript, whose steps run later, while
 * the game does. Each step presses a button, opens a link or closes a menu, and the next one
 * photographs the result. The steps share the game's state, so one moved or removed can leave a
 * later step on the wrong screen.
 */
using Engine;
using PellorinKit;
using Varnholt;
using Varnholt.AdMonetisation;

namespace DragRacer.Shots;

/// <summary>The services' screens: cash menu, house ads, review dialog, link splashes, game services and sharing.</summary>
static class ServiceScenes
{
    /// <summary>
    /// Unlike InMainMenu, these assume the managers exist, which holds once the first step's
    /// condition has been met.
    /// </summary>
    static GameManager M => GameManager.Instance!;
    static UIManager UI => UIManager.Instance!;

    static bool InMainMenu(Runtime r) =>
        GameManager.Instance is { gameState: GameMode.mainmenu } && UIManager.Instance?.mainMenu is { isOpen: true } && r.FindObjectOfType<GameLoader>() == null;

    /// <summary>
    /// Both kinds of ad must be ready before the walk starts, as it shows one of each.
    /// </summary>
    static bool AdsReady(Runtime _) => Ads.isInitialized && RewardedAdManager.Instance.Ready() && GamePlatform.Current.Ads.IsInterstitialReady("");

    static void Close(Menu? m) => m?.Close();

    public static void All(ShotScript s, string tag)
    {
        s.Do(r => InMainMenu(r) && AdsReady(r), _ =>
        {
            // Made-up results to fill the screens. They agree with each other: RT 0.142 plus ET
            // 5.873 gives TT 6.015, and the best time and speed equal this run's.
            M.player.bestET = 5.873f; M.player.bestMPH = 241.37f; M.raceCount = 14; M.player.wins = 9;
            M.player.RT = 0.142f; M.player.ET = 5.873f; M.player.TT = 6.015f; M.player.MPH = 241.37f; M.player.hasWon = true;
            M.player.upgradeStages = [6, 4, 3];
            UI.header!.OnBuyCashBtn();
        }, settle: 2.5);
        s.Shot($"{tag}-cash-menu", _ => true);
        s.Do(_ => true, _ => ((BuyCashMenu)UI.cashMenu!).OnWatchAdBtn(), settle: 1.5);
        s.Shot($"{tag}-house-ad-rewarded", _ => true);
        // Goes ahead either when the reward text appears or when the ad is no longer showing, so
        // an ad that has already gone does not hold up the walk.
        s.Shot($"{tag}-house-ad-rewarded-earned", _ => !UI.houseAdScreen!.IsShowing || UI.houseAdScreen.countdownText!.text == "REWARD EARNED", settle: 0.3);
        s.Do(_ => true, _ => UI.houseAdScreen!.OnCloseBtn(), settle: 2.5);
        s.Shot($"{tag}-cash-menu-paid", _ => true);
        // Asks again whether the interstitial is ready, since the rewarded ad has run in between.
        s.Do(_ => GamePlatform.Current.Ads.IsInterstitialReady(""), _ =>
        {
            Close(UI.cashMenu);
            GamePlatform.Current.Ads.ShowInterstitial(InterstitialAdManager.AdUnitId, InterstitialAdManager.placementName);
        }, settle: 1);
        s.Shot($"{tag}-house-ad-interstitial", _ => true);
        // The close button is pressed in the next step, so this one waits until the ad may be
        // closed.
        s.Shot($"{tag}-house-ad-interstitial-closable", _ => UI.houseAdScreen!.CanClose, settle: 0.2);
        s.Do(_ => true, _ => { UI.houseAdScreen!.OnCloseBtn(); UI.reviewDialog!.Open(); }, settle: 1);
        s.Shot($"{tag}-review-dialog", _ => true);
        // The link goes straight to the handler, without the system's link opening; its action and
        // id are what differ between the two splashes.
        s.Do(_ => true, _ => { Close(UI.reviewDialog); DeepLinkManager.Instance.onDeepLinkActivated("dragracer://open?action=splash&id=nightrace"); }, settle: 1);
        s.Shot($"{tag}-splash-nightrace", _ => true);
        s.Do(_ => true, _ => DeepLinkManager.Instance.onDeepLinkActivated("dragracer://open?action=event&id=exampleeventid"), settle: 1);
        s.Shot($"{tag}-splash-event", _ => true);
        s.Do(_ => true, _ => { Close(UI.deeplinkPopup); UI.mainMenu!.OnGameServicesBtn(); }, settle: 1);
        s.Shot($"{tag}-game-services-signed-out", _ => true);
        s.Do(_ => true, _ => ((PlayGameServicesMenu)UI.playGameServicesMenu!).OnSignInButton(), settle: 1.5);
        // Waits for the sign-in itself, not just for the button press, because the reports below
        // come after it.
        s.Shot($"{tag}-game-services-signed-in", _ => GameServices.IsAuthenticated());
        s.Do(_ => true, _ =>
        {
            // Reports twice, first with the best time of 5.873 set at the start and then with
            // 6.012, before the leaderboard opens.
            GameServicesManager.Report();
            M.player.bestET = 6.012f;
            GameServicesManager.Report();
            ((PlayGameServicesMenu)UI.playGameServicesMenu!).OnLeaderboardBtn();
        }, settle: 1);
        s.Shot($"{tag}-leaderboards", _ => true);
        s.Do(_ => true, _ => UI.gameServicesScreen!.OnAchievementsTab(), settle: 0.5);
        s.Shot($"{tag}-achievements", _ => true);
        // Closes both the screen with the tabs and the menu it was opened from, so neither is left
        // open over the options.
        s.Do(_ => true, _ => { Close(UI.gameServicesScreen); Close(UI.playGameServicesMenu); UI.mainMenu!.OnOptionsBtn(); }, settle: 1.5);
        s.Shot($"{tag}-options", _ => true);
        s.Do(_ => true, _ => UI.optionsMenu!.OnShareBtn(), settle: 1);
        s.Shot($"{tag}-share-notice", _ => true);
    }
}
