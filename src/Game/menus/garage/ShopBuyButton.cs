/// <summary>What the garage's buy button says for the item a shop shows: owned, affordable or not.</summary>
public static class ShopBuyButton
{
    public const string Selected = "SELECTED", Choose = "CHOOSE", Owned = "OWNED", Buy = "BUY";

    /// <summary>The price in white, or in red when the balance does not cover it, after the credits icon.</summary>
    public static string PriceText(int price, bool affordable) =>
        GameManager.CreditsIconTag + (affordable ? "<#ffffff>" : "<#ff0000>") + GameManager.FormatCredits(price);

    public static void Show(GarageMenu? garage, bool owned, bool current, int price)
    {
        if (garage == null) return;
        if (owned) { garage.SetBuyButton(Owned, current ? Selected : Choose, true); return; }
        bool affordable = price.Affordable();
        garage.SetBuyButton(affordable ? Buy : "", PriceText(price, affordable), affordable);
    }
}
