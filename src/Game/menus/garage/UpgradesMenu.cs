/*
 * Keeps two sets of stages side by side: selectionStages, which browsing changes, and the player's
 * upgradeStages, which change only on a choice or a confirmed purchase. The previous and next
 * handlers move the browsed stage of the current line, and Refresh then redraws the car, the stat
 * bars and the buy button from both sets. Buying goes through PurchaseConfirmationMenu, which
 * calls back OnPurchaseRequestConfirmed. Init must run first, since it sets the stage limits;
 * Close puts the player's own stages back on the car.
 */
using System.Globalization;
using PellorinKit.SaveSystem;

/// <summary>
/// The shop for the three upgrade lines. Browsing shows each stage on the display car and in the
/// stat bars against what the player owns; only a purchase or a choice changes the car for good.
/// </summary>
public class UpgradesMenu : Menu
{
    public enum UPGRADEMODE { ENGINE = 0, CHASSIS = 1, TIRE = 2 }

    /// <summary>Store camera view per line: engine 1, chassis 3, tyres 2.</summary>
    static readonly int[] StoreViews = [1, 3, 2];
    static readonly string[] UpgradeNames = ["Engine", "Chassis", "Tire"];

    public const string ConfirmHeading = "UPGRADE YOUR DRAGSTER";

    public UpgradeStatBar? statsbars;
    public UPGRADEMODE upgradeMode;
    /// <summary>
    /// Holds the index of the last stage per line, not the number of stages: a line with 6 items
    /// has 5 here.
    /// </summary>
    public int[] stageMaxes = new int[3];
    public int[] selectionStages = new int[3];
    public GarageMenu? garage;

    static GameManager? M => GameManager.Instance;
    Item[] Items => M?.inventory[(int)upgradeMode].items ?? [];

    public int maxStage => stageMaxes[(int)upgradeMode];
    public int selectedStage
    {
        get => selectionStages[(int)upgradeMode];
        private set => selectionStages[(int)upgradeMode] = value;
    }
    public Item selectedItem => Items[selectedStage];
    public int playerStage => M?.player.upgradeStages[(int)upgradeMode] ?? 0;
    public Item playerItem => Items[playerStage];
    public string stageText => "STAGE " + (selectedStage + 1).ToString(CultureInfo.InvariantCulture);
    public string UpgradeName => UpgradeNames[(int)upgradeMode];

    public override void Init()
    {
        var m = M;
        if (m != null)
            for (int c = 0; c < 3; c++) stageMaxes[c] = m.inventory[c].items.Length - 1;
        statsbars?.Init();
        base.Init();
    }

    /// <summary>
    /// Copies value by value, so selectionStages stays a separate array and browsing cannot write
    /// into the player's stages.
    /// </summary>
    public void ResetSelection()
    {
        var m = M;
        if (m == null) return;
        for (int c = 0; c < 3; c++) selectionStages[c] = m.player.upgradeStages[c];
    }

    public void Open(UPGRADEMODE newMode)
    {
        upgradeMode = newMode;
        Open();
    }

    /// <summary>
    /// The browsed stages are kept as they stand here; ResetSelection is what brings them level
    /// with the player's. The button slots are static and shared with the other shops, so they are
    /// taken over on each opening.
    /// </summary>
    public override void Open()
    {
        HeaderMenuController.OnBackBtnPressed = OnBackBtn;
        GarageMenu.OnPrevBtnPressed = OnPrevBtn;
        GarageMenu.OnNextBtnPressed = OnNextBtn;
        GarageMenu.OnBuyBtnPressed = OnBuyBtn;
        garage?.infoBoxBG?.gameObject.SetActive(true);
        Refresh();
        base.Open();
    }

    public void Refresh()
    {
        var m = M;
        if (m == null) return;
        // Stages do not wrap round as the liveries do, so the previous button goes dead at stage 0
        // and the next button at maxStage.
        garage?.SetNavButtons(selectedStage != 0, selectedStage != maxStage);
        if (garage?.headingText != null) garage.headingText.text = UpgradeName.ToUpperInvariant() + " " + stageText;
        m.cam?.activeStoreCam(StoreViews[(int)upgradeMode]);
        if (garage?.navText != null) garage.navText.text = stageText;
        statsbars?.SetPips(m.player.upgradeStages, selectionStages);
        // Puts the browsed stages of all three lines on the display car, not only those of the
        // line shown.
        m.spawnUpgrades_localPlayer(selectionStages);
        if (garage?.flavourText != null) garage.flavourText.text = selectedItem.flavourText.ToUpperInvariant();
        ShopBuyButton.Show(garage, selectedItem.purchased, selectedStage == playerStage, selectedItem.price);
        m.ui?.header?.Refresh();
        m.ui?.header?.RefreshUpgrades();
    }

    public void OnPrevBtn()
    {
        if (selectedStage > 0) selectedStage--;
        Refresh();
    }

    public void OnNextBtn()
    {
        if (selectedStage < maxStage) selectedStage++;
        Refresh();
    }

    public void OnBuyBtn()
    {
        var m = M;
        if (m == null) return;
        var item = selectedItem;
        if (item.purchased)
        {
            // Pressing the button on the stage in use leaves the menu; another owned stage is put
            // in use without a charge or a dialog.
            if (selectedStage == playerStage) { OnBackBtn(); return; }
            m.player.upgradeStages[(int)upgradeMode] = selectedStage;
            Refresh();
            return;
        }
        if (!item.price.Affordable()) return;
        string message = "BUY " + UpgradeName.ToUpperInvariant() + " " + stageText.ToUpperInvariant() + "?";
        m.ui?.purchaseConfirmationMenu?.Open(ConfirmHeading, message, item.price, OnPurchaseRequestConfirmed);
    }

    /// <summary>
    /// Runs when the dialog's OK is pressed. The item is read again from upgradeMode and the
    /// browsed stage, so both must still be what the dialog named, or another item would be bought.
    /// The ownership, the credits and the player's stage are all updated before Refresh and
    /// HardSave, so the screen and the save show the finished purchase.
    /// </summary>
    public void OnPurchaseRequestConfirmed()
    {
        var m = M;
        if (m == null) return;
        var item = selectedItem;
        m.PlayPurchaseSound();
        item.purchased = true;
        m.deductCredits(item.price);
        m.player.upgradeStages[(int)upgradeMode] = selectedStage;
        m.spawnUpgrades_localPlayer(selectionStages);
        Refresh();
        GameSaver.HardSave();
        if (m.guidedTutorial) m.ui?.ShowTutorialPopupWithDelay(0.2f, 6, true);
    }

    public void OnBackBtn()
    {
        // In the guided tutorial the panel is not closed from here; only the garage's own back
        // step runs.
        if (!MenuChecks.GuidedTutorial) Close();
        garage?.OnBackBtn();
    }

    public override void Close()
    {
        var m = M;
        // Closing a panel that is not up (start-up, a mode change) leaves the car and cameras alone.
        if (isOpen && m != null)
        {
            // This must come before base.Close, while isOpen still tells a real closing from an
            // idle one. The selection is reset before Refresh, so the redraw shows the player's
            // stages and not the browsed ones.
            garage?.SetNavButtons(true, true);
            m.spawnUpgrades_localPlayer(m.player.upgradeStages);
            ResetSelection();
            Refresh();
        }
        base.Close();
    }

    protected override void LateUpdate()
    {
        if (!MenuChecks.DialogHoldsBackKey && BackKey.Take()) OnBackBtn();
    }
}
