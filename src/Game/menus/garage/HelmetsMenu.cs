using Engine.UI;

/// <summary>The helmet shop: browse the helmets on the driver, choose an owned one or buy one.</summary>
public class HelmetsMenu : ShopMenu
{
    /// <summary>Helmet icons, indexed by helmet picture number − 1.</summary>
    public string?[] iconSprites = [];
    public UIImage? iconImage;
    public UIImage? ownedTick;

    protected override int StoreViewId => 5;
    protected override bool ShowsInfoBox => true;
    protected override int[] StoreOrder => M?.storeHelmets ?? [];
    protected override itemCategory Category => itemCategory.helmet;

    protected override int PlayerChoice
    {
        get => M?.player.helmetId ?? 0;
        set { if (M != null) M.player.helmetId = value; }
    }

    protected override void ShowExtras(Item item, int itemIndex)
    {
        if (garage?.flavourText != null) garage.flavourText.text = "";
        ownedTick?.gameObject.SetActive(item.purchased);
        int icon = item.helmetID - 1;
        if (iconImage != null && (uint)icon < (uint)iconSprites.Length) iconImage.sprite = iconSprites[icon];
    }

    protected override void PreviewOnCar(Item item, int itemIndex) =>
        M?.player.controller?.setHelmet(vehicleControllerScript.HelmetTextureName(item.helmetID));

    protected override void Buy(int itemIndex) => M?.buyHelmet(itemIndex);
}
