using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit.UI;

public static partial class HudBuilder
{
    /// <summary>How far the balance's right end stands in from the header's right edge (clear of the buy button).</summary>
    const float BalanceInset = 134;

    const float HeaderHeight = 120;

    /// <summary>How far below the balance's middle the floating credits' holder hangs.</summary>
    public const float CreditsAnimDrop = -118;

    static HeaderMenuController BuildHeader(Canvas canvas)
    {
        var root = UIFactory.Element("Header", canvas, Vector2.Zero);
        root.anchorMin = new Vector2(0, 1);
        root.anchorMax = new Vector2(1, 1);
        root.sizeDelta = new Vector2(0, HeaderHeight);
        root.anchoredPosition = new Vector2(0, -HeaderHeight / 2);
        var header = root.gameObject.AddComponent<HeaderMenuController>();

        var bg = UIFactory.Image("Background", root, Vector2.Zero, new Color(0.05f, 0.06f, 0.08f, 0.92f));
        bg.rectTransform.Stretch();
        bg.raycastTarget = false;
        header.backgroundImage = bg;

        var left = UIStyle.Fill("Left Items", root);
        header.leftItemsContainer = left;
        header.backBtn = UIStyle.At(UIStyle.Button("Back Button", left, new Vector2(110, 84), "", UIStyle.Neutral, header.OnBackBtn), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(110, 84));
        var arrow = UIFactory.Image("Arrow", header.backBtn, new Vector2(40, 40), UIStyle.Text, "arrow");
        arrow.rectTransform.rotation = 180;
        arrow.raycastTarget = false;
        header.backBtn.gameObject.AddComponent<ButtonKeyBinding>().key = Key.Backspace;
        header.playerNameText = UIStyle.At(UIStyle.Label("Player Name", left, "", 40, bold: true, align: TextAnchor.MiddleLeft), new Vector2(0, 0.5f), new Vector2(170, 0), new Vector2(420, 70));

        var right = UIStyle.Fill("Right Items", root);
        header.rightItemsContainer = right;
        var cash = UIStyle.At(UIStyle.Button("Buy Cash Button", right, new Vector2(84, 84), "+", UIStyle.Accent, header.OnBuyCashBtn, 56), new Vector2(1, 0.5f), new Vector2(-30, 0), new Vector2(84, 84));
        header.creditsText = UIStyle.At(UIStyle.Label("Credits", right, "", 44, UIStyle.Accent, bold: true, align: TextAnchor.MiddleRight), new Vector2(1, 0.5f), new Vector2(-BalanceInset, 0), new Vector2(440, 70));
        _ = cash;

        var racing = UIStyle.Fill("Racing Mode", root);
        header.racingMode = racing.gameObject;
        // Near black, so the foul's red text reads on it.
        header.dqBanner = UIStyle.At(UIFactory.Image("DQ Banner", racing, Vector2.Zero, UIStyle.FoulBanner), new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(760, 56));
        header.dqBanner.cornerRadius = 12;
        header.dqBanner.raycastTarget = false;
        header.dqBanner.enabled = false;
        header.roundAndPrizeText = UIStyle.At(UIStyle.Label("Round And Prize", racing, "", 38, bold: true), new Vector2(0.5f, 0.5f), new Vector2(0, 16), new Vector2(900, 56));
        header.statsText = UIStyle.At(UIStyle.Label("Stats", racing, "", 26, UIStyle.Muted), new Vector2(0.5f, 0.5f), new Vector2(0, -32), new Vector2(900, 36));

        var menus = UIStyle.Fill("Menu Mode", root);
        header.menuMode = menus.gameObject;
        var bar = UIStyle.At(UIFactory.Element("Upgrades", menus, Vector2.Zero), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(700, 90));
        header.upgrades = bar.gameObject.AddComponent<UpgradeStatBar>();

        // Rises toward the balance from under the header. Its start and top are positions in this
        // holder, which hangs off the right edge so they end where the balance ends, clear of the buy
        // button, and low enough that even the top of the rise stays below the balance's text.
        var holder = UIStyle.At(UIFactory.Element("Credits Anim Holder", root, Vector2.Zero), new Vector2(1, 0.5f),
            new Vector2(-BalanceInset - HeaderMenuController.CreditsAnimStart.X, CreditsAnimDrop), Vector2.Zero);
        var anim = UIStyle.OverScene(UIStyle.Label("Credits Anim", holder, "", 44, UIStyle.Accent, bold: true, align: TextAnchor.MiddleRight));
        var rt = anim.rectTransform;
        rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
        rt.pivot = new Vector2(1, 0.5f);
        rt.sizeDelta = new Vector2(400, 60);
        anim.transform.localPosition = HeaderMenuController.CreditsAnimStart;
        header.addCreditsAnimText = anim;
        return header;
    }
}
