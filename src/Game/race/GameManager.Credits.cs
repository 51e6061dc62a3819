using System.Collections;
using System.Globalization;
using Engine;
using PellorinKit.SaveSystem;

public partial class GameManager
{
    /// <summary>The inline sprite tag of the credits icon that precedes every amount shown.</summary>
    public const string CreditsIconTag = "<sprite=\"credits icon\" name=\"credits icon\">";

    /// <summary>The credits icon and the balance with the player's thousands separators.</summary>
    public string creditsTextAndIcon => CreditsIconTag + FormatCredits(credits);

    /// <summary>A whole amount with thousands separators and no decimals, in the player's number format.</summary>
    public static string FormatCredits(int amount) => amount.ToString("N0", CultureInfo.CurrentCulture);

    public void addCredits(int amount)
    {
        credits = SaturatingCredits((long)credits + amount);
        ui?.header?.Refresh();
    }

    public void deductCredits(int amount)
    {
        credits = SaturatingCredits((long)credits - amount);
        ui?.header?.Refresh();
    }

    /// <summary>A balance stays within 0 and the largest int: credit sums saturate instead of wrapping.</summary>
    public static int SaturatingCredits(long amount) => (int)Math.Clamp(amount, 0, int.MaxValue);

    public int getPrice(Item sel) => inventory[(int)sel.cat].items[sel.stage].price;

    public void buyLivery(int liveryID) => StartCoroutine(makePurchase(PurchaseRequest(itemCategory.livery, liveryID)));

    public void buyHelmet(int helmetID) => StartCoroutine(makePurchase(PurchaseRequest(itemCategory.helmet, helmetID)));

    Item PurchaseRequest(itemCategory cat, int stage)
    {
        var item = inventory[(int)cat].items[stage];
        return new Item { cat = cat, stage = stage, price = item.price, purchased = item.purchased };
    }

    /// <summary>Buys one inventory item if it is not owned yet and the balance covers it; completes at once.</summary>
    public IEnumerator makePurchase(Item sel)
    {
        if (sel.purchased)
        {
            Log.Info("Cancelling purchase becuase player already owns it");
            yield break;
        }
        if (!sel.price.Affordable())
        {
            Log.Info("Cancelling purchase becuase player cannot afford it");
            yield break;
        }
        Log.Info("PURCHASE: cat: " + inventory[(int)sel.cat].name + " stage: " + sel.stage + " price: " + sel.price);
        PlayPurchaseSound();
        inventory[(int)sel.cat].items[sel.stage].purchased = true;
        deductCredits(sel.price);
        OnItemPurchaseSuccessful?.Invoke();
        GameSaver.HardSave();
    }

    /// <summary>The purchase sound once, when it has been made.</summary>
    public void PlayPurchaseSound()
    {
        if (buyAudio == null) return;
        buyAudio.clip ??= buySound ?? Runtime.Current.Audio.GetClip("purchase");
        if (buyAudio.clip != null) buyAudio.PlayOneShot(buyAudio.clip);
    }
}

/// <summary>Credit tests on plain amounts.</summary>
public static class intExtensions
{
    /// <summary>The player's balance covers <paramref name="cost"/>.</summary>
    public static bool Affordable(this int cost) => GameManager.Instance != null && GameManager.Instance.credits >= cost;
}
