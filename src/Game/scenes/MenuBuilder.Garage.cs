/*
 * Builds the garage screen, where the player browses and buys parts, and wires its buttons and
 * keys to GarageMenu. BuildGarage lays out the shared box with heading, browsing arrows and buy
 * button, then adds the upgrade, paint and helmet panels inside it and the row of shop buttons
 * outside it. The panels receive the GarageMenu and are returned through Hidden, so the garage
 * decides which one shows. BuildStatBar serves both the upgrade panel and the header's small bar,
 * with sizes chosen by withStats.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit.UI;

public static partial class MenuBuilder
{
    /// <summary>The garage's panel stands at the right edge; the store cameras show the car to its left.</summary>
    const float GaragePanelWidth = 700, GaragePanelRight = -50;
    static readonly Color PipFill = new(1, 1, 1, 1);

    /// <summary>
    /// Expects HudBuilder to have run, because the helmet panel takes its icons from the atlas
    /// stored in UIManager.
    /// </summary>
    static GarageMenu BuildGarage(RectTransform screens, UIManager ui, GameContent game)
    {
        var area = ScreenArea("Garage", screens);
        var garage = area.gameObject.AddComponent<GarageMenu>();
        // Set before BuildModeButtons, which reads it as the fill of the shop buttons.
        garage.normalColor = UIStyle.Neutral;

        // The card is the background alone; what stands on it goes into Content, a separate object
        // with the same place and size. Change the two rectangles together or the texts slide off
        // the card.
        var panel = UIStyle.At(UIStyle.Card("Info Box", area, Vector2.Zero), new Vector2(1, 0.5f), new Vector2(GaragePanelRight, 70), new Vector2(GaragePanelWidth, 800));
        garage.infoBoxBG = panel;
        var content = UIStyle.Fill("Content", area);
        // Fill leaves the element stretched over its parent. Bringing both anchors to one point
        // makes sizeDelta a real size, and the pivot at the right edge makes the -50 an inset from
        // the screen's edge.
        content.anchorMin = content.anchorMax = content.pivot = new Vector2(1, 0.5f);
        content.sizeDelta = new Vector2(GaragePanelWidth, 800);
        content.anchoredPosition = new Vector2(GaragePanelRight, 70);
        var accent = UIStyle.At(UIFactory.Image("Accent", content, Vector2.Zero, UIStyle.Accent), Top, Vector2.Zero, new Vector2(GaragePanelWidth, 8));
        accent.raycastTarget = false;

        garage.headingText = Text(content, "Heading", "", 52, Top, new Vector2(0, -30), new Vector2(640, 70), UIStyle.Accent, bold: true);
        garage.flavourText = Text(content, "Flavour Text", "", 28, Top, new Vector2(0, -110), new Vector2(620, 110), UIStyle.Text);
        // Descriptions vary in length, so the text may shrink to stay inside its 620 by 110 box.
        garage.flavourText.autoSize = true;

        var nav = UIStyle.At(UIFactory.Element("Navigation", content, Vector2.Zero), Bottom, new Vector2(0, 190), new Vector2(640, 110));
        // Two buttons of 150 in a 640-wide row leave 340 between them, enough for the 320-wide
        // text in the middle. Index 0 is previous and index 1 is next.
        garage.navBtns[0] = Button(nav, "Previous Button", "", UIStyle.Neutral, garage.OnPrevBtn, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(150, 100), key: Key.Left);
        garage.navBtns[1] = Button(nav, "Next Button", "", UIStyle.Neutral, garage.OnNextBtn, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(150, 100), key: Key.Right);
        NavArrow(garage.navBtns[0]!, 180);
        NavArrow(garage.navBtns[1]!, 0);
        garage.navText = Text(nav, "Nav Text", "", 40, Centre, Vector2.Zero, new Vector2(320, 100), bold: true);

        garage.buyButton = Button(content, "Buy Button", "", UIStyle.BuyButton, garage.OnBuyBtn, Bottom, new Vector2(0, 40), new Vector2(640, 130), key: Key.Space);
        // An unaffordable price is pure red: the button stays near black and its text fully opaque so it reads.
        garage.buyButton.disabledColor = Color.White;
        garage.buyBtnHeadingText = Text(garage.buyButton, "Heading", "", 28, Top, new Vector2(0, -8), new Vector2(600, 36), UIStyle.Accent, bold: true);
        // Reuses the caption the button was created with. The Heading is already a child of the
        // button as well, so this relies on the lookup returning the button's own caption first.
        garage.buyBtnText = UIStyle.At(garage.buyButton.gameObject.GetComponentInChildren<UILabel>()!, Bottom, new Vector2(0, 14), new Vector2(600, 72));
        // The heading takes the top 8 to 44 units of the 130-high button and this text the bottom
        // 14 to 86, so the two boxes meet without overlapping.
        garage.buyBtnText.fontSize = 50;
        garage.buyBtnText.color = UIStyle.Text;
        var rim = UIStyle.At(UIFactory.Image("Rim", garage.buyButton, Vector2.Zero, UIStyle.Accent), Bottom, Vector2.Zero, new Vector2(640, 6));
        rim.raycastTarget = false;

        // The three panels fill the same content area and would lie over one another if more than
        // one were shown.
        garage.upgradesMenu = BuildUpgradesPanel(content, garage);
        garage.paintMenu = BuildPaintPanel(content, garage);
        garage.helmetMenu = BuildHelmetsPanel(content, garage, ui, game);
        BuildModeButtons(area, garage);
        UIStyle.OverScene(Text(area, "Keys", "ARROWS BROWSE   SPACE BUYS   1-5 SHOPS   ESC BACK", 24, new Vector2(0, 0), new Vector2(60, 30), new Vector2(1100, 36), UIStyle.Muted, align: TextAnchor.MiddleLeft));
        return Hidden(garage);
    }

    /// <summary>
    /// The sprite points right, so 180 turns it for the previous button. It ignores raycasts so
    /// that a press on it reaches the button.
    /// </summary>
    static void NavArrow(UIButton button, float turn)
    {
        var arrow = UIFactory.Image("Arrow", button, new Vector2(56, 56), UIStyle.Text, "arrow");
        arrow.raycastTarget = false;
        arrow.rectTransform.rotation = turn;
    }

    /// <summary>
    /// The three lists and the garage's three arrays share one index, from 0 for paint to 4 for
    /// chassis. A shop added or moved has to change in all of them, as well as in the loop's count
    /// and the row's width.
    /// </summary>
    static void BuildModeButtons(RectTransform area, GarageMenu garage)
    {
        string[] captions = ["PAINT", "HELMETS", "ENGINE", "TIRES", "CHASSIS"];
        Action[] actions = [garage.OnPaintBtn, garage.OnHelmetsBtn, garage.OnEngineBtn, garage.OnTireBtn, garage.OnChassisBtn];
        string[] icons = [MenuSprites.PaintIcon, MenuSprites.HelmetIcon, MenuSprites.EngineIcon, MenuSprites.TireIcon, MenuSprites.ChassisIcon];
        var row = UIStyle.At(UIFactory.Element("Mode Buttons", area, Vector2.Zero), new Vector2(0, 1), new Vector2(60, -20), new Vector2(5 * 210, 120));
        for (int i = 0; i < 5; i++)
        {
            // Buttons of 196 start 210 apart, leaving 14 between them. Adding i to Alpha1 gives
            // key 1 to paint and key 5 to chassis.
            var b = Button(row, captions[i] + " Button", "", garage.normalColor, actions[i], new Vector2(0, 0.5f), new Vector2(i * 210, 0), new Vector2(196, 120), key: Key.Alpha1 + i);
            // A white tint leaves the image's own colour as it is, so the garage can recolour the
            // button through buttonBackgrounds.
            b.normalColor = Color.White;
            var label = b.gameObject.GetComponentInChildren<UILabel>()!;
            label.text = captions[i];
            label.fontSize = 28;
            UIStyle.At(label, Bottom, new Vector2(0, 8), new Vector2(190, 40));
            var icon = UIStyle.At(UIFactory.Image("Icon", b, Vector2.Zero, Color.White, icons[i]), Top, new Vector2(0, -10), new Vector2(60, 60));
            icon.raycastTarget = false;
            icon.preserveAspect = true;
            garage.buttonBackgrounds[i] = b.GetComponent<UIImage>();
            garage.buttonTexts[i] = label;
            garage.buttonIcons[i] = icon;
        }
    }

    static UpgradesMenu BuildUpgradesPanel(RectTransform content, GarageMenu garage)
    {
        var root = UIStyle.Fill("Upgrades Menu", content);
        var menu = root.gameObject.AddComponent<UpgradesMenu>();
        menu.garage = garage;
        var bars = UIStyle.At(UIFactory.Element("Stat Bars", root, Vector2.Zero), Top, new Vector2(0, -228), new Vector2(640, 290));
        menu.statsbars = bars.gameObject.AddComponent<UpgradeStatBar>();
        // A row is 96 high: a title of 43.2, then pips of 26 below it. The last pips end 489.2
        // below the panel's top, just above the navigation row, which starts at 500.
        BuildStatBar(menu.statsbars, bars, rowHeight: 96, withStats: true);
        return Hidden(menu);
    }

    static PaintMenu BuildPaintPanel(RectTransform content, GarageMenu garage)
    {
        var root = UIStyle.Fill("Paint Menu", content);
        var menu = root.gameObject.AddComponent<PaintMenu>();
        menu.garage = garage;
        var note = UIStyle.At(UIStyle.Card("Aero Coating Popup", root, Vector2.Zero, new Color(0.12f, 0.3f, 0.55f, 0.95f)), Top, new Vector2(0, -260), new Vector2(620, 150));
        Text(note, "Text", "AERO COATING: A SLIPPERY CLEAR COAT THAT CUTS DRAG", 30, Centre, Vector2.Zero, new Vector2(580, 130), bold: true);
        menu.AeroCoatingPopup = note.gameObject;
        // Switched off separately from the menu, so opening the paint shop does not bring up the
        // note by itself.
        note.gameObject.SetActive(false);
        return Hidden(menu);
    }

    static HelmetsMenu BuildHelmetsPanel(RectTransform content, GarageMenu garage, UIManager ui, GameContent game)
    {
        var root = UIStyle.Fill("Helmets Menu", content);
        var menu = root.gameObject.AddComponent<HelmetsMenu>();
        menu.garage = garage;
        menu.iconImage = UIStyle.At(UIFactory.Image("Helmet Icon", root, Vector2.Zero, Color.White), Top, new Vector2(0, -130), new Vector2(240, 240));
        menu.iconImage.preserveAspect = true;
        menu.iconImage.raycastTarget = false;
        // Centred 150 to the side, the 80-wide tick overlaps the edge of the 240-wide icon by 10.
        menu.ownedTick = UIStyle.At(UIFactory.Image("Owned Tick", root, Vector2.Zero, new Color(0.3f, 0.85f, 0.4f), "check"), Top, new Vector2(150, -130), new Vector2(80, 80));
        menu.ownedTick.raycastTarget = false;
        var atlas = ui.helmetAtlases.Length > 0 ? ui.helmetAtlases[0] : null;
        // DefaultIfEmpty gives Max a 0 to work on, as Max throws on an empty sequence of numbers.
        int count = game.inventory[(int)itemCategory.helmet].items.Select(i => i.helmetID).DefaultIfEmpty(0).Max();
        // Entry 0 is the sprite named "01", so helmet ID n is found at index n - 1. The list
        // covers the larger of the highest ID and the atlas's name count: with a highest ID of 12
        // and 10 names it has 12 entries, "01" to "12". Without an atlas it is empty.
        menu.iconSprites = atlas == null ? [] : [.. Enumerable.Range(1, Math.Max(count, atlas.spriteNames.Count))
            .Select(id => atlas.LibraryName(id.ToString("00", System.Globalization.CultureInfo.InvariantCulture)))];
        return Hidden(menu);
    }

    /// <summary>Titles and pips for the three lines; the header's compact bar gets the same without stat labels.</summary>
    static void BuildStatBar(UpgradeStatBar bar, RectTransform parent, float rowHeight, bool withStats)
    {
        // These three lists follow the order of bar.upgrades, which must already hold three
        // entries when this is called. For the chassis a lower figure counts as the better one.
        string[] titles = ["ENGINE", "CHASSIS", "TIRES"];
        bool[] moreIsBetter = [true, false, true];
        int[] decimals = [0, 0, 2];
        float titleWidth = withStats ? 200 : 130;
        float font = withStats ? 30 : 20;
        // With stats the title takes 45 % of the row, as the pips go beneath it; in the compact
        // bar it takes the full row, as they go beside it.
        float titleHeight = withStats ? rowHeight * 0.45f : rowHeight;
        float pipHeight = withStats ? 26 : 14;
        for (int c = 0; c < 3; c++)
        {
            var title = Text(parent, titles[c] + " Title", titles[c], font, new Vector2(0, 1), new Vector2(0, -c * rowHeight), new Vector2(titleWidth, titleHeight), UIStyle.Muted, bold: true, align: TextAnchor.MiddleLeft);
            title.rectTransform.pivot = new Vector2(0, 1);
            var line = bar.upgrades[c];
            line.titleText = title;
            line.moreIsBetter = moreIsBetter[c];
            line.decimalsDisplayed = decimals[c];
            if (withStats)
                line.flavorText = Text(parent, titles[c] + " Stat", "", 28, new Vector2(1, 1), new Vector2(0, -c * rowHeight), new Vector2(380, rowHeight * 0.45f), bold: true, align: TextAnchor.MiddleRight);
        }
        float pipSize = withStats ? 30 : 14;
        // One pip is made as a pattern for the bar and switched off at the end, so the pattern
        // itself is not seen among the pips.
        var template = UIFactory.Image("Pip Template", parent, new Vector2(pipSize, pipHeight), PipFill);
        template.cornerRadius = 4;
        template.raycastTarget = false;
        var pip = template.gameObject.AddComponent<UpgradePip>();
        pip.image = template;
        // Pips hang under their title's left edge; the title's pivot is its top-left corner.
        template.rectTransform.pivot = new Vector2(0, 1);
        template.rectTransform.anchorMin = template.rectTransform.anchorMax = new Vector2(0, 1);
        bar.pipTemplate = pip;
        bar.spacing = withStats ? 38 : 17;
        // The compact bar starts its pips after the 130-wide title; the large one starts them at
        // the title's left edge.
        bar.offset = withStats ? 0 : titleWidth;
        // Measured down from the title's top. The large bar drops the pips by the title's height,
        // 43.2; the compact one by (28 - 14) / 2 = 7, which centres them in the row.
        bar.heightOffset = withStats ? -titleHeight : -(titleHeight - pipHeight) / 2;
        bar.showInactivePurchased = true;
        template.gameObject.SetActive(false);
    }

    /// <summary>The header's bar, laid out in its own small box in the middle of the header.</summary>
    static void SetUpHeaderStatBar(UpgradeStatBar? bar)
    {
        // Without a bar there is nothing to lay out. The bar's object needs a RectTransform, and
        // three rows of 28 come to 84, which fits the 90-high box the header gives it.
        if (bar == null) return;
        var rt = bar.gameObject.GetComponent<RectTransform>()!;
        BuildStatBar(bar, rt, rowHeight: 28, withStats: false);
    }
}
