using System.Globalization;
using Engine.UI;
using PellorinKit.SaveSystem;

/// <summary>The four tracks with the player's level on each, and the choice of lane.</summary>
public class TracksMenu : Menu
{
    public const float LaneFadeSeconds = 0.2f, UnchosenLaneAlpha = 0.2f;

    public UILabel?[] trackLevelTexts = new UILabel?[4];
    /// <summary>Per track, the player's best elapsed time and speed there.</summary>
    public UILabel?[] trackBestTexts = new UILabel?[4];
    /// <summary>[0] the left-lane button's caption, [1] the right-lane button's.</summary>
    public UILabel?[] laneButtonsText = new UILabel?[2];

    static GameManager? M => GameManager.Instance;

    public override void Open()
    {
        HeaderMenuController.OnBackBtnPressed = OnBackBtn;
        Refresh();
        base.Open();
    }

    public void Refresh()
    {
        var m = M;
        if (m == null) return;
        bool left = m.player.laneId == 1;
        laneButtonsText[0]?.CrossFadeAlpha(left ? 1 : UnchosenLaneAlpha, LaneFadeSeconds, ignoreTimeScale: true);
        laneButtonsText[1]?.CrossFadeAlpha(left ? UnchosenLaneAlpha : 1, LaneFadeSeconds, ignoreTimeScale: true);
        for (int i = 0; i < trackLevelTexts.Length && i < m.level.Length; i++)
            if (trackLevelTexts[i] != null) trackLevelTexts[i]!.text = "LEVEL " + (m.level[i] + 1).ToString(CultureInfo.InvariantCulture);
        var prefs = Engine.Runtime.Current.Preferences;
        for (int i = 0; i < trackBestTexts.Length; i++)
        {
            if (trackBestTexts[i] == null) continue;
            var (et, mph) = TrackRecords.Best(prefs, i);
            trackBestTexts[i]!.text = TrackRecords.Describe(et, mph);
        }
    }

    public void OnTrack01Btn() => OnTrackBtn(0);
    public void OnTrack02Btn() => OnTrackBtn(1);
    public void OnTrack03Btn() => OnTrackBtn(2);
    public void OnTrack04Btn() => OnTrackBtn(3);

    /// <summary>A track's card tapped: its race is set up, and this menu closes once the loading panel covers it.</summary>
    public void OnTrackBtn(int trackId)
    {
        var m = M;
        m?.StartCoroutine(m.startSingleplayerRace(trackId));
    }

    public void OnLeftLaneBtn() { M?.setLaneLeft(); Refresh(); }
    public void OnRightLaneBtn() { M?.setLaneRight(); Refresh(); }

    public void OnBackBtn()
    {
        GameSaver.SoftSave();
        UIManager.Instance?.mainMenu?.Open();
        Close();
    }

    protected override void LateUpdate()
    {
        if (!MenuChecks.DialogHoldsBackKey && BackKey.Take()) OnBackBtn();
    }
}
