/*
 * Checks that buying an item moves credits and ownership together or leaves both alone. The tests
 * pick an item not yet owned, set its price and the balance, call the manager's buy method and run
 * a frame before reading the results. The log text tells which branch was taken, as a refusal for
 * lack of credits and one for an item already owned both leave the balance unchanged.
 */
using Engine;

namespace Game.Tests;

public class PurchaseTests
{
    static Item UnownedLivery(GameManager gm, out int index)
    {
        var items = gm.inventory[(int)itemCategory.livery].items;
        // At least one livery must be unowned: FindIndex returns -1 when none matches, and the
        // next line would then throw.
        index = Array.FindIndex(items, i => !i.purchased);
        return items[index];
    }

    [Theory]
    [InlineData(1000, 1000, true, 0)]
    [InlineData(999, 1000, false, 999)]
    [InlineData(5000, 1000, true, 4000)]
    public void A_livery_is_bought_only_when_the_balance_covers_it(int balance, int price, bool bought, int left)
    {
        using var race = new RaceHud(openHud: false);
        var gm = race.Manager;
        var item = UnownedLivery(gm, out int id);
        item.price = price;
        gm.credits = balance;
        // Null means the handler never ran. After a purchase it must hold the reduced balance,
        // which proves that the charge comes before the notice.
        int? balanceSeenByHandler = null;
        GameManager.OnItemPurchaseSuccessful = () => balanceSeenByHandler = gm.credits;

        gm.buyLivery(id);
        race.Host.RunFrame();

        Assert.Equal(bought, item.purchased);
        Assert.Equal(left, (int)gm.credits);
        Assert.Equal(bought ? left : null, balanceSeenByHandler);
        Assert.True(Log.Contains(bought ? "PURCHASE: cat: " : "Cancelling purchase becuase player cannot afford it"));
    }

    [Fact]
    public void Buying_the_same_helmet_twice_charges_once()
    {
        using var race = new RaceHud(openHud: false);
        var gm = race.Manager;
        var helmets = gm.inventory[(int)itemCategory.helmet].items;
        int id = Array.FindIndex(helmets, i => !i.purchased);
        helmets[id].price = 300;
        gm.credits = 1000;
        gm.buyHelmet(id);
        // The second call must be refused: the balance ends at 1000 - 300 = 700, not 400.
        gm.buyHelmet(id);
        race.Host.RunFrame();
        Assert.Equal(700, (int)gm.credits);
        Assert.True(Log.Contains("Cancelling purchase becuase player already owns it"));
        Assert.Equal("<sprite=\"credits icon\" name=\"credits icon\">700", gm.creditsTextAndIcon);
    }

    /// <summary>
    /// A cost equal to the balance is still affordable: 200 against 200 passes, 201 does not.
    /// </summary>
    [Theory]
    [InlineData(200, 200, true)]
    [InlineData(200, 201, false)]
    public void Affordable_means_at_most_the_balance(int balance, int cost, bool affordable)
    {
        using var race = new RaceHud(openHud: false);
        race.Manager.credits = balance;
        Assert.Equal(affordable, cost.Affordable());
    }
}
