/*
 * Opens and closes the race HUD's pause handler and touch input together with the menu itself, and
 * passes button presses on to GameManager. Opening also hands the header's back button to the
 * pause handler. Parts left null are skipped.
 */
using Engine;
using Engine.UI;

/// <summary>The race HUD: the touch controls, the camera, blueprinting and double-prize buttons, and the pause handler.</summary>
public class HUDMenuController : Menu
{
    public VehicleInputMenu? vehicleInput;
    public HUDPauseHandler? pauseHandler;
    public UIButton? blueprintBtn;
    public GameObject? blueprintBtnText;
    /// <summary>[0] not bought, [1] bought.</summary>
    public string[] blueprintingBtnSprites = ["", ""];
    public UIDoublePrizeBtn? doublePrizeBtn;
    public UIButton? camButton;

    public override void Init()
    {
        pauseHandler?.Init();
        vehicleInput?.Init(ignoreEscKeyIfActive);
        base.Init();
    }

    public override void Open()
    {
        pauseHandler?.Open();
        vehicleInput?.Open();
        base.Open();
    }

    public override void Close()
    {
        pauseHandler?.Close();
        vehicleInput?.Close();
        base.Close();
    }

    public void SetActiveBlueprintingBtn(bool state) => blueprintBtn?.gameObject.SetActive(state);

    public void PurchaseBlueprinting(bool purchased)
    {
        if (blueprintBtn == null) return;
        // Index 1 is the bought picture, so the array needs both entries. A graphic that is not a
        // UIImage keeps its look, yet the button is still locked below.
        if (blueprintBtn.targetGraphic is UIImage image) image.sprite = blueprintingBtnSprites[purchased ? 1 : 0];
        blueprintBtn.interactable = !purchased;
        blueprintBtnText?.SetActive(!purchased);
    }

    public void OnCamBtn() => GameManager.Instance?.cam?.nextDrivingCamera();

    public void OnBlueprintBtn() => GameManager.Instance?.purchaseBlueprinting();
}
