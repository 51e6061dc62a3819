using PellorinKit.SaveSystem;

public partial class GameManager
{
    // The engine blueprint: bought for the current engine stage during the pre-race phase, it
    // makes that one race's car as strong as the top stages and is used up when the tree starts.

    public const string BlueprintHeading = "ENGINE BLUEPRINTING";
    public const string BlueprintMessage = "SINGLE-USE BLUEPRINT REBUILD FOR EXTREME PERFORMANCE";

    int EngineStage => player.upgradeStages[0];

    public void purchaseBlueprinting()
    {
        if (BlueprintFitted()) return;
        ui?.purchaseConfirmationMenu?.Open(BlueprintHeading, BlueprintMessage, BlueprintPrice(), OnBlueprintingPurchaseConfirmed);
    }

    int BlueprintPrice() => (uint)EngineStage < (uint)blueprintingPrice.Length ? blueprintingPrice[EngineStage] : 0;

    public void OnBlueprintingPurchaseConfirmed()
    {
        enableBlueprinting();
        buyAudio?.Play();
        deductCredits(BlueprintPrice());
        GameSaver.SoftSave();
    }

    public void enableBlueprinting()
    {
        if ((uint)EngineStage >= (uint)blueprintingPurchasedForEngine.Length) return;
        blueprintingPurchasedForEngine[EngineStage] = true;
        ui?.refreshBluepritingUI();
        refreshPlayerEnginePower();
    }

    /// <summary>Uses the blueprint up; the running race keeps its power until the next refresh.</summary>
    public void disableBlueprinting()
    {
        if ((uint)EngineStage < (uint)blueprintingPurchasedForEngine.Length) blueprintingPurchasedForEngine[EngineStage] = false;
    }
}
