/*
 * Lays out the panel shown around a race, with its two driver columns, helmets, badges, help cards
 * and hints, and also the pause menu and the steering question. BuildRaceInfo creates the panel
 * and stores its parts in UIManager and RacingStatsMenu, which fill and show them later; the small
 * helpers below it make one part each and return it for storing. A screen's controller component
 * is added before its buttons, because the buttons are given that controller's methods as
 * handlers. Parts that wait for an event are switched off once they are complete.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit;
using PellorinKit.UI;

public static partial class HudBuilder
{
    /// <summary>
    /// ColumnX is measured from the panel's middle, so the driver columns stand at -440 and 440;
    /// the badges and the network accept lights use the same value to stay in line with them.
    /// </summary>
    const float ColumnX = 440, RowHeight = 70;

    /// <summary>
    /// Children added later are drawn over earlier ones, so the blackout comes first to lie behind
    /// the panel, and the help cards come after the panel to cover it.
    /// </summary>
    static void BuildRaceInfo(UIManager ui, Canvas canvas, GameContent content)
    {
        var lib = UIWorld.Current.Sprites;
        var root = UIStyle.Fill("Race Info", canvas);
        var menu = root.gameObject.AddComponent<RacingStatsMenu>();
        ui.racingStatsMenu = menu;
        ui.blackout = UIFactory.Image("Blackout", root, Vector2.Zero, Color.Black).gameObject;
        ui.blackout.GetComponent<RectTransform>()!.Stretch();
        ui.blackout.SetActive(false);

        var panel = UIStyle.At(UIStyle.Card("Info Panel", root, Vector2.Zero), new Vector2(0.5f, 0.5f), new Vector2(0, 30), new Vector2(1440, 720));
        menu.infoPanel = panel.gameObject;
        ui.raceInfoUPPER[0] = UIStyle.At(UIStyle.Label("Round", panel, "", 44, bold: true), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 56));
        ui.raceInfoUPPER[1] = UIStyle.At(UIStyle.Label("Track", panel, "", 30, UIStyle.Muted), new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(1200, 40));
        var divider = UIStyle.At(UIFactory.Image("Divider", panel, Vector2.Zero, UIStyle.PanelEdge), new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(1300, 3));
        divider.raycastTarget = false;

        // The arrays run by row, the same index meaning the same row in all three columns, so a
        // row added or moved in Column shifts all of them.
        ui.raceInfoCPU = Column(panel, "Left Column", -ColumnX, 46, UIStyle.Text);
        ui.raceInfoCENTRE = Column(panel, "Centre Column", 0, 28, UIStyle.Muted);
        ui.raceInfoPLAYER = Column(panel, "Right Column", ColumnX, 46, UIStyle.Text);
        ui.pulseAnimsLeft = Pulses(ui.raceInfoCPU);
        ui.pulseAnimsRight = Pulses(ui.raceInfoPLAYER);

        // Must be filled before the garage is built: its helmet panel reads helmetAtlases[0] for
        // its icons and gets an empty list if there is no atlas.
        ui.helmetAtlases = [HudSprites.Helmets(lib, content.inventory[(int)itemCategory.helmet].items.Select(i => i.helmetID))];
        // The extra 205 puts the helmets at 645 either side of the middle; with a half width of 45
        // they end at 690, inside the panel's half width of 720.
        ui.helmetLeft = Helmet(panel, "Helmet Left", -ColumnX - 205);
        ui.helmetRight = Helmet(panel, "Helmet Right", ColumnX + 205);

        var badges = HudSprites.Badges(lib);
        ui.winlose_left = Badge(panel, "Badge Left", -ColumnX, badges);
        ui.winlose_right = Badge(panel, "Badge Right", ColumnX, badges);

        // Shares its position and size with the Join Race Button, which starts switched off; with
        // both on, one would cover the other.
        menu.tapToContinueBtn = UIStyle.At(UIStyle.Button("Tap To Continue", panel, new Vector2(640, 100), "TAP TO CONTINUE", UIStyle.Accent, menu.OnTapToContinueBtn, 40),
            new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(640, 100));
        menu.tapToContinueBtn.gameObject.AddComponent<ButtonKeyBinding>().key = Key.Enter;

        menu.tutorialA = HelpCard(root, "Tutorial A", "HOLD THE GAS PEDAL (OR SPACE) TO DO A BURNOUT. LET GO IN THE GREEN ZONE FOR EXTRA POWER.", "NEXT", menu.OnTutorialABtn);
        menu.tutorialB = HelpCard(root, "Tutorial B", "WAIT FOR THE GREEN LIGHTS, THEN FLOOR IT. STEER WITH THE ARROWS TO STAY IN YOUR LANE.", "GOT IT", menu.OnTutorialBBtn);

        BuildMultiplayerWidgets(ui, panel);
        BuildHints(ui, root);
    }

    /// <summary>
    /// Builds five labels from top to bottom. Row 0 holds the driver's name and has its own size
    /// and accent colour whatever the caller passes; size and colour apply to rows 1 to 4.
    /// </summary>
    static UILabel?[] Column(Component panel, string name, float x, float size, Color colour)
    {
        var labels = new UILabel?[5];
        for (int i = 0; i < labels.Length; i++)
        {
            bool nameRow = i == 0;
            // Rows step down by 70, with 12 more below the name: row 0 is at -185, row 1 at -267
            // and row 4 at -477. Changing RowHeight also changes the label height, so rows neither
            // overlap nor drift apart.
            float y = -185 - i * RowHeight - (nameRow ? 0 : 12);
            var label = UIStyle.At(UIStyle.Label(name + " " + i, panel, "", nameRow ? 36 : size, nameRow ? UIStyle.Accent : colour, bold: true),
                new Vector2(0.5f, 1), new Vector2(x, y), new Vector2(340, RowHeight));
            // Long driver names shrink to their column rather than run into the helmet.
            label.wrap = false;
            // Shrinking is on for the name alone, as the other rows keep their given size.
            label.autoSize = nameRow;
            label.minFontSize = 22;
            labels[i] = label;
        }
        return labels;
    }

    /// <summary>Pulses of the RT, ET and MPH rows (1, 2 and 3 on the end panel), off until a new best.</summary>
    static UIScalePulse?[] Pulses(UILabel?[] column)
    {
        var pulses = new UIScalePulse?[3];
        for (int i = 0; i < 3; i++)
        {
            // Offset by one to skip the name row: pulses[0] belongs to row 1 and pulses[2] to row
            // 3. The column therefore needs at least four labels, none of them null, and row 4
            // gets no pulse.
            var p = column[i + 1]!.gameObject.AddComponent<UIScalePulse>();
            p.enabled = false;
            pulses[i] = p;
        }
        return pulses;
    }

    /// <summary>
    /// Creates the icon without a sprite; one has to be set from the helmet atlas before it shows a
    /// helmet.
    /// </summary>
    static UIImage Helmet(Component panel, string name, float x)
    {
        var icon = UIStyle.At(UIFactory.Image(name, panel, Vector2.Zero, Color.White), new Vector2(0.5f, 1), new Vector2(x, -175), new Vector2(90, 90));
        icon.preserveAspect = true;
        icon.raycastTarget = false;
        return icon;
    }

    /// <summary>
    /// The positive y lifts the badge over the panel's top edge. It is returned switched off, with
    /// its image, atlas and caption already assigned, so that it can be shown without further
    /// set-up.
    /// </summary>
    static UIwinloseButton Badge(Component panel, string name, float x, SpriteAtlas atlas)
    {
        var image = UIStyle.At(UIFactory.Image(name, panel, Vector2.Zero, Color.White), new Vector2(0.5f, 1), new Vector2(x, 40), new Vector2(360, 100));
        image.raycastTarget = false;
        var badge = image.gameObject.AddComponent<UIwinloseButton>();
        badge.sprite = image;
        badge.atlas = atlas;
        badge.caption = UIStyle.Label("Caption", image, "", 40, UIStyle.Text, bold: true);
        image.gameObject.SetActive(false);
        return badge;
    }

    /// <summary>
    /// The button calls onClick and nothing else, so hiding the card or moving to the next one is
    /// the handler's work.
    /// </summary>
    static GameObject HelpCard(RectTransform root, string name, string text, string button, Action onClick)
    {
        var card = UIStyle.At(UIStyle.Card(name, root, Vector2.Zero, new Color(0.1f, 0.12f, 0.16f, 0.97f)), new Vector2(0.5f, 0.5f), new Vector2(0, -30), new Vector2(1000, 420));
        var label = UIStyle.At(UIStyle.Label("Text", card, text, 40, bold: true), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(880, 220));
        label.wrap = true;
        UIStyle.At(UIStyle.Button("Button", card, new Vector2(360, 96), button, UIStyle.Accent, onClick), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(360, 96));
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>
    /// The hints sit in the bottom row beside the BLUEPRINT ENGINE and 2X PRIZE buttons, under the race
    /// panel and its tap-to-continue button: the one place nothing else is shown after a race.
    /// </summary>
    static void BuildHints(UIManager ui, RectTransform root)
    {
        // Half the button row (360), a gap of 20 and half a hint (270) give 650, so a hint covers
        // 380 to 920 from the centre and stays within the 960 of a half screen.
        float besideButtons = BottomButtonsHalfWidth + 20 + HintSize.X / 2;
        ui.HintUpgrades = Hint(root, "Hint Upgrades", "SPEND YOUR CREDITS ON UPGRADES IN THE GARAGE", new Vector2(0.5f, 0), new Vector2(besideButtons, BottomRowY));
        ui.HintBlueprinting = Hint(root, "Hint Blueprinting", "A BLUEPRINTED ENGINE GIVES EXTRA POWER FOR ONE RACE", new Vector2(0.5f, 0), new Vector2(-besideButtons, BottomRowY));
    }

    static readonly Vector2 HintSize = new(540, 100);

    static GameObject Hint(RectTransform root, string name, string text, Vector2 anchor, Vector2 at)
    {
        var card = UIStyle.At(UIStyle.Card(name, root, Vector2.Zero, UIStyle.Accent), anchor, at, HintSize);
        card.raycastTarget = false;
        // At the 1.05 peak a 540-wide hint grows to 567, which brings its inner edge to 366.5,
        // still outside the buttons' 360.
        card.gameObject.AddComponent<UIScalePulse>().peakScale = 1.05f;
        var label = UIStyle.Label("Text", card, text, 26, UIStyle.Dark, bold: true);
        label.autoSize = true;
        label.rectTransform.Stretch(15, 6, 15, 6);
        card.gameObject.SetActive(false);
        return card.gameObject;
    }

    /// <summary>
    /// Returns the menu switched off. Restart and Leave are kept on the controller so that it can
    /// reach them later; Resume needs only its handler.
    /// </summary>
    static PauseMenuController BuildPauseMenu(Canvas canvas)
    {
        var root = UIStyle.Fill("Pause Menu", canvas);
        var menu = root.gameObject.AddComponent<PauseMenuController>();
        var dim = UIFactory.Image("Dim", root, Vector2.Zero, new Color(0, 0, 0, 0.6f));
        dim.rectTransform.Stretch();
        var card = UIStyle.At(UIStyle.Card("Card", root, Vector2.Zero), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720, 620));
        UIStyle.At(UIStyle.Label("Title", card, "PAUSED", 64, UIStyle.Accent, bold: true), new Vector2(0.5f, 1), new Vector2(0, -40), new Vector2(600, 80));
        var blink = UIStyle.At(UIFactory.Image("Blink", card, Vector2.Zero, Color.White), new Vector2(0.5f, 1), new Vector2(0, -124), new Vector2(80, 6));
        blink.raycastTarget = false;
        blink.gameObject.AddComponent<BlinkOnOff>().interval = 0.6f;
        // The buttons are 104 high and 130 apart, which leaves 26 between them; a fourth at the
        // same step would run past the bottom of the 620-high card.
        PauseButton(card, "Resume", "RESUME", UIStyle.Accent, -180, menu.OnResumeBtn);
        menu.restartBtn = PauseButton(card, "Restart", "RESTART ROUND", UIStyle.Neutral, -310, menu.OnRestartBtn);
        menu.leaveBtn = PauseButton(card, "Leave", "LEAVE RACE", UIStyle.Danger, -440, menu.OnLeaveBtn);
        root.gameObject.SetActive(false);
        return menu;
    }

    static UIButton PauseButton(Component card, string name, string caption, Color fill, float y, Action onClick) =>
        UIStyle.At(UIStyle.Button(name, card, new Vector2(520, 104), caption, fill, onClick), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(520, 104));

    /// <summary>
    /// Built like the pause menu and also returned switched off. The popup's own two handlers take
    /// the answer, and this method stores no choice.
    /// </summary>
    static SteeringChoicePopup BuildSteeringChoice(Canvas canvas)
    {
        var root = UIStyle.Fill("Steering Choice Popup", canvas);
        var popup = root.gameObject.AddComponent<SteeringChoicePopup>();
        UIFactory.Image("Dim", root, Vector2.Zero, new Color(0, 0, 0, 0.6f)).rectTransform.Stretch();
        var card = UIStyle.At(UIStyle.Card("Card", root, Vector2.Zero), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 460));
        UIStyle.At(UIStyle.Label("Title", card, "HOW DO YOU WANT TO STEER?", 48, UIStyle.Accent, bold: true), new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(820, 70));
        UIStyle.At(UIStyle.Label("Hint", card, "YOU CAN CHANGE THIS IN THE OPTIONS", 28, UIStyle.Muted), new Vector2(0.5f, 1), new Vector2(0, -130), new Vector2(820, 40));
        // Centres 200 either side of the middle and a width of 340 leave a gap of 60 between the
        // two choices.
        UIStyle.At(UIStyle.Button("Tilt", card, new Vector2(340, 120), "TILT", UIStyle.Neutral, popup.OnTiltButton, 44), new Vector2(0.5f, 0), new Vector2(-200, 60), new Vector2(340, 120));
        UIStyle.At(UIStyle.Button("Tap", card, new Vector2(340, 120), "TAP BUTTONS", UIStyle.Accent, popup.OnTapButton, 44), new Vector2(0.5f, 0), new Vector2(200, 60), new Vector2(340, 120));
        root.gameObject.SetActive(false);
        return popup;
    }
}
