/*
 * Plays the garage's engine, tire, paint and helmet shops by taps and Escape in a real game,
 * checking labels, credits, ownership and what the car shows. Garage opens the menu with a given
 * balance, on the engine shop. The shops share the garage's heading, buy button and arrows:
 * navBtns[0] steps back, navBtns[1] steps forward, and the buy button acts on the item shown.
 * Browsing only previews an item; buying or choosing it changes the player's own stage or livery,
 * and leaving puts the car back to that.
 */
using Engine;
using Engine.UI;

namespace Game.Tests;

public class GarageTests
{
    static MenuGame Garage(int credits)
    {
        var g = new MenuGame();
        // Set before the garage opens, so the first price shown already goes by this balance. The
        // helmet test changes the credits later and has to call Refresh.
        g.Gm.credits = credits;
        g.Tap(g.UI.mainMenu!, "Garage Button");
        return g;
    }

    static string EngineModel(MenuGame g) => g.Gm.player.spawnedEngineModel!.name;

    [Fact]
    public void Browsing_the_engines_shows_each_stage_on_the_car_and_leaving_puts_the_owned_one_back()
    {
        using var g = Garage(0);
        var garage = g.Garage;
        Assert.True(garage.isOpen);
        // While the garage is open there is no track and the car's body is kinematic, so physics
        // does not move it. Leaving must undo both, as checked after the Escape below.
        Assert.Null(g.Gm.track);
        Assert.True(g.Gm.player.go!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal("ENGINE STAGE 1", garage.headingText!.text);
        Assert.Equal("SELECTED", garage.buyBtnText!.text);
        Assert.False(garage.navBtns[0]!.interactable);
        // The model's name is kept so that the test can tell a preview (a different name) from the
        // owned engine put back (the same name).
        string owned = EngineModel(g);

        g.Tap(garage.navBtns[1]!);
        Assert.Equal("ENGINE STAGE 2", garage.headingText.text);
        Assert.Equal("STAGE 2", garage.navText!.text);
        Assert.Equal(1, garage.upgradesMenu!.selectedStage);
        Assert.NotEqual(owned, EngineModel(g));
        // The owned stage is 0 and the shown one is 1: pip 0 is owned, pip 1 is what the shown
        // stage would add, and pip 2 lies beyond both. An added stage is marked REDUCTION, as in
        // StatBarTests.
        var pips = garage.upgradesMenu.statsbars!.upgrades[0].pips;
        Assert.Equal(UpgradePip.MODE.ACTIVEPURCHASED, pips[0].mode);
        Assert.Equal(UpgradePip.MODE.REDUCTION, pips[1].mode);
        Assert.Equal(UpgradePip.MODE.INACTIVE, pips[2].mode);
        // Too dear: a red price and a dead button.
        Assert.Equal(ShopBuyButton.PriceText(g.Gm.inventory[0].items[1].price, affordable: false), garage.buyBtnText.text);
        Assert.False(garage.buyButton!.interactable);
        // A tap on the dead button must neither open the confirmation dialog nor touch the
        // credits.
        g.Tap(garage.buyButton);
        Assert.False(g.UI.purchaseConfirmationMenu!.isOpen);
        Assert.Equal(0, (int)g.Gm.credits);

        g.Escape();
        Assert.False(garage.isOpen);
        Assert.True(g.UI.mainMenu!.isOpen);
        Assert.NotNull(g.Gm.track);
        Assert.False(g.Gm.player.go!.GetComponent<Rigidbody>()!.isKinematic);
        Assert.Equal(owned, EngineModel(g));
        // Stages count from 0 in the data and from 1 on screen, so 0 here is "STAGE 1": looking at
        // stage 2 has not changed what the player has fitted.
        Assert.Equal(0, g.Gm.player.upgradeStages[0]);
    }

    [Fact]
    public void Buying_a_stage_asks_first_then_charges_it_fits_it_and_saves()
    {
        using var g = Garage(1000);
        var garage = g.Garage;
        g.Tap(garage, "TIRES Button");
        Assert.Equal("TIRE STAGE 1", garage.headingText!.text);
        g.Tap(garage.navBtns[1]!);
        // Item 1 is the one shown as stage 2. Its price is read from the inventory, so the test
        // holds for any price the 1000 credits can cover.
        int price = g.Gm.inventory[(int)itemCategory.tire].items[1].price;
        Assert.Equal(ShopBuyButton.PriceText(price, affordable: true), garage.buyBtnText!.text);

        g.Tap(garage.buyButton!);
        var confirm = g.UI.purchaseConfirmationMenu!;
        Assert.True(confirm.isOpen);
        Assert.Equal("UPGRADE YOUR DRAGSTER", confirm.textLines[0]!.text);
        Assert.Equal("BUY TIRE STAGE 2?", confirm.textLines[1]!.text);
        // Escape cancels the dialog only; the shop stays.
        g.Escape();
        Assert.False(confirm.isOpen);
        Assert.True(garage.isOpen);

        g.Tap(garage.buyButton!);
        g.Tap(confirm.okButton!);
        Assert.False(confirm.isOpen);
        // The charge comes once, on OK; the earlier tap that was cancelled with Escape must have
        // cost nothing.
        Assert.Equal(1000 - price, (int)g.Gm.credits);
        Assert.True(g.Gm.inventory[(int)itemCategory.tire].items[1].purchased);
        Assert.Equal(1, g.Gm.player.upgradeStages[(int)itemCategory.tire]);
        Assert.Equal("SELECTED", garage.buyBtnText.text);
        // The saved value is the zero-based stage, so 1 stands for tire stage 2.
        Assert.Equal(1, g.Game.Runtime.SecurePreferences.GetInt("player_tire_stage"));

        // An owned lower stage is chosen for free; choosing the shown current stage leaves the shop.
        g.Tap(garage.navBtns[0]!);
        Assert.Equal("CHOOSE", garage.buyBtnText.text);
        g.Tap(garage.buyButton!);
        Assert.Equal(0, g.Gm.player.upgradeStages[(int)itemCategory.tire]);
        Assert.Equal(1000 - price, (int)g.Gm.credits);
        g.Tap(garage.buyButton!);
        Assert.False(garage.isOpen);
        Assert.True(g.UI.mainMenu!.isOpen);
    }

    [Fact]
    public void The_paint_shop_wraps_round_previews_on_the_car_and_buys_at_once()
    {
        // The 700 credits must cover the third livery's price, because the purchase below is
        // expected to succeed.
        using var g = Garage(700);
        var garage = g.Garage;
        var paint = garage.paintMenu!;
        g.Tap(garage, "PAINT Button");
        Assert.True(paint.isOpen);
        Assert.Equal(0, paint.selectionId);
        Assert.Equal("SELECTED", garage.buyBtnText!.text);

        g.Tap(garage.navBtns[0]!);
        // One step back from livery 0 wraps to the last one. The three steps forward that follow
        // then go last, 0, 1, 2, which also tests the wrap in the other direction.
        Assert.Equal(g.Gm.storeLiveries.Length - 1, paint.selectionId);
        g.Tap(garage.navBtns[1]!);
        g.Tap(garage.navBtns[1]!);
        g.Tap(garage.navBtns[1]!);
        Assert.Equal(2, paint.selectionId);
        var item = paint.ShownItem;
        Assert.False(item.purchased);
        Assert.Equal(item.name.ToUpperInvariant(), garage.headingText!.text);
        Assert.Equal(vehicleControllerScript.PaintsPath + item.name, Paint(g));

        g.Tap(garage.buyButton!);
        // Unlike an engine or tire stage, paint is charged on the first tap, without the
        // confirmation dialog.
        Assert.False(g.UI.purchaseConfirmationMenu!.isOpen);
        Assert.True(item.purchased);
        Assert.Equal(700 - item.price, (int)g.Gm.credits);
        Assert.Equal(2, g.Gm.player.liveryId);
        Assert.Equal("SELECTED", garage.buyBtnText.text);

        // Browsing on and leaving puts the chosen livery back on the car.
        g.Tap(garage.navBtns[1]!);
        // The preview has moved off livery 2 by now, so leaving by the header's back button has to
        // repaint the car from the player's liveryId.
        g.Tap(g.UI.header!.backBtn!);
        g.Host.RunFrames(2);
        Assert.Equal(vehicleControllerScript.PaintsPath + item.name, Paint(g));
        Assert.True(g.UI.mainMenu!.isOpen);
    }

    /// <summary>
    /// Gives the texture now on the car's livery part. Two frames run first so that a livery just
    /// picked can reach the material, and the renderer is looked for on the part itself, then among
    /// its children.
    /// </summary>
    static string? Paint(MenuGame g)
    {
        g.Host.RunFrames(2);
        var part = g.Gm.player.controller!.liveryPart!;
        return (part.GetComponent<MeshRenderer>() ?? part.GetComponentInChildren<MeshRenderer>(true))!.material.texture;
    }

    [Fact]
    public void The_helmet_shop_shows_the_helmet_on_the_driver_and_refuses_what_the_player_cannot_pay()
    {
        using var g = Garage(0);
        var garage = g.Garage;
        var helmets = garage.helmetMenu!;
        g.Tap(garage, "HELMETS Button");
        Assert.True(helmets.ownedTick!.gameObject.ActiveSelf);
        g.Tap(garage.navBtns[1]!);
        var item = helmets.ShownItem;
        Assert.False(item.purchased);
        Assert.False(helmets.ownedTick.gameObject.ActiveSelf);
        // The "BUY" heading stays empty while the price is out of reach, leaving just the red
        // price on the button.
        Assert.Equal("", garage.buyBtnHeadingText!.text);
        Assert.Equal(ShopBuyButton.PriceText(item.price, affordable: false), garage.buyBtnText!.text);
        Assert.False(garage.buyButton!.interactable);
        g.Host.RunFrames(2);
        var part = g.Gm.player.controller!.helmetPart!;
        var material = (part.GetComponent<MeshRenderer>() ?? part.GetComponentInChildren<MeshRenderer>(true))!.material;
        Assert.Equal(vehicleControllerScript.HelmetTextureName(item.helmetID), material.texture);

        // The balance is set to exactly the price, the lowest that must be enough, so the purchase
        // leaves 0. The credits change outside the menu, hence the Refresh to redraw the button.
        g.Gm.credits = item.price;
        helmets.Refresh();
        Assert.Equal("BUY", garage.buyBtnHeadingText.text);
        g.Tap(garage.buyButton);
        Assert.True(item.purchased);
        Assert.Equal(0, (int)g.Gm.credits);
        Assert.Equal(1, g.Gm.player.helmetId);
    }
}
