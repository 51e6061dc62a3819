using Engine;

/// <summary>The livery shop: browse the store's liveries on the car, choose an owned one or buy one.</summary>
public class PaintMenu : ShopMenu
{
    /// <summary>The livery item that has an extra note of its own.</summary>
    public const int AeroCoatingLivery = 32;

    public GameObject? AeroCoatingPopup;

    protected override int StoreViewId => 4;
    protected override bool ShowsInfoBox => false;
    protected override int[] StoreOrder => M?.storeLiveries ?? [];
    protected override itemCategory Category => itemCategory.livery;

    protected override int PlayerChoice
    {
        get => M?.player.liveryId ?? 0;
        set { if (M != null) M.player.liveryId = value; }
    }

    protected override void ShowExtras(Item item, int itemIndex)
    {
        AeroCoatingPopup?.SetActive(itemIndex == AeroCoatingLivery);
        if (garage?.flavourText != null) garage.flavourText.text = item.flavourText.ToUpperInvariant();
    }

    protected override void PreviewOnCar(Item item, int itemIndex) => M?.player.controller?.setLivery(itemIndex);

    protected override void Buy(int itemIndex) => M?.buyLivery(itemIndex);
}
