/*
 * Runs the garage as one frame with a single shop open inside it. ChangeMode picks the shop,
 * closes the others and lights the matching button; engine, tire and chassis share one
 * UpgradesMenu told apart by its upgradeMode. Presses on previous, next and buy pass through the
 * tutorial checks here and then reach the static callbacks. Open clears the track and CPU car and
 * freezes the player's car when coming from the main menu, and OnBackBtn undoes this before
 * returning there.
 */
using Engine;
using Engine.UI;
using PellorinKit.SaveSystem;

/// <summary>
/// The garage frame around the five shops: the mode buttons, previous and next, the buy button
/// and the texts every shop shares. The shop that opens installs what the three buttons do.
/// </summary>
public class GarageMenu : Menu
{
    /// <summary>
    /// The values double as button numbers: ChangeMode casts engine, tire and chassis straight to
    /// the id HighlightButton expects, so renumbering them lights the wrong button.
    /// </summary>
    public enum GARAGEMODE { nullState = 0, paint = 1, helmets = 2, engine = 3, tire = 4, chassis = 5 }

    /// <summary>
    /// Held through PerGame rather than on a menu instance, so a shop can set the callbacks without
    /// a reference to this frame. Each slot holds whatever was assigned last.
    /// </summary>
    sealed class Handlers { public Action? Prev, Next, Buy; }
    static Handlers H => PerGame<Handlers>.Value;
    public static Action? OnPrevBtnPressed { get => H.Prev; set => H.Prev = value; }
    public static Action? OnNextBtnPressed { get => H.Next; set => H.Next = value; }
    public static Action? OnBuyBtnPressed { get => H.Buy; set => H.Buy = value; }

    public GARAGEMODE garageMode = GARAGEMODE.engine;
    public PaintMenu? paintMenu;
    public HelmetsMenu? helmetMenu;
    public UpgradesMenu? upgradesMenu;
    /// <summary>The mode buttons in the order paint, helmets, engine, tire, chassis (button n is mode n).</summary>
    public UIImage?[] buttonBackgrounds = new UIImage?[5];
    public UILabel?[] buttonTexts = new UILabel?[5];
    public UIImage?[] buttonIcons = new UIImage?[5];
    public Color normalColor = new(0.16f, 0.17f, 0.2f), SelectedColor = new(0.965f, 0.835f, 0.31f);
    /// <summary>[0] previous, [1] next.</summary>
    public UIButton?[] navBtns = new UIButton?[2];
    public UILabel? headingText, navText;
    public UIImage? infoBoxBG;
    public UILabel? buyBtnHeadingText, buyBtnText;
    public UIButton? buyButton;
    public UILabel? flavourText;

    static GameManager? M => GameManager.Instance;
    static UIManager? UI => UIManager.Instance;

    public override void Init()
    {
        paintMenu?.Init();
        helmetMenu?.Init();
        upgradesMenu?.Init();
        base.Init();
    }

    public override void Open()
    {
        var m = M;
        var ui = UI;
        // The track is cleared only when arriving from the main menu. If the garage is opened
        // while that menu is hidden, this set-up is skipped and only the shop is refreshed.
        if (m != null && MenuChecks.IsShown(ui?.mainMenu))
        {
            ui!.mainMenu!.Close();
            m.despawnTrack();
            m.despawnCPUvehicle();
            SetCarFrozen(m, true);
        }
        // Must precede ChangeMode, which may open the upgrades shop and would otherwise show it
        // with the old selection.
        upgradesMenu?.ResetSelection();
        ChangeMode(garageMode);
        base.Open();
    }

    /// <summary>The display car stands still on its stand while the store cameras look at it.</summary>
    static void SetCarFrozen(GameManager m, bool frozen)
    {
        // A kinematic body ignores forces and gravity, so the car holds its place until OnBackBtn
        // clears the flag.
        var body = m.player.go?.GetComponent<Rigidbody>();
        if (body != null) body.isKinematic = frozen;
    }

    public void ChangeMode(GARAGEMODE newMode)
    {
        // The guided tutorial stays in the engine shop; a request for any other mode leaves the
        // current one untouched.
        if (MenuChecks.GuidedTutorial && newMode != GARAGEMODE.engine) return;
        garageMode = newMode == GARAGEMODE.nullState ? GARAGEMODE.paint : newMode;
        switch (garageMode)
        {
            case GARAGEMODE.paint:
                HighlightButton(1);
                helmetMenu?.Close();
                upgradesMenu?.Close();
                paintMenu?.Open();
                break;
            case GARAGEMODE.helmets:
                HighlightButton(2);
                paintMenu?.Close();
                upgradesMenu?.Close();
                helmetMenu?.Open();
                break;
            default:
                HighlightButton((int)garageMode);
                helmetMenu?.Close();
                paintMenu?.Close();
                // Closed even when moving between two upgrade modes, so that Open below runs
                // afresh with the new upgradeMode, which has to be set first.
                upgradesMenu?.Close();
                if (upgradesMenu == null) break;
                upgradesMenu.upgradeMode = garageMode switch
                {
                    GARAGEMODE.tire => UpgradesMenu.UPGRADEMODE.TIRE,
                    GARAGEMODE.chassis => UpgradesMenu.UPGRADEMODE.CHASSIS,
                    _ => UpgradesMenu.UPGRADEMODE.ENGINE,
                };
                upgradesMenu.Open();
                break;
        }
    }

    public void OnPaintBtn() => ChangeMode(GARAGEMODE.paint);
    public void OnHelmetsBtn() => ChangeMode(GARAGEMODE.helmets);
    public void OnEngineBtn() => ChangeMode(GARAGEMODE.engine);
    public void OnTireBtn() => ChangeMode(GARAGEMODE.tire);
    public void OnChassisBtn() => ChangeMode(GARAGEMODE.chassis);

    /// <summary>Mode button <paramref name="id"/> (1 to 5) lights up; the others go back to normal.</summary>
    public void HighlightButton(int id)
    {
        // Ids start at 1 and indexes at 0: id 3 (engine) lights index 2. The lit button gets black
        // text and icon, the rest white. Text and icon arrays may be shorter than the backgrounds.
        for (int i = 0; i < buttonBackgrounds.Length; i++)
        {
            bool on = i + 1 == id;
            if (buttonBackgrounds[i] != null) buttonBackgrounds[i]!.color = on ? SelectedColor : normalColor;
            var ink = on ? Color.Black : Color.White;
            if (i < buttonTexts.Length && buttonTexts[i] != null) buttonTexts[i]!.color = ink;
            if (i < buttonIcons.Length && buttonIcons[i] != null) buttonIcons[i]!.color = ink;
        }
    }

    public void OnPrevBtn()
    {
        if (MenuChecks.GuidedTutorial) return;
        OnPrevBtnPressed?.Invoke();
    }

    public void OnNextBtn()
    {
        if (MenuChecks.GuidedTutorial)
        {
            // In the tutorial, next works at stage 4 alone, the stage the main menu's garage
            // button asks for. The press queues the popup for stage 5, the stage at which OnBuyBtn
            // starts to respond.
            if (MenuChecks.TutorialStage != 4) return;
            UI?.ShowTutorialPopupWithDelay(0.2f, 5, true);
        }
        OnNextBtnPressed?.Invoke();
    }

    public void OnBuyBtn()
    {
        if (MenuChecks.GuidedTutorial && MenuChecks.TutorialStage != 5) return;
        OnBuyBtnPressed?.Invoke();
    }

    public void OnBackBtn()
    {
        var ui = UI;
        // Leaving mid-tutorial goes through the exit menu, and the garage stays open with the
        // track still cleared.
        if (MenuChecks.GuidedTutorial)
        {
            ui?.exitGameMenu?.Open();
            return;
        }
        var m = M;
        if (m != null)
        {
            // Reverses what Open did: the track for the selected race returns before the car is
            // released to physics, so it has ground under it.
            m.respawnTrack(m.player.singleplayerSelectedTrack);
            SetCarFrozen(m, false);
            m.spawnCPUvehicle();
            m.cam?.activateMainMenuCamera();
        }
        ui?.mainMenu?.Open();
        GameSaver.SoftSave();
        Close();
    }

    /// <summary>Sets the texts of the buy button and whether it can be pressed.</summary>
    public void SetBuyButton(string heading, string text, bool clickable)
    {
        if (buyBtnHeadingText != null) buyBtnHeadingText.text = heading;
        if (buyBtnText != null) buyBtnText.text = text;
        PellorinKit.UI.Tools.SetButtonState(buyButton, clickable);
    }

    /// <summary>
    /// Expects navBtns to have at least two slots; an empty slot is skipped by SetButtonState.
    /// </summary>
    public void SetNavButtons(bool previous, bool next)
    {
        PellorinKit.UI.Tools.SetButtonState(navBtns[0], previous);
        PellorinKit.UI.Tools.SetButtonState(navBtns[1], next);
    }
}
