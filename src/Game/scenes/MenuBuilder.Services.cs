/*
 * Builds the screens for ads, rating, links, sharing and game services, and stores them on the
 * UIManager. BuildServiceScreens calls the other builders in drawing order, because they share one
 * parent and a later sibling covers an earlier one. Each builder attaches a menu component, points
 * the buttons at its handlers, hands it the labels and images it will update, and returns it
 * inactive. Splashes is the table from which the link popup makes its pictures.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Varnholt;

public static partial class MenuBuilder
{
    /// <summary>The splash pictures a link can open, by name.</summary>
    public static readonly (string Name, string Title, string Body)[] Splashes =
    [
        (DeepLinkManager.EventSplashId, "THIS WEEKEND: STRIP WARS", "RACE ANY TRACK. WIN THE FINAL. TOP THE BOARD."),
        ("nightrace", "NIGHT RACING", "UNDER THE LIGHTS, EVERY TENTH COUNTS."),
        ("newlivery", "FRESH PAINT IN THE GARAGE", "NEW LIVERIES FOR YOUR DRAGSTER."),
    ];

    /// <summary>The services' screens, over every other popup: the cash menu, the review dialog, a link's splash, the trophy popup and screens, then the ad on top.</summary>
    static void BuildServiceScreens(UIManager ui, RectTransform popups)
    {
        // The order of these calls is the stacking order: moving a line changes which screen
        // covers which when two are open. The game-services screen, for instance, has to come
        // after the trophy menu it lies over.
        ui.cashMenu = BuildCashMenu(popups);
        ui.reviewDialog = BuildReviewDialog(popups);
        ui.deeplinkPopup = BuildDeeplinkPopup(popups);
        ui.playGameServicesMenu = BuildGameServicesMenu(popups);
        ui.gameServicesScreen = BuildGameServicesScreen(popups);
        ui.shareNotice = BuildNotice(popups, "Share Notice", "");
        // Changed for this notice alone; the other notices made by BuildNotice keep the
        // component's default.
        ui.shareNotice.backToMainMenu = false;
        // Wide enough for a full path to the pictures folder.
        var label = ui.shareNotice.messageLabel!;
        label.fontSize = 32;
        label.rectTransform.sizeDelta = new Vector2(1500, 160);
        // The label's parent is the card, because BuildNotice puts the message straight on it. If
        // another object were put between them, this would widen that object instead. The card
        // grows from 900 to 1600 units and the label from 800 to 1500, which keeps a margin of 50
        // at each side.
        label.transform.Parent!.gameObject.GetComponent<RectTransform>()!.sizeDelta = new Vector2(1600, 380);
        ui.houseAdScreen = BuildHouseAd(popups);
    }

    static BuyCashMenu BuildCashMenu(RectTransform popups)
    {
        // The reward shown in the offer line, the first caption and the ready caption is read from
        // GameManager.RewardedCash each time, so the three agree when that value changes.
        var menu = Popup<BuyCashMenu>(popups, "Buy Cash Menu", new Vector2(1000, 600), out var card);
        Text(card, "Title", "GET CREDITS", 64, Top, new Vector2(0, -40), new Vector2(900, 80), UIStyle.Accent, bold: true);
        menu.balanceText = Text(card, "Balance", "", 40, Top, new Vector2(0, -140), new Vector2(900, 60), bold: true);
        Text(card, "Offer", "WATCH A SHORT AD AND EARN " + GameManager.CreditsIconTag + GameManager.RewardedCash, 40, Top, new Vector2(0, -230), new Vector2(900, 60));
        var watch = Button(card, "Watch Ad Button", "", UIStyle.Accent, menu.OnWatchAdBtn, Top, new Vector2(0, -320), new Vector2(620, 120), key: Key.Enter);
        var video = watch.gameObject.AddComponent<WatchVideoBtn>();
        video.button = watch;
        // The button is made with an empty caption, then CaptionOf sets the text and returns the
        // label, so that WatchVideoBtn can switch it between readyText and notReadyText.
        video.priceText = CaptionOf(watch, "WATCH AD  +" + GameManager.RewardedCash);
        video.readyText = "WATCH AD  +" + GameManager.RewardedCash;
        video.notReadyText = "NO AD READY YET";
        Button(card, "Close Button", "CLOSE", UIStyle.Neutral, menu.OnCloseBtn, Bottom, new Vector2(0, 40), new Vector2(340, 100));
        return Hidden(menu);
    }

    static ReviewDialog BuildReviewDialog(RectTransform popups)
    {
        var menu = Popup<ReviewDialog>(popups, "Review Dialog", new Vector2(1000, 520), out var card);
        Text(card, "Title", "ENJOYING DRAG RACER?", 60, Top, new Vector2(0, -50), new Vector2(900, 80), UIStyle.Accent, bold: true);
        Text(card, "Message", "YOU WON A FINAL! A QUICK RATING ON THE STORE\nHELPS OTHER RACERS FIND THE STRIP.", 36, Top, new Vector2(0, -160), new Vector2(900, 120));
        // The x position is read from the component, so the dialog and this layout share one
        // number for where the button stands when RATE NOW is beside it.
        menu.notNowButton = Button(card, "Not Now Button", "NOT NOW", UIStyle.Neutral, menu.OnNotNowBtn, Bottom, new Vector2(menu.notNowBesideX, 50), new Vector2(360, 110));
        menu.rateButton = Button(card, "Rate Button", "RATE NOW", UIStyle.Accent, menu.OnRateBtn, Bottom, new Vector2(210, 50), new Vector2(360, 110), key: Key.Enter);
        return Hidden(menu);
    }

    static DeeplinkPopup BuildDeeplinkPopup(RectTransform popups)
    {
        var menu = Popup<DeeplinkPopup>(popups, "Deeplink Popup", new Vector2(1300, 860), out var card);
        // Collects one picture for each entry of Splashes, in table order. They all occupy the
        // same place on the card and none is hidden here, so the popup has to choose which one is
        // visible.
        var list = new List<GameObject>();
        foreach (var (name, title, body) in Splashes)
        {
            // The entry's name becomes the object's name and also picks the artwork through
            // PromoPictures.Strip. The picture is 1220 wide on a 1300 card, leaving 40 at the
            // sides to match the 40 above, and ends 640 down, clear of the close button.
            var picture = UIStyle.At(UIFactory.Image(name, card, Vector2.Zero, Color.White, PromoPictures.Strip(name)), Top, new Vector2(0, -40), new Vector2(1220, 600));
            picture.raycastTarget = false;
            Text(picture, "Title", title, 72, Bottom, new Vector2(0, 120), new Vector2(1180, 90), Color.White, bold: true);
            Text(picture, "Body", body, 38, Bottom, new Vector2(0, 50), new Vector2(1180, 60), Color.White);
            list.Add(picture.gameObject);
        }
        menu.splashes = [.. list];
        Button(card, "Close Button", "CLOSE", UIStyle.Accent, menu.OnCloseBtn, Bottom, new Vector2(0, 50), new Vector2(340, 110), key: Key.Enter);
        return Hidden(menu);
    }

    static PlayGameServicesMenu BuildGameServicesMenu(RectTransform popups)
    {
        // Assembled by hand instead of through Popup, because the card takes its size from the
        // component and is scaled. As a result it has no accent bar, and its mode is left at the
        // component's default.
        var root = UIStyle.Fill("Game Services Popup", popups);
        var menu = root.gameObject.AddComponent<PlayGameServicesMenu>();
        Dimmer(root);
        // Laid out at the services' own size and shown at 0.8 so the tall signed-in form fits the 1080 canvas.
        var card = UIStyle.At(UIStyle.Card("Background", root, Vector2.Zero), Centre, Vector2.Zero, PlayGameServicesMenu.SignedOutSize);
        card.transform.localScale = new Vector3(0.8f, 0.8f, 1);
        // Handed over so that the menu can resize the card between its signed-out and signed-in
        // forms.
        menu.popupBackground = card.rectTransform;
        var trophy = UIStyle.At(UIFactory.Image("Trophy", card, Vector2.Zero, Color.White, MenuSprites.Trophy), Top, new Vector2(0, -40), new Vector2(160, 160));
        trophy.raycastTarget = false;
        menu.signedInStatusText = Text(card, "Status", "", 56, Top, new Vector2(0, -230), new Vector2(1300, 80), bold: true);
        // Shares its place, 360 below the top, with the Leaderboards button: the two belong to
        // different sign-in states and must not be visible together.
        menu.signInButton = Button(card, "Sign In Button", "SIGN IN", UIStyle.Accent, menu.OnSignInButton, Top, new Vector2(0, -360), new Vector2(600, 130), 52, Key.Enter);
        var size = new Vector2(900, 130);
        // Kept as a group, so that the signed-in buttons can be switched together. The last one
        // ends 680 + 130 = 810 below the top and Close takes the bottom 180, so the signed-in card
        // needs at least 990 units of height, or 792 on the canvas after scaling.
        menu.otherButtons =
        [
            Button(card, "Leaderboards Button", "LEADERBOARDS", UIStyle.Accent, menu.OnLeaderboardBtn, Top, new Vector2(0, -360), size, 52).gameObject,
            Button(card, "Achievements Button", "ACHIEVEMENTS", UIStyle.Accent, menu.OnAchievementBtn, Top, new Vector2(0, -520), size, 52).gameObject,
            Button(card, "Saved Games Button", "SAVED GAMES", UIStyle.Neutral, menu.OnSavedGamesBtn, Top, new Vector2(0, -680), size, 52).gameObject,
        ];
        Button(card, "Close Button", "CLOSE", UIStyle.Neutral, menu.OnCloseBtn, Bottom, new Vector2(0, 60), new Vector2(400, 120), 48);
        return Hidden(menu);
    }

    static GameServicesScreen BuildGameServicesScreen(RectTransform popups)
    {
        var menu = Popup<GameServicesScreen>(popups, "Game Services Screen", new Vector2(1760, 1000), out var card);
        // Opaque: it sits over the trophy popup, whose buttons must not show through the list.
        card.color = UIStyle.Dark;
        menu.titleText = Text(card, "Title", "", 56, Top, new Vector2(-420, -30), new Vector2(800, 70), UIStyle.Accent, bold: true, align: TextAnchor.MiddleLeft);
        Button(card, "Leaderboards Tab", "LEADERBOARDS", UIStyle.Neutral, menu.OnLeaderboardsTab, Top, new Vector2(300, -30), new Vector2(360, 76), 32, Key.Left);
        Button(card, "Achievements Tab", "ACHIEVEMENTS", UIStyle.Neutral, menu.OnAchievementsTab, Top, new Vector2(690, -30), new Vector2(360, 76), 32, Key.Right);
        // Ten is the most that fits. Row 9 starts at -130 - 9 * 76 = -814 and its bar ends 66
        // lower, at -880, exactly where the close button begins on the 1000-unit card. More rows
        // need a smaller step or a taller card.
        var rows = new GameServicesScreen.Row[10];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -130 - i * 76;
            // The labels are made once and left empty, so the screen can reuse the same ten rows
            // for both tabs. The three columns span -840 to -280, -220 to 400 and 430 to 850 from
            // the card's middle.
            var row = new GameServicesScreen.Row
            {
                name = Text(card, "Row " + i + " Name", "", 32, Top, new Vector2(-560, y), new Vector2(560, 60), bold: true, align: TextAnchor.MiddleLeft),
                value = Text(card, "Row " + i + " Value", "", 32, Top, new Vector2(90, y), new Vector2(620, 60), UIStyle.Accent, bold: true, align: TextAnchor.MiddleLeft),
                date = Text(card, "Row " + i + " Date", "", 26, Top, new Vector2(640, y), new Vector2(420, 60), UIStyle.Muted, align: TextAnchor.MiddleRight),
            };
            // The progress bar sits under the value column, showing only on the achievements page.
            row.barBack = UIStyle.At(UIFactory.Image("Row " + i + " Bar Back", card, Vector2.Zero, UIStyle.Neutral), Top, new Vector2(-70, y - 54), new Vector2(300, 12));
            // Has the same rectangle as the bar's back and is created after it, so it paints on
            // top. The Filled type lets the visible part follow a fraction without changing the
            // size. Both start at x = -220, the left edge of the value column.
            row.bar = UIStyle.At(UIFactory.Image("Row " + i + " Bar", card, Vector2.Zero, UIStyle.Accent), Top, new Vector2(-70, y - 54), new Vector2(300, 12));
            row.bar.type = ImageType.Filled;
            row.barBack.raycastTarget = row.bar.raycastTarget = false;
            rows[i] = row;
        }
        menu.rows = rows;
        Button(card, "Close Button", "CLOSE", UIStyle.Accent, menu.OnCloseBtn, Bottom, new Vector2(0, 30), new Vector2(340, 90), 40, Key.Enter);
        return Hidden(menu);
    }

    static HouseAdScreen BuildHouseAd(RectTransform popups)
    {
        // Fills the whole canvas and has no card or dimmer: the stretched backdrop hides what lies
        // beneath. It is created first because everything else must paint over it.
        var root = UIStyle.Fill("House Ad", popups);
        var menu = root.gameObject.AddComponent<HouseAdScreen>();
        UIFactory.Image("Backdrop", root, Vector2.Zero, UIStyle.Dark).rectTransform.Stretch();
        Text(root, "Sponsor", "FROM THE MAKERS OF DRAG RACER", 28, Top, new Vector2(0, -30), new Vector2(1200, 40), UIStyle.Muted, bold: true);
        var picture = UIStyle.At(UIFactory.Image("Picture", root, Vector2.Zero, Color.White), Centre, new Vector2(0, 120), new Vector2(1000, 500));
        picture.raycastTarget = false;
        // The picture is supplied later, and this keeps its proportions inside the 1000 by 500 box
        // whatever its shape.
        picture.preserveAspect = true;
        menu.picture = picture;
        menu.titleText = Text(root, "Title", "", 88, Centre, new Vector2(0, -210), new Vector2(1800, 110), UIStyle.Accent, bold: true);
        menu.bodyText = Text(root, "Body", "", 40, Centre, new Vector2(0, -300), new Vector2(1800, 60));
        // Anchored to the top right corner like the close button. Its right edge is at -340 and
        // the button's left edge at -40 - 280 = -320, so the text stays 20 units clear of it. Both
        // are centred 70 below the top.
        menu.countdownText = Text(root, "Countdown", "", 36, new Vector2(1, 1), new Vector2(-340, -40), new Vector2(400, 60), UIStyle.Muted, bold: true, align: TextAnchor.MiddleRight);
        menu.closeButton = Button(root, "Close Button", "CLOSE", UIStyle.Neutral, menu.OnCloseBtn, new Vector2(1, 1), new Vector2(-40, -30), new Vector2(280, 80), 30);
        // Kept apart from the button, so that the screen can change the caption by itself.
        menu.closeCaption = menu.closeButton.gameObject.GetComponentInChildren<UILabel>();
        return Hidden(menu);
    }
}
