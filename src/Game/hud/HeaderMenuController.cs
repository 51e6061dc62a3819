using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The bar along the top of the screen: player name, credit balance, back and cash buttons; in
/// racing mode also the round and prize of the coming race and a line of career statistics.
/// </summary>
public partial class HeaderMenuController : Component
{
    public enum DQTYPE { OK = 0, CENTRELINE = 1, REDLIGHT = 2, DNF = 3 }
    public enum Mode { nullState = 0, menus = 1, racing = 2 }

    /// <summary>What the back button does: the screen that is current installs its own.</summary>
    public static Action? OnBackBtnPressed { get => PerGame<BackSlot>.Value.Handler; set => PerGame<BackSlot>.Value.Handler = value; }
    sealed class BackSlot { public Action? Handler; }

    /// <summary>Floating credits: shown rising from here to <see cref="CreditsAnimTop"/>.</summary>
    public static readonly Vector3 CreditsAnimStart = new(950, -30, 0), CreditsAnimTop = new(950, 45, 0);
    public const float CreditsAnimFadeSeconds = 1.9f, CreditsAnimMoveSeconds = 2f;

    public DQTYPE DQstate;
    public Mode mode;
    public GameObject? menuMode, racingMode;
    public UpgradeStatBar? upgrades;
    public UIButton? backBtn;
    public UILabel? creditsText, playerNameText, roundAndPrizeText, statsText, addCreditsAnimText;
    public int headerItemsWideAspectOffset = 81;
    public RectTransform? leftItemsContainer, rightItemsContainer;
    /// <summary>The bar's background, hidden in the guided tutorial.</summary>
    public UIImage? backgroundImage;
    /// <summary>The red backing of the round-and-prize line while a foul is shown there.</summary>
    public UIImage? dqBanner;
    Tween? creditsFade, creditsMove;

    static GameManager? M => GameManager.Instance;
    static CultureInfo Inv => CultureInfo.InvariantCulture;

    public void Init()
    {
        if (addCreditsAnimText != null) addCreditsAnimText.alpha = 0;
        gameObject.SetActive(false);
        upgrades?.Init();
    }

    public void OpenInMenuMode() { SwitchMode(Mode.menus); gameObject.SetActive(true); }
    public void OpenInRacingMode() { SwitchMode(Mode.racing); gameObject.SetActive(true); }

    public void SwitchMode(Mode newMode)
    {
        mode = newMode;
        Refresh();
        if (mode == Mode.nullState) return;
        racingMode?.SetActive(mode == Mode.racing);
        menuMode?.SetActive(mode == Mode.menus);
    }

    public void Refresh()
    {
        var ui = UIManager.Instance;
        if (playerNameText != null && ui != null) playerNameText.text = ui.getPlayername();
        if (creditsText != null && M != null) creditsText.text = M.creditsTextAndIcon;
        if (mode == Mode.racing) RefreshRacingModeItems();
    }

    public void RefreshUpgrades()
    {
        var m = M;
        if (m != null) upgrades?.SetPips(m.player.upgradeStages, m.player.upgradeStages);
    }

    public void RefreshRacingModeItems()
    {
        var m = M;
        var ui = UIManager.Instance;
        if (m == null || ui == null) return;
        string f = "", w = "", s = "";
        if (m.gameMode == RaceType.singleplayer)
        {
            f = ui.getFirstoffline(); w = ui.getCareerWinsPercentage(); s = m.player.bestMPH.ToString("000.00", Inv);
            if (DQstate == DQTYPE.OK && roundAndPrizeText != null) roundAndPrizeText.text = GetSingleplayerPrizeAndRoundText();
        }
        else if (m.gameMode == RaceType.multiplayer)
        {
            f = ui.getFirstofflineMP(); w = ui.getCareerWinsPercentageMP(); s = m.player.bestMPH_MP.ToString("000.00", Inv);
            if (DQstate == DQTYPE.OK && roundAndPrizeText != null) roundAndPrizeText.text = GetMultiplayerPrizeText();
        }
        if (dqBanner != null) dqBanner.enabled = DQstate != DQTYPE.OK;
        if (statsText != null) statsText.text = "1ST OFF LINE: " + f + "   WINS: " + w + "   " + s + " MPH";
    }

    public string GetSingleplayerPrizeAndRoundText()
    {
        var m = M;
        if (m == null) return "";
        int track = m.player.singleplayerSelectedTrack;
        int r = (uint)track < (uint)m.round.Length ? m.round[track] : 1;
        var prizes = m.inventory[(int)itemCategory.track].items[track].prizemoney;
        int p = (uint)r < (uint)prizes.Length ? prizes[r] : 0;
        string prize = GameManager.FormatCredits(p);
        if (m.doublePrizeActive) prize += "<#f6d54f> X2";
        return "ROUND " + r.ToString(Inv) + "   PRIZE: " + GameManager.CreditsIconTag + prize.ToUpper(CultureInfo.CurrentCulture);
    }

    public string GetMultiplayerPrizeText()
    {
        var m = M;
        if (m == null) return "";
        int t = m.getBestTrackUnlocked();
        int p = (uint)t < (uint)m.prizeWin_MP.Length ? m.prizeWin_MP[t] : 0;
        if (m.networkPlayer.bestET > 0 && m.networkPlayer.bestET < m.player.bestET_MP) p *= 2;
        string prize = m.gameMode == RaceType.multiplayer && m.gameState == GameMode.matchmaking ? "---" : GameManager.FormatCredits(p);
        if (m.doublePrizeActive) prize += "<#f6d54f>  X2";
        return "PRIZE: " + GameManager.CreditsIconTag + prize;
    }

    public void ShowBackBtn() { if (backBtn != null) backBtn.interactable = true; }
    public void HideBackBtn() { if (backBtn != null) backBtn.interactable = false; }

    public void SetTutorialMode(bool enable)
    {
        if (backgroundImage != null) backgroundImage.enabled = !enable;
        rightItemsContainer?.gameObject.SetActive(!enable);
        racingMode?.SetActive(!enable);
        upgrades?.gameObject.SetActive(!enable);
    }

    /// <summary>Pulls the side groups inward on very wide screens, where the corners are cut away.</summary>
    public void SetAspectOffset(float aspectRatio)
    {
        int o = aspectRatio >= 2.05f ? headerItemsWideAspectOffset : aspectRatio >= 1.95f ? headerItemsWideAspectOffset / 2 : 0;
        // Both groups fill the bar with their items at its edges: inward is +x on the left, -x on the right.
        if (leftItemsContainer != null) leftItemsContainer.anchoredPosition = new Vector2(o, 0);
        if (rightItemsContainer != null) rightItemsContainer.anchoredPosition = new Vector2(-o, 0);
    }

    /// <summary>Floats the amount up from the balance and fades it out; a new call starts over from where the last one is.</summary>
    public void AddCreditsAnim(int amount)
    {
        var label = addCreditsAnimText;
        if (label == null) return;
        label.text = GameManager.CreditsIconTag + GameManager.FormatCredits(amount);
        label.alpha = 1;
        creditsFade?.Kill();
        creditsMove?.Kill();
        creditsFade = Tween.Value(1f, 0f, CreditsAnimFadeSeconds, a => label.alpha = a).SetTarget(label.gameObject);
        var tr = label.transform;
        creditsMove = Tween.LocalMove(tr, CreditsAnimTop, CreditsAnimMoveSeconds).SetEase(Ease.Linear)
            .OnComplete(() => tr.localPosition = CreditsAnimStart);
    }

    public void OnBackBtn() => OnBackBtnPressed?.Invoke();

    public void OnBuyCashBtn()
    {
        var m = M;
        if (m != null && m.guidedTutorial) return;
        UIManager.Instance?.cashMenu?.Open();
    }
}
