/*
 * Keeps a popup in step with the sign-in state while it is open. Open refreshes at once and starts
 * a coroutine that polls until Close stops it, so a sign-in that finishes in the background
 * appears without any event. The three service buttons go through WhenSignedIn, which may have to
 * sign in before showing anything.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit;
using PellorinKit.SaveSystem;
using Varnholt;

/// <summary>The trophy button's popup: sign in, then open the leaderboards, the achievements or the saved games.</summary>
public class PlayGameServicesMenu : Menu
{
    public static readonly Vector2 SignedInSize = new(1464, 1200), SignedOutSize = new(1464, 800);
    public const float RefreshSeconds = 0.5f;

    public UILabel? signedInStatusText;
    public UIButton? signInButton;
    public GameObject[] otherButtons = [];
    public RectTransform? popupBackground;
    Routine? refresher;

    public PlayGameServicesMenu() => mode = Mode.popup;

    public override void Open()
    {
        base.Open();
        Refresh();
        // Stops a loop still running from an earlier Open, or two would poll side by side.
        StopCoroutine(refresher);
        refresher = StartCoroutine(RefreshEvery());
    }

    public override void Close()
    {
        StopCoroutine(refresher);
        refresher = null;
        base.Close();
    }

    System.Collections.IEnumerator RefreshEvery()
    {
        while (true)
        {
            // Waits in real time, so polling goes on when the game's time scale is zero.
            yield return new WaitForSecondsRealtime(RefreshSeconds);
            Refresh();
        }
    }

    public void Refresh()
    {
        bool signedIn = GameServices.IsAuthenticated();
        if (signedInStatusText != null)
            signedInStatusText.text = signedIn ? "SIGNED IN AS " + GameServices.LocalPlayerName().ToUpperInvariant() : "NOT SIGNED IN";
        signInButton?.gameObject.SetActive(!signedIn);
        foreach (var b in otherButtons) b.SetActive(signedIn);
        // The box is shorter when signed out, as the service buttons are hidden then.
        if (popupBackground != null) popupBackground.sizeDelta = signedIn ? SignedInSize : SignedOutSize;
    }

    public void OnSignInButton() => GameServices.ManuallyAuthenticate();

    public void OnLeaderboardBtn() => WhenSignedIn(GameServicesManager.ShowLeaderboardUI);
    public void OnAchievementBtn() => WhenSignedIn(GameServicesManager.ShowAchievementsUI);
    public void OnSavedGamesBtn() => WhenSignedIn(GameSaver.ShowNativePopup);

    /// <summary>Runs <paramref name="show"/> now when signed in; otherwise signs in first and runs it once that succeeds.</summary>
    static void WhenSignedIn(Action show)
    {
        if (GameServices.IsAuthenticated()) { show(); return; }
        void Once()
        {
            // Unsubscribes first, so a later sign-in does not open the screen again.
            GameServices.OnAuthentictionSuccess -= Once;
            show();
        }
        // Subscribed before signing in starts, so a success raised during the call is not missed.
        GameServices.OnAuthentictionSuccess += Once;
        GameServices.ManuallyAuthenticate();
    }

    public void OnCloseBtn() => Close();

    protected override void Update()
    {
        base.Update();
        // While the game services screen is open, the back key is left for it and this popup
        // stays.
        if (!MenuChecks.AdShowing && !MenuChecks.IsShown(UIManager.Instance?.gameServicesScreen) && BackKey.Take()) OnCloseBtn();
    }
}
