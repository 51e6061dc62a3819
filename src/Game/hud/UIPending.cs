using System.Collections;
using Engine;
using Engine.UI;

// Entry points of the race HUD, the race panels and the header bar that the career and
// burnout code call. The HUD work replaces each of these with the real widget of the same name.

public partial class UIManager
{
    public PauseMenuController? pauseMenu;
    public HUDMenuController? HUDMenu;
    public PurchaseConfirmationMenu? purchaseConfirmationMenu;
    /// <summary>The last race set a personal best; the end-of-race panel shows and clears them.</summary>
    public bool newBestET, newBestRT, newBestSPD;

    /// <summary>The end-of-race panel; it puts the game into tap-to-continue.</summary>
    public IEnumerator showRaceInfo_SP_endOfRace()
    {
        if (GameManager.Instance != null) GameManager.Instance.gameState = GameMode.tapToContinue;
        yield break;
    }

    /// <summary>The race information panel before a race; it puts the game into tap-to-continue.</summary>
    public IEnumerator showRaceInfo_SP_start()
    {
        if (GameManager.Instance != null) GameManager.Instance.gameState = GameMode.tapToContinue;
        yield break;
    }

    /// <summary>Shows whether the current engine stage is blueprinted and sets the car's flame colour.</summary>
    public void refreshBluepritingUI() { }
    public void refreshHints() { }
    public void SetBurnoutBar(float sliderValue) { }
    public void GuidedTutorialPlayerCrossedFinishline() { }
}

public partial class HeaderMenuController
{
    public void AddCreditsAnim(int amount) { }
    public void SetTutorialMode(bool enable) { }
    public void OpenInMenuMode() { }
}

/// <summary>The pause menu; its restart button is off during the burnout.</summary>
public class PauseMenuController : Menu
{
    public UIButton? restartBtn;
}

/// <summary>The race HUD with the pedal input and the double-prize offer.</summary>
public class HUDMenuController : Menu
{
    public VehicleInputMenu? vehicleInput;
    public DoublePrizeButton? doublePrizeBtn;
}

/// <summary>The pedal and steering input.</summary>
public class VehicleInputMenu : Menu
{
    public void ResetSteeringTimeAndMode() { }
    public void CheckSteeringTimeValues(float inputX) { }
    /// <summary>How long the steering has been held, for the steering curve.</summary>
    public float GetSteeringTimeValue() => 0;
}

/// <summary>The offer to double the next race's prize for a rewarded ad.</summary>
public class DoublePrizeButton : Component
{
    public void Hide() { }
}

/// <summary>The confirmation dialog of a purchase with credits.</summary>
public class PurchaseConfirmationMenu : Menu
{
    public Action? OnConfirmed;

    public void Open(string headingText, string messageText, int price, Action newOnConfirmed)
    {
        OnConfirmed = newOnConfirmed;
        Open();
    }
}
