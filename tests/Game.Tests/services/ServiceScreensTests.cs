/*
 * Tests the menus that sit on top of the game's services: the trophy popup, leaderboards and
 * achievements, the cash menu with its rewarded ad, sharing and the ads status button. Each test
 * starts a ServicesGame and mostly works through taps and Escape, running frames in between
 * because the screens update as the game runs. Game services are the local profile, so signing in
 * needs no network. Several tests also check that Escape closes just the top screen and does not
 * bring up the exit menu.
 */
using System.Numerics;
using PellorinKit;
using Varnholt;

namespace Game.Tests;

public class ServiceScreensTests
{
    /// <summary>
    /// The UI manager's property has a more general type, so the cast is needed to reach the
    /// popup's own labels and buttons.
    /// </summary>
    static PlayGameServicesMenu Popup(ServicesGame g) => (PlayGameServicesMenu)g.UI.playGameServicesMenu!;

    [Fact]
    public void The_trophy_popup_offers_sign_in_then_the_leaderboards_and_follows_a_sign_out_within_half_a_second()
    {
        using var g = new ServicesGame();
        g.Tap(g.UI.mainMenu!, "Game Services Button");
        var popup = Popup(g);
        Assert.True(popup.isOpen);
        Assert.Equal("NOT SIGNED IN", popup.signedInStatusText!.text);
        Assert.True(popup.signInButton!.gameObject.ActiveSelf);
        Assert.All(popup.otherButtons, b => Assert.False(b.ActiveSelf));
        Assert.Equal(PlayGameServicesMenu.SignedOutSize, popup.popupBackground!.sizeDelta);

        g.Tap(popup.signInButton);
        // The popup catches up with the sign-in state within half a second, so 0.6 seconds is
        // enough for it to show the change.
        g.Host.RunFor(0.6);
        // The expected name is built from the current system user with the same function, so the
        // test does not depend on the machine.
        string name = LocalGameServices.ProfileName(Environment.UserName);
        Assert.Equal("SIGNED IN AS " + name, popup.signedInStatusText.text);
        Assert.False(popup.signInButton.gameObject.ActiveSelf);
        Assert.Equal(PlayGameServicesMenu.SignedInSize, popup.popupBackground.sizeDelta);

        g.Tap(popup, "Leaderboards Button");
        var screen = g.UI.gameServicesScreen!;
        Assert.True(screen.isOpen);
        Assert.Equal(GameServicesScreen.Page.Leaderboards, screen.page);
        g.Escape();
        Assert.False(screen.isOpen);
        Assert.True(popup.isOpen); // one Escape closes one screen

        // This signs out behind the popup's back, so the popup has to notice the change by itself
        // while it stays open.
        GameServices.SignOut();
        g.Host.RunFor(0.6);
        Assert.Equal("NOT SIGNED IN", popup.signedInStatusText.text);
        g.Escape();
        Assert.False(popup.isOpen);
        Assert.True(g.UI.mainMenu!.isOpen);
        // The Escape that closed the popup must not also reach the main menu, where it would ask
        // to leave the game.
        Assert.False(g.UI.exitGameMenu!.isOpen);
    }

    [Fact]
    public void Asking_for_the_achievements_while_signed_out_signs_in_first_then_shows_them()
    {
        using var g = new ServicesGame();
        g.UI.playGameServicesMenu!.Open();
        Popup(g).OnAchievementBtn();
        // The request made while signed out is carried through the sign-in, so one frame later the
        // page is open without a second press.
        g.Host.RunFrame();
        Assert.True(GameServices.IsAuthenticated());
        var screen = g.UI.gameServicesScreen!;
        Assert.True(screen.isOpen);
        Assert.Equal(GameServicesScreen.Page.Achievements, screen.page);
    }

    [Fact]
    public void The_screens_show_best_entries_with_dates_and_achievement_progress()
    {
        using var g = new ServicesGame();
        // Signing in comes before Report, so there is a profile to receive the results.
        GameServices.ManuallyAuthenticate();
        g.Host.RunFrame();
        g.Gm.player.bestET = 5.987f;
        // The stages add up to 9, which the achievement row below shows as 9 / 45 with the bar at
        // 9 / 45 = 0.2.
        g.Gm.player.upgradeStages = [9, 0, 0];
        GameServicesManager.Report();
        var screen = g.UI.gameServicesScreen!;
        screen.ShowLeaderboards();
        Assert.Equal("BEST ET", screen.rows[0].name!.text);
        Assert.Equal("5.987 S", screen.rows[0].value!.text);
        // The test clock stands still in UTC and the screen shows local dates, so the expected
        // date is converted too and holds in any time zone.
        Assert.Equal(g.Clock.UtcNow.ToLocalTime().ToString("yyyy-MM-dd"), screen.rows[0].date!.text);
        // A board with no entry shows dashes, not a zero.
        Assert.Equal("---", screen.rows[1].value!.text);

        screen.OnAchievementsTab();
        Assert.Equal("ACHIEVEMENTS", screen.titleText!.text);
        Assert.Equal("9 / 45", screen.rows[7].value!.text);
        Assert.Equal(0.2f, screen.rows[7].bar!.fillAmount, 3);
        Assert.StartsWith("UNLOCKED ", screen.rows[2].date!.text);
        Assert.Equal(1f, screen.rows[2].bar!.fillAmount);
        // Not yet won: a one-step achievement's bar stays empty and its line says what to do.
        Assert.Equal(0f, screen.rows[1].bar!.fillAmount);
        Assert.Equal("WIN A MULTIPLAYER RACE.", screen.rows[1].date!.text);
    }

    [Fact]
    public void The_header_plus_opens_the_cash_menu_except_in_the_guided_tutorial()
    {
        using var g = new ServicesGame();
        g.UI.header!.OpenInMenuMode();
        g.Gm.guidedTutorial = true;
        // The handler is called directly with the tutorial flag on, so the refusal tested is the
        // handler's own. The real button is tapped once the flag is off.
        g.UI.header.OnBuyCashBtn();
        Assert.False(g.UI.cashMenu!.isOpen);
        g.Gm.guidedTutorial = false;
        g.Tap(g.UI.header, "Buy Cash Button");
        Assert.True(g.UI.cashMenu.isOpen);
        g.Escape();
        Assert.False(g.UI.cashMenu.isOpen);
        Assert.False(g.UI.exitGameMenu!.isOpen);
    }

    [Fact]
    public void Watching_the_cash_ad_pays_30_credits_floats_them_up_and_rings_the_till()
    {
        using var g = new ServicesGame().UntilAdsReady();
        g.Gm.soundOption = true;
        g.UI.header!.OpenInMenuMode();
        g.Tap(g.UI.header, "Buy Cash Button");
        // The watch button follows the ad's state frame by frame, so it needs these frames before
        // it can be tapped.
        g.Host.RunFrames(2);
        int before = g.Gm.credits;
        g.Interstitials.AdAttempts = 5;
        g.Tap(g.UI.cashMenu!, "Watch Ad Button");
        // Asking for a rewarded ad starts the count over, as the double prize button does.
        Assert.Equal(0, g.Interstitials.AdAttempts);
        var ad = g.UI.houseAdScreen!;
        Assert.True(ad.isOpen);
        g.Host.RunFor(g.Ads.RewardedSeconds + 0.1);
        // The credits arrive at 3.1 seconds, just past the 3 second countdown and before the ad is
        // closed.
        Assert.Equal(before + 30, (int)g.Gm.credits);
        Assert.Equal(GameManager.CreditsIconTag + "30", g.UI.header.addCreditsAnimText!.text);
        Assert.True(NamedSounds.IsPlaying(SoundNames.Coins));
        // The sounds come in order: coins while the amount floats up, then the till once they
        // stop. Both play with the ad still open.
        g.Host.RunFor(2.1);
        Assert.False(NamedSounds.IsPlaying(SoundNames.Coins));
        Assert.True(NamedSounds.IsPlaying(SoundNames.CashRegister));
        g.Tap(ad, "Close Button");
        Assert.True(g.UI.cashMenu!.isOpen);
        Assert.Contains("BALANCE", ((BuyCashMenu)g.UI.cashMenu).balanceText!.text);
    }

    [Fact]
    public void Share_saves_the_last_timeslip_as_a_png_in_the_pictures_folder_and_says_where()
    {
        using var g = new ServicesGame();
        var options = g.UI.optionsMenu!;
        g.UI.mainMenu!.OnOptionsBtn();
        g.Host.RunFrames(2);
        g.Tap(options, "Share Button");
        Assert.True(g.UI.shareNotice!.isOpen);
        // A fresh game has no run to print, so the button explains this and saves no picture.
        Assert.Contains("NO TIMESLIP", g.UI.shareNotice.messageLabel!.text);
        g.Escape();
        Assert.True(options.isOpen);

        // These three results are enough for a timeslip to exist.
        g.Gm.player.RT = 0.123f;
        g.Gm.player.ET = 6.456f;
        g.Gm.player.MPH = 210.5f;
        g.Tap(options, "Share Button");
        var files = Directory.GetFiles(g.PicturesFolder, "*.png");
        // Exactly one picture also proves that the first tap, made without a timeslip, wrote none.
        var file = Assert.Single(files);
        Assert.Contains(file, g.UI.shareNotice.messageLabel!.text);
        var bytes = File.ReadAllBytes(file);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // A PNG's width is a big-endian number at byte 16, after the 8 byte signature and the
        // first chunk's 4 byte length and 4 byte type. Bytes 0, 0, 4, 0 would read as 1024.
        Assert.Equal(TimeslipShare.Width, (bytes[16] << 24) | (bytes[17] << 16) | (bytes[18] << 8) | bytes[19]);
    }

    [Fact]
    public void The_ads_status_button_logs_the_switch()
    {
        using var g = new ServicesGame();
        Varnholt.AdMonetisation.Ads.active = false;
        // Emptying the log after start-up means the line found below was written by the tap.
        Engine.Log.Clear();
        g.UI.mainMenu!.OnOptionsBtn();
        g.Host.RunFrames(2);
        g.Tap(g.UI.optionsMenu!, "Ads Status Button");
        Assert.True(Engine.Log.Contains("Ads.active = False"));
    }
}
