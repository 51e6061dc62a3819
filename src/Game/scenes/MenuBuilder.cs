/*
 * Creates the menus in code and hands them to the UIManager. Build is the entry point: it
 * registers the sprites, makes one layer for screens at the back and one for popups at the front,
 * then calls a builder for each menu. The builders here attach a menu component, wire buttons to
 * its handlers, store the labels it will update and return it inactive through Hidden. The HUD and
 * header must already be on the canvas when Build runs. Order matters throughout, since later
 * siblings paint over earlier ones.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit.UI;

/// <summary>
/// Builds the menu screens on the HUD's canvas: the screens under the HUD and the header (main,
/// tracks, garage, options), and the popups over everything (tutorial, confirmation, exit,
/// notices, the loading cover). Numbers are in the canvas's 1920×1080 units.
/// </summary>
public static partial class MenuBuilder
{
    /// <summary>Room the header bar takes at the top of every screen.</summary>
    const float HeaderRoom = 130;
    /// <summary>
    /// Fractions of the parent, with (0, 0) at the bottom left. UIStyle.At places an element's
    /// matching point there, so an offset from Top measures to the element's top edge and is
    /// normally negative, while one from Bottom is positive.
    /// </summary>
    static readonly Vector2 Centre = new(0.5f, 0.5f), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    static readonly Color Dim = new(0, 0, 0, 0.62f);

    public static void Build(UIManager ui, Canvas canvas, GameContent content)
    {
        // Has to come first, because the builders refer to these sprites by name.
        MenuSprites.Register(UIWorld.Current.Sprites);
        var screens = UIStyle.Fill("Menu Screens", canvas);
        // Under the HUD and the header bar, which the HUD builder put on the canvas first.
        screens.transform.SetSiblingIndex(0);
        // Added last, so popups cover the screens, the HUD and the header.
        var popups = UIStyle.Fill("Menu Popups", canvas);

        ui.mainMenu = BuildMainMenu(screens);
        ui.tracksMenu = BuildTracksMenu(screens, content);
        // Always awake, so every result reaches the track cards' best times.
        canvas.gameObject.AddComponent<TrackRecords>();
        ui.garageMenu = BuildGarage(screens, ui, content);
        ui.optionsMenu = BuildOptions(screens, ui);
        // Receives null when the UI has no header.
        SetUpHeaderStatBar(ui.header?.upgrades);

        // From here on, the order of the calls decides which popup covers which. The loading cover
        // lies over the notices and the confirmation, but under the service screens added after
        // it.
        ui.tutorialPopup = BuildTutorialPopup(popups);
        ui.purchaseConfirmationMenu = BuildConfirmation(popups);
        ui.exitGameMenu = BuildExitMenu(popups);
        ui.comingSoonPopup = BuildNotice(popups, "Coming Soon Popup", "");
        ui.saveNoticePopup = BuildNotice(popups, "Save Notice Popup", "");
        // Placed on the manager's object and not on the popup, which has just been made inactive.
        ui.gameObject.AddComponent<SaveNotices>();
        ui.loadingMenu = BuildLoadingCover(popups);
        BuildServiceScreens(ui, popups);
        // Over the game-services screen it is opened from.
        ui.savedGamesPopup = BuildSavedGames(popups);
    }

    // ---- shared pieces -------------------------------------------------------------------

    static T Hidden<T>(T menu) where T : Menu
    {
        // Builders call this last, when the menu is complete. It returns the same menu with its
        // own type, so they can end with a single return.
        menu.gameObject.SetActive(false);
        return menu;
    }

    /// <summary>
    /// The full canvas less the top 130 units, so a screen's content cannot run under the header. A
    /// child centred in it therefore sits 65 units below the middle of the canvas.
    /// </summary>
    static RectTransform ScreenArea(string name, RectTransform parent)
    {
        var rt = UIFactory.Element(name, parent, Vector2.Zero);
        rt.Stretch(top: HeaderRoom);
        return rt;
    }

    /// <summary>
    /// Makes a button, places it and, unless key is None, adds a keyboard binding. The binding is a
    /// component on the button's own object. An empty caption is used where CaptionOf sets the text
    /// later or an icon stands in for it.
    /// </summary>
    static UIButton Button(Component parent, string name, string caption, Color fill, Action onClick, Vector2 anchor, Vector2 at, Vector2 size, float font = 44, Key key = Key.None)
    {
        var b = UIStyle.At(UIStyle.Button(name, parent, size, caption, fill, onClick, font), anchor, at, size);
        if (key != Key.None) b.gameObject.AddComponent<ButtonKeyBinding>().key = key;
        return b;
    }

    /// <summary>
    /// Makes a label and places it. With no colour given, null goes on to UIStyle.Label, which
    /// decides what to use.
    /// </summary>
    static UILabel Text(Component parent, string name, string text, float size, Vector2 anchor, Vector2 at, Vector2 box, Color? colour = null, bool bold = false, TextAnchor align = TextAnchor.MiddleCenter) =>
        UIStyle.At(UIStyle.Label(name, parent, text, size, colour, bold, align), anchor, at, box);

    /// <summary>A screen area's shade, reaching up under the header too (a strip of undimmed scene would show between them).</summary>
    static void AreaDimmer(RectTransform area)
    {
        var dim = Dimmer(area);
        // A screen's shade is only for looks and must not catch taps; the popups leave this
        // setting alone on theirs.
        dim.raycastTarget = false;
        // The area starts 130 below the canvas top, so an inset of -130 carries the shade back up
        // to the edge.
        dim.rectTransform.Stretch(top: -HeaderRoom);
    }

    /// <summary>
    /// Call this before adding the content it should lie behind, since it covers the parent and
    /// anything created earlier in it.
    /// </summary>
    static UIImage Dimmer(RectTransform parent)
    {
        var dim = UIFactory.Image("Dim", parent, Vector2.Zero, Dim);
        dim.rectTransform.Stretch();
        return dim;
    }

    /// <summary>A popup over a dimmed screen: its menu component and its card, with the accent line on top.</summary>
    static T Popup<T>(RectTransform popups, string name, Vector2 size, out UIImage card) where T : Menu, new()
    {
        // The dimmer is made before the card so that it paints beneath it. The card is passed out
        // for the caller to fill, and the menu component sits on the root, so hiding the menu
        // hides the dimmer too.
        var root = UIStyle.Fill(name, popups);
        var menu = root.gameObject.AddComponent<T>();
        menu.mode = Menu.Mode.popup;
        Dimmer(root);
        card = UIStyle.At(UIStyle.Card("Card", root, Vector2.Zero), Centre, Vector2.Zero, size);
        AccentBar(card, size.X);
        return menu;
    }

    /// <summary>A thin accent line, the game's mark on every card.</summary>
    static void AccentBar(Component card, float width)
    {
        // The width is fixed here and does not follow the card, so callers pass the card's own
        // width.
        var bar = UIStyle.At(UIFactory.Image("Accent", card, Vector2.Zero, UIStyle.Accent), Top, new Vector2(0, 0), new Vector2(width, 8));
        bar.raycastTarget = false;
    }

    // ---- main menu -------------------------------------------------------------------------

    /// <summary>The main menu's buttons sit in a column at the right edge, beside the car.</summary>
    public static readonly Vector2 MainMenuColumnAt = new(-80, 50);

    static MainMenu BuildMainMenu(RectTransform screens)
    {
        // No dimmer on this screen: the scene stays fully visible, so text placed directly on it
        // goes through OverScene.
        var area = ScreenArea("Main Menu", screens);
        var menu = area.gameObject.AddComponent<MainMenu>();
        UIStyle.OverScene(Text(area, "Title", "DRAG RACER", 96, new Vector2(0, 1), new Vector2(80, -40), new Vector2(900, 110), UIStyle.Accent, bold: true, align: TextAnchor.MiddleLeft));
        UIStyle.OverScene(Text(area, "Tagline", "TWO LANES. A QUARTER MILE. NO SECOND CHANCES.", 30, new Vector2(0, 1), new Vector2(84, -150), new Vector2(1000, 40), UIStyle.Muted, align: TextAnchor.MiddleLeft));

        // Centred on the right edge and then moved by MainMenuColumnAt. The tutorial's garage
        // constants repeat this offset and half of this size (310 and 320), so change them
        // together.
        var column = UIStyle.At(UIStyle.Card("Buttons", area, Vector2.Zero), new Vector2(1, 0.5f), MainMenuColumnAt, new Vector2(620, 640));
        AccentBar(column, 620);
        var size = new Vector2(540, 112);
        // The buttons are 112 high and 140 apart, which leaves gaps of 28. The last ends 582 below
        // the column's top, inside its 640.
        Button(column, "Single Player Button", "SINGLE PLAYER", UIStyle.Accent, menu.OnSinglePlayerBtn, Top, new Vector2(0, -50), size, key: Key.Alpha1);
        Button(column, "Multiplayer Button", "MULTIPLAYER", UIStyle.Neutral, menu.OnMultiplayerBtn, Top, new Vector2(0, -190), size, key: Key.Alpha2);
        // The tutorial arrow relies on this position: -330 and half the height, 56, appear in
        // MainMenuGarageY.
        Button(column, "Garage Button", "GARAGE", UIStyle.Neutral, menu.OnGarageBtn, Top, new Vector2(0, -330), size, key: Key.Alpha3);
        Button(column, "Options Button", "OPTIONS", UIStyle.Neutral, menu.OnOptionsBtn, Top, new Vector2(0, -470), size, key: Key.Alpha4);

        var services = Button(area, "Game Services Button", "", UIStyle.Neutral, menu.OnGameServicesBtn, new Vector2(1, 0), new Vector2(-80, 40), new Vector2(120, 120), key: Key.Alpha5);
        var icon = UIFactory.Image("Icon", services, new Vector2(80, 80), Color.White);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        // Despite the field's name, this is the icon's image and not the button, so the menu can
        // swap the picture on it.
        menu.gameServicesButton = icon;
        // The order matters: index 0 is the signed-out icon and index 1 the trophy.
        menu.gameServiceButtonIcons = [MenuSprites.SignedOut, MenuSprites.Trophy];
        UIStyle.OverScene(Text(area, "Keys", "KEYS 1-5 PICK A BUTTON   ESC EXITS", 24, new Vector2(0, 0), new Vector2(80, 40), new Vector2(900, 36), UIStyle.Muted, align: TextAnchor.MiddleLeft));
        return Hidden(menu);
    }

    // ---- track menu ------------------------------------------------------------------------

    static TracksMenu BuildTracksMenu(RectTransform screens, GameContent content)
    {
        var area = ScreenArea("Tracks Menu", screens);
        var menu = area.gameObject.AddComponent<TracksMenu>();
        AreaDimmer(area);
        UIStyle.OverScene(Text(area, "Title", "CHOOSE A TRACK", 72, Top, new Vector2(0, -30), new Vector2(1200, 90), UIStyle.Accent, bold: true));
        // The inventory is indexed by the numeric value of the category, so the content's order
        // has to match the enum.
        var tracks = content.inventory[(int)itemCategory.track].items;
        // One handler for each card, in track order. The loop's count of four is tied to this
        // list, so a fifth track needs a handler here and room in the menu's level and best-time
        // arrays.
        Action[] starts = [menu.OnTrack01Btn, menu.OnTrack02Btn, menu.OnTrack03Btn, menu.OnTrack04Btn];
        for (int i = 0; i < 4; i++)
        {
            // Card centres fall at -630, -210, 210 and 630. With a width of 380 that leaves gaps
            // of 40, and the row reaches 820 to either side, inside the canvas's 960.
            var card = UIStyle.At(UIStyle.Card("Track " + (i + 1), area, Vector2.Zero), Centre, new Vector2(-630 + i * 420, 40), new Vector2(380, 540));
            AccentBar(card, 380);
            // The button goes on the card itself, so a tap anywhere on it starts the track. The
            // picture on top has its raycast target off so that it does not block this.
            var tap = card.gameObject.AddComponent<UIButton>();
            tap.normalColor = Color.White;
            // Looks up the handler now, so the listener does not depend on the loop variable
            // afterwards.
            tap.onClick.AddListener(starts[i]);
            // Counts on the number keys being consecutive in the enum: card 0 gets Alpha1 and card
            // 3 gets Alpha4.
            tap.gameObject.AddComponent<ButtonKeyBinding>().key = Key.Alpha1 + i;
            // The track as the game draws it, its number on the corner.
            string pictureName = "track picture " + i;
            // Painted and registered while the menu is built, before the image below asks for it
            // by name. The index in the name keeps the four pictures apart.
            UIWorld.Current.Sprites.Add(new Sprite(pictureName, DragRacer.Models.TrackPictures.Paint(i)));
            var picture = UIStyle.At(UIFactory.Image("Picture", card, Vector2.Zero, Color.White, pictureName),
                Top, new Vector2(0, -16), new Vector2(352, 198));
            picture.raycastTarget = false;
            UIStyle.OverScene(Text(picture, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 56, new Vector2(0, 1), new Vector2(16, -8), new Vector2(70, 70), UIStyle.Accent, bold: true, align: TextAnchor.UpperLeft));
            // Guards against content with fewer than four tracks: with three, the fourth card has
            // a blank name instead of an index error.
            string name = i < tracks.Length ? tracks[i].name.ToUpperInvariant() : "";
            Text(card, "Name", name, 38, Top, new Vector2(0, -226), new Vector2(350, 100), bold: true);
            Text(card, "Distance", "QUARTER MILE  402 M", 26, Top, new Vector2(0, -328), new Vector2(350, 36), UIStyle.Muted, bold: true);
            // Stored under the card's index, so the menu can write each track's level and best
            // time to the right card.
            menu.trackLevelTexts[i] = Text(card, "Level", "", 34, Bottom, new Vector2(0, 86), new Vector2(300, 50), UIStyle.Accent, bold: true);
            menu.trackBestTexts[i] = Text(card, "Best", "", 24, Bottom, new Vector2(0, 34), new Vector2(350, 40), UIStyle.Text);
        }
        UIStyle.OverScene(Text(area, "Lane Heading", "LANE", 32, Bottom, new Vector2(0, 190), new Vector2(400, 44), UIStyle.Muted, bold: true));
        var left = Button(area, "Left Lane Button", "", UIStyle.Neutral, menu.OnLeftLaneBtn, Bottom, new Vector2(-190, 60), new Vector2(340, 110), key: Key.Left);
        var right = Button(area, "Right Lane Button", "", UIStyle.Neutral, menu.OnRightLaneBtn, Bottom, new Vector2(190, 60), new Vector2(340, 110), key: Key.Right);
        // Index 0 is the left lane and index 1 the right. The menu keeps the labels so that it can
        // restyle or reword them.
        menu.laneButtonsText[0] = CaptionOf(left, "LEFT LANE");
        menu.laneButtonsText[1] = CaptionOf(right, "RIGHT LANE");
        return Hidden(menu);
    }

    /// <summary>
    /// Sets the text of the label inside a button and returns it for the caller to keep. The button
    /// must contain a label; without one, the assignment throws.
    /// </summary>
    static UILabel CaptionOf(UIButton button, string text)
    {
        var label = button.gameObject.GetComponentInChildren<UILabel>()!;
        label.text = text;
        return label;
    }

    // ---- options -------------------------------------------------------------------------

    static UIOptionsMenu BuildOptions(RectTransform screens, UIManager ui)
    {
        var area = ScreenArea("Options Menu", screens);
        var menu = area.gameObject.AddComponent<UIOptionsMenu>();
        AreaDimmer(area);
        var card = UIStyle.At(UIStyle.Card("Card", area, Vector2.Zero), Centre, Vector2.Zero, new Vector2(1240, 820));
        AccentBar(card, 1240);
        Text(card, "Title", "OPTIONS", 64, Top, new Vector2(0, -30), new Vector2(800, 80), UIStyle.Accent, bold: true);

        // Heading and controls are separate children of the card, lined up only by using the same
        // y. To move a row, change that number in each of its calls.
        Row(card, "Sensitivity", "STEERING SENSITIVITY", -150);
        Button(card, "Sensitivity Minus", "-", UIStyle.Neutral, menu.OnSensitivityMinus, Top, new Vector2(140, -150), new Vector2(96, 84), 56, Key.Down);
        menu.sensitivityLabel = Text(card, "Sensitivity Value", "", 44, Top, new Vector2(270, -150), new Vector2(160, 84), bold: true);
        Button(card, "Sensitivity Plus", "+", UIStyle.Neutral, menu.OnSensitivityPlus, Top, new Vector2(400, -150), new Vector2(96, 84), 56, Key.Up);

        menu.pedalPressureHeadingLabel = Row(card, "Pedal Pressure", "PEDAL PRESSURE", -260);
        menu.pedalPressureMinusCol = Button(card, "Pedal Pressure Minus", "-", UIStyle.Neutral, menu.OnPedalPressureMinusBtn, Top, new Vector2(140, -260), new Vector2(96, 84), 56, Key.Left);
        // The image on the button's own object, kept beside the button so that the menu can reach
        // its look as well as its action.
        menu.pedalPressureMinusSprite = menu.pedalPressureMinusCol.GetComponent<UIImage>();
        menu.pedalPressurePercentLabel = Text(card, "Pedal Pressure Value", "", 44, Top, new Vector2(270, -260), new Vector2(160, 84), bold: true);
        menu.pedalPressurePlusCol = Button(card, "Pedal Pressure Plus", "+", UIStyle.Neutral, menu.OnPedalPressurePlusBtn, Top, new Vector2(400, -260), new Vector2(96, 84), 56, Key.Right);
        menu.pedalPressurePlusSprite = menu.pedalPressurePlusCol.GetComponent<UIImage>();
        menu.pedalPressureRequires3DTouchLabel = Text(card, "Pressure Note", "NEEDS A PRESSURE-SENSITIVE SCREEN", 24, Top, new Vector2(-300, -318), new Vector2(560, 30), UIStyle.Muted, align: TextAnchor.MiddleLeft);
        // The old fine-tuning controls: kept in the layout, never shown.
        menu.touchPressureButtons = UIStyle.Fill("Touch Pressure Buttons", card).gameObject;
        menu.devMenu = UIStyle.Fill("Developer Panel", card).gameObject;

        // The entries are used from 1 to 4. Slot 0 stays null, so code that walks the array has to
        // allow for it.
        ui.checkboxes = new UIToggle?[5];
        // These handlers belong to the UIManager and not to the options menu, so a change goes
        // straight to the manager with the toggle that caused it.
        ui.checkboxes[1] = Checkbox(card, "Help", "HELP", -400, ui.helpCHECKBOX);
        ui.checkboxes[2] = Checkbox(card, "Sound", "SOUND", -500, ui.soundCHECKBOX);
        ui.checkboxes[3] = Checkbox(card, "Tilt Steering", "TILT STEERING", -600, ui.OnTiltSteeringCheckbox);
        ui.checkboxes[4] = Checkbox(card, "Usage Sharing", "SHARE USAGE DATA", -700, ui.OnEnableUsageSharing);
        // Stands right of the checkboxes, level with the first row. It spans 345 to 595, between
        // the boxes' right edge at 312 and the card's edge at 620.
        Button(card, "Share Button", "SHARE TIMESLIP", UIStyle.Accent, menu.OnShareBtn, Top, new Vector2(470, -400), new Vector2(250, 84), 26, Key.S);
        Button(card, "Ads Status Button", "ADS STATUS", UIStyle.Neutral, menu.OnAdsStatusBtn, Top, new Vector2(470, -500), new Vector2(250, 84), 26);
        return Hidden(menu);
    }

    /// <summary>
    /// Makes the left-aligned heading of an option row, from -580 to -20, clear of the controls to
    /// its right. It returns the label for a caller that needs to change it later.
    /// </summary>
    static UILabel Row(Component card, string name, string heading, float y) =>
        Text(card, name + " Heading", heading, 40, Top, new Vector2(-300, y), new Vector2(560, 84), bold: true, align: TextAnchor.MiddleLeft);

    static UIToggle Checkbox(Component card, string name, string heading, float y, Action<UIToggle> changed)
    {
        Row(card, name, heading, y);
        var box = UIStyle.At(UIFactory.Toggle(name + " Checkbox", card, 84, UIStyle.Neutral, UIStyle.Accent), Top, new Vector2(270, y), new Vector2(84, 84));
        // The listener's own argument is dropped and the toggle is passed instead, because the
        // handlers take the UIToggle and read its state themselves.
        box.onValueChanged.AddListener(_ => changed(box));
        return box;
    }

    // ---- popups --------------------------------------------------------------------------

    static PurchaseConfirmationMenu BuildConfirmation(RectTransform popups)
    {
        // Repeats the steps of Popup by hand, so a change to that helper has to be made here as
        // well.
        var root = UIStyle.Fill("Purchase Confirmation", popups);
        var menu = root.gameObject.AddComponent<PurchaseConfirmationMenu>();
        menu.mode = Menu.Mode.popup;
        Dimmer(root);
        var card = UIStyle.At(UIStyle.Card("Card", root, Vector2.Zero), Centre, Vector2.Zero, new Vector2(960, 520));
        AccentBar(card, 960);
        // The menu finds its texts by index: 0 for the heading, 1 for the message and 2 for the
        // price. They start empty and are filled for each purchase.
        menu.textLines[0] = Text(card, "Heading", "", 52, Top, new Vector2(0, -40), new Vector2(880, 70), UIStyle.Accent, bold: true);
        menu.textLines[1] = Text(card, "Message", "", 40, Top, new Vector2(0, -140), new Vector2(880, 110), bold: true);
        menu.textLines[2] = Text(card, "Price", "", 56, Top, new Vector2(0, -260), new Vector2(880, 70), UIStyle.Accent, bold: true);
        Button(card, "Cancel Button", "CANCEL", UIStyle.Neutral, menu.OnCancelBtn, Bottom, new Vector2(-200, 50), new Vector2(340, 110));
        menu.okButton = Button(card, "OK Button", "OK", UIStyle.Accent, menu.OnOkBtn, Bottom, new Vector2(200, 50), new Vector2(340, 110), key: Key.Enter);
        return Hidden(menu);
    }

    static ExitGameMenu BuildExitMenu(RectTransform popups)
    {
        var menu = Popup<ExitGameMenu>(popups, "Exit Game Menu", new Vector2(960, 420), out var card);
        menu.messageLabel = Text(card, "Message", "", 46, Top, new Vector2(0, -60), new Vector2(860, 160), bold: true);
        Button(card, "Cancel Button", "CANCEL", UIStyle.Neutral, menu.OnCancelBtn, Bottom, new Vector2(-200, 50), new Vector2(340, 110));
        // Enter is bound to leaving the game, not to cancelling.
        Button(card, "Exit Button", "EXIT", UIStyle.Danger, menu.OnExitBtn, Bottom, new Vector2(200, 50), new Vector2(340, 110), key: Key.Enter);
        return Hidden(menu);
    }

    /// <summary>
    /// Used for several notices. Each call makes a separate popup with its own label, so setting
    /// one message leaves the others alone. The share notice is resized afterwards and relies on
    /// the message being a direct child of the card.
    /// </summary>
    static ComingSoonPopup BuildNotice(RectTransform popups, string name, string message)
    {
        var menu = Popup<ComingSoonPopup>(popups, name, new Vector2(900, 380), out var card);
        menu.messageLabel = Text(card, "Message", message, 46, Top, new Vector2(0, -50), new Vector2(800, 160), bold: true);
        Button(card, "OK Button", "OK", UIStyle.Accent, menu.OnOkBtn, Bottom, new Vector2(0, 50), new Vector2(340, 110), key: Key.Enter);
        return Hidden(menu);
    }

    static LoadingMenu BuildLoadingCover(RectTransform popups)
    {
        var root = UIStyle.Fill("Loading Cover", popups);
        var menu = root.gameObject.AddComponent<LoadingMenu>();
        // Stretched over the whole canvas so that nothing beneath shows during loading. It is
        // created first, which lets the text and bar paint over it.
        UIFactory.Image("Black", root, Vector2.Zero, UIStyle.Dark).rectTransform.Stretch();
        Text(root, "Text", "LOADING", 72, Centre, Vector2.Zero, new Vector2(800, 100), UIStyle.Accent, bold: true);
        var bar = UIStyle.At(UIFactory.Image("Bar", root, Vector2.Zero, UIStyle.Accent), Centre, new Vector2(0, -70), new Vector2(240, 8));
        bar.raycastTarget = false;
        return Hidden(menu);
    }
}
