/*
 * Binds one garage shop to the garage's shared buttons and runs it from opening to closing. Open
 * puts this shop's handlers in static slots of HeaderMenuController, GameManager and GarageMenu,
 * so the last shop opened gets the presses. Each step, choice or purchase ends in Refresh, which
 * redraws the labels, the car and the buy button from selectionId. Subclasses supply the store
 * order, the category and the stored choice. A position in StoreOrder and an index in the
 * inventory are different numbers: selectionId and PlayerChoice are positions, ShownItemIndex is
 * the index.
 */
using PellorinKit.SaveSystem;

/// <summary>
/// What the paint and helmet shops share: they walk a store order with wrap-around, show the
/// item on the car, and choose or buy it. The player's choice is kept as the store position.
/// </summary>
public abstract class ShopMenu : Menu
{
    public int selectionId;
    public GarageMenu? garage;

    protected static GameManager? M => GameManager.Instance;

    protected abstract int StoreViewId { get; }
    protected abstract bool ShowsInfoBox { get; }
    protected abstract int[] StoreOrder { get; }
    protected abstract itemCategory Category { get; }
    protected abstract int PlayerChoice { get; set; }
    protected abstract void ShowExtras(Item item, int itemIndex);
    protected abstract void PreviewOnCar(Item item, int itemIndex);
    protected abstract void Buy(int itemIndex);

    /// <summary>The inventory index of the item at the shown store position.</summary>
    public int ShownItemIndex => StoreOrder[selectionId];
    public Item ShownItem => M!.inventory[(int)Category].items[ShownItemIndex];

    public override void Open()
    {
        HeaderMenuController.OnBackBtnPressed = OnBackBtn;
        GameManager.OnItemPurchaseSuccessful = OnSuccessfulPurchase;
        GarageMenu.OnPrevBtnPressed = OnPrevBtn;
        GarageMenu.OnNextBtnPressed = OnNextBtn;
        GarageMenu.OnBuyBtnPressed = OnBuyBtn;
        M?.cam?.activeStoreCam(StoreViewId);
        selectionId = ClampToStore(PlayerChoice);
        garage?.SetNavButtons(true, true);
        garage?.infoBoxBG?.gameObject.SetActive(ShowsInfoBox);
        Refresh();
        base.Open();
    }

    /// <summary>
    /// The cast to uint turns a negative position into a huge number, so one comparison rejects
    /// both ends: with 5 entries, -1 and 5 both give 0, and 4 stays 4.
    /// </summary>
    int ClampToStore(int position) => (uint)position < (uint)StoreOrder.Length ? position : 0;

    public void Refresh()
    {
        var m = M;
        if (m == null || StoreOrder.Length == 0) return;
        var item = ShownItem;
        if (garage?.headingText != null) garage.headingText.text = item.name.ToUpperInvariant();
        if (garage?.navText != null) garage.navText.text = "NEXT";
        ShowExtras(item, ShownItemIndex);
        PreviewOnCar(item, ShownItemIndex);
        ShopBuyButton.Show(garage, item.purchased, selectionId == PlayerChoice, item.price);
    }

    public void OnPrevBtn() => Step(-1);
    public void OnNextBtn() => Step(+1);

    void Step(int by)
    {
        int n = StoreOrder.Length;
        if (n == 0) return;
        // Adding n before the second remainder keeps the result from going negative: with n = 5,
        // stepping back from 0 gives -1, then 4, and stepping on from 4 gives 0.
        selectionId = ((selectionId + by) % n + n) % n;
        Refresh();
    }

    public void OnBuyBtn()
    {
        if (M == null) return;
        var item = ShownItem;
        if (item.purchased)
        {
            // Pressing the button on the item already in use leaves the shop; an owned item not in
            // use becomes the choice.
            if (selectionId == PlayerChoice) { OnBackBtn(); return; }
            PlayerChoice = selectionId;
            Refresh();
            return;
        }
        if (item.price.Affordable()) Buy(ShownItemIndex);
    }

    public void OnSuccessfulPurchase()
    {
        PlayerChoice = selectionId;
        Refresh();
    }

    public override void Close()
    {
        bool wasOpen = isOpen;
        // The slot is cleared only if it still holds this shop's handler, so closing one shop does
        // not unhook another.
        if (GameManager.OnItemPurchaseSuccessful == OnSuccessfulPurchase) GameManager.OnItemPurchaseSuccessful = null;
        if (wasOpen && M != null)
        {
            // Going back to the stored choice and refreshing takes a merely browsed item off the
            // car before the save.
            selectionId = ClampToStore(PlayerChoice);
            Refresh();
            GameSaver.SoftSave();
        }
        base.Close();
    }

    public void OnBackBtn()
    {
        Close();
        garage?.OnBackBtn();
    }

    protected override void LateUpdate()
    {
        if (!MenuChecks.DialogHoldsBackKey && BackKey.Take()) OnBackBtn();
    }
}
