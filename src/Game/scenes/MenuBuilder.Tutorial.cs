/*
 * Builds the tutorial popup and the table of steps it plays. BuildTutorialPopup makes one dimmer,
 * one message window and one arrow, and passes them to the TutorialPopup with the array from
 * TutorialStages. Each step then says which of those parts are on and where they go, so the same
 * objects serve the whole tutorial. Step 3 points at the main menu's garage button through
 * constants that repeat that menu's layout numbers.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit;
using PellorinKit.UI;

public static partial class MenuBuilder
{
    /// <summary>
    /// Shared by the arrow, its shape and the fixed arrow position of step 3, so that the three
    /// stay the same size.
    /// </summary>
    static readonly Vector2 ArrowSize = new(170, 110);

    static TutorialPopup BuildTutorialPopup(RectTransform popups)
    {
        var root = UIStyle.Fill("Tutorial Popup", popups);
        var popup = root.gameObject.AddComponent<TutorialPopup>();
        // Keeps the dimmer's object by itself, so a step can leave the game undimmed while the
        // window is showing.
        popup.bg = Dimmer(root).gameObject;

        var window = UIStyle.At(UIStyle.Card("Popup Window", root, Vector2.Zero, new Color(0.06f, 0.07f, 0.09f, 0.95f)), Centre, Vector2.Zero, new Vector2(900, 260));
        popup.popupWindow = window.rectTransform;
        // A strip down the window's left side. It is anchored to both the bottom and top corners,
        // so its height follows the window: -40 makes it 40 shorter, which is 220 on the 260-unit
        // window.
        var edge = UIFactory.Image("Accent", window, Vector2.Zero, UIStyle.Accent);
        edge.rectTransform.anchorMin = Vector2.Zero;
        edge.rectTransform.anchorMax = new Vector2(0, 1);
        edge.rectTransform.pivot = new Vector2(0, 0.5f);
        edge.rectTransform.sizeDelta = new Vector2(12, -40);
        edge.rectTransform.anchoredPosition = new Vector2(14, 0);
        edge.raycastTarget = false;
        popup.messageText = UIStyle.Label("Message", window, "", 44, UIStyle.Text, bold: true);
        popup.messageText.autoSize = true;
        popup.messageRect = popup.messageText.rectTransform;
        popup.messageRect.Stretch(50, 30, 40, 30);
        popup.closeBtn = Button(window, "Close Button", "OK", UIStyle.Accent, popup.OnCloseBtn, Bottom, new Vector2(0, 30), new Vector2(300, 100), key: Key.Enter);

        var arrow = UIFactory.Element("Arrow", root, ArrowSize);
        popup.arrow = arrow;
        var shape = UIFactory.Image("Arrow Shape", arrow, ArrowSize, UIStyle.Accent, "arrow");
        // Keeps the arrow from catching a tap meant for the control it points at.
        shape.raycastTarget = false;
        shape.gameObject.AddComponent<BlinkingImage>().endCol = new Color(1, 0.55f, 0.1f);
        popup.arrowShape = shape.rectTransform;
        popup.tuteStages = TutorialStages();
        return Hidden(popup);
    }

    /// <summary>The seven steps, 0 to 6; the arrows of 0, 1, 4 and 5 are placed by their targets when shown.</summary>
    public static TutorialStage[] TutorialStages()
    {
        // The same insets as the Stretch call on the message: 50 left and 40 right give a width of
        // -90 and a centre moved by (50 - 40) / 2 = 5. The second rectangle is for steps with an
        // OK button. On a 380-unit window it is 200 high and ends 150 above the bottom, 20 clear
        // of the button.
        var message = new UIRect(Vector2.Zero, Vector2.One, new Vector2(5, 0), new Vector2(-90, -60));
        var messageAboveButton = new UIRect(Vector2.Zero, Vector2.One, new Vector2(5, 60), new Vector2(-90, -180));
        // A step's place in this array is its number, so inserting one renumbers those after it.
        // For step 3 the garage button's centre works out at (570, -81), which puts the arrow at x
        // = 170. Its right edge is then 255, 45 short of the button's left edge at 300.
        return
        [
            Stage("Press and hold the gas pedal to do a burnout. Hot tyres grip better!", UIRect.At(Centre, new Vector2(0, 150), new Vector2(1000, 240)), arrow: true, message: message),
            Stage("Wait for the green light, then hit the gas!", UIRect.At(Centre, new Vector2(0, -260), new Vector2(1000, 200)), arrow: true, message: message),
            Stage("You won! 150 credits are yours. Let's spend them in the garage.", UIRect.At(Centre, Vector2.Zero, new Vector2(1000, 380)), bg: true, close: true, message: messageAboveButton),
            Stage("Tap the garage to upgrade your dragster.", UIRect.At(Centre, new Vector2(-260, 60), new Vector2(760, 220)), arrow: true, message: message,
                arrowAt: UIRect.At(Centre, new Vector2(MainMenuGarageX - 400, MainMenuGarageY), ArrowSize)),
            Stage("Tap next to see the next engine stage.", UIRect.At(Centre, new Vector2(-440, 130), new Vector2(800, 220)), arrow: true, message: message),
            Stage("A better engine means more power. Tap buy!", UIRect.At(Centre, new Vector2(-440, 130), new Vector2(800, 220)), arrow: true, message: message),
            Stage("Well done! Win races to earn credits and keep upgrading.", UIRect.At(Centre, Vector2.Zero, new Vector2(1000, 380)), bg: true, close: true, message: messageAboveButton),
        ];
    }

    /// <summary>The main menu's garage button, from the middle of the 1920×1080 layout.</summary>
    const float MainMenuGarageX = 960 - 80 - 310, MainMenuGarageY = 50 + 320 - 330 - 56 - HeaderRoom / 2;

    /// <summary>
    /// Parts not asked for stay off, and positions not given stay null. A step can have arrow set
    /// without arrowAt, which leaves the arrow's place to be found when the step is shown.
    /// </summary>
    static TutorialStage Stage(string text, UIRect popup, bool arrow = false, bool bg = false, bool close = false, UIRect? message = null, UIRect? arrowAt = null) => new()
    {
        text = text,
        popupPosition = popup,
        arrowOn = arrow,
        bgOn = bg,
        closeButtonOn = close,
        messagePosition = message,
        arrowPosition = arrowAt,
        fontSize = 44,
    };
}
