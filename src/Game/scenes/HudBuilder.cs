/*
 * Assembles the canvas and the driving HUD and gives their parts to UIManager and the HUD's
 * controllers, which work them during play. Build registers the sprites, then calls one builder
 * per layer; the call order is the drawing order. BuildHud makes the buttons itself and leaves the
 * pedal and steering, the burnout gauge and the message line to the methods after it. Pointer and
 * key input reach the controllers through listeners attached here, so a control needs its
 * component before its listener.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit.UI;

/// <summary>
/// Builds the UI of the scene "main" under the UI hub: one canvas at 1920×1080 holding, bottom to
/// top, the race HUD, the race-information panel, the header bar and the pause and steering popups.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>
    /// The returned canvas is what the menus are then built on, so this has to run before
    /// MenuBuilder, which also reads the helmet atlas stored in UIManager on the way.
    /// </summary>
    public static Canvas Build(UIManager ui, GameContent content)
    {
        var lib = UIWorld.Current.Sprites;
        // Comes before the builders, since they ask for the blueprint, pedal and badge sprites by
        // way of HudSprites.
        HudSprites.Register(lib);
        var canvas = UIFactory.Canvas("UI Canvas", sortingOrder: 0, matchWidthOrHeight: 0);
        // As a child of the UI object the canvas stays alive with it across scene loads.
        canvas.transform.SetParent(ui.transform, keepWorld: false);
        ui.canvasScaler = canvas;

        // Moving a call here moves its layer: the run screens, for example, are built after the
        // race panel and before the header, so they cover the first and lie under the second.
        ui.HUDMenu = BuildHud(ui, canvas);
        BuildRaceInfo(ui, canvas, content);
        RunScreensBuilder.Build(canvas);
        ui.header = BuildHeader(canvas);
        ui.pauseMenu = BuildPauseMenu(canvas);
        ui.steeringChoicePopup = BuildSteeringChoice(canvas);
        return canvas;
    }

    /// <summary>The BLUEPRINT ENGINE and 2X PRIZE buttons' row at the bottom centre, and how far either side of the centre it reaches.</summary>
    const float BottomRowY = 40, BottomButtonsHalfWidth = 190 + 340 / 2;

    /// <summary>
    /// Root gets its HUDMenuController first, because the buttons below take its methods as
    /// handlers and its fields receive the finished parts.
    /// </summary>
    static HUDMenuController BuildHud(UIManager ui, Canvas canvas)
    {
        var root = UIStyle.Fill("HUD", canvas);
        var hud = root.gameObject.AddComponent<HUDMenuController>();

        var pause = UIStyle.Fill("Pause Handler", root);
        hud.pauseHandler = pause.gameObject.AddComponent<HUDPauseHandler>();
        hud.vehicleInput = BuildInput(root);

        hud.camButton = UIStyle.At(UIStyle.Button("Camera Button", root, new Vector2(150, 96), "CAM", UIStyle.Neutral, hud.OnCamBtn, 34),
            new Vector2(1, 1), new Vector2(-40, -150), new Vector2(150, 96));
        hud.camButton.gameObject.AddComponent<ButtonKeyBinding>().key = Key.C;

        // Put together from an image and a UIButton instead of UIStyle.Button, so that its face is
        // a sprite. The two entries of blueprintingBtnSprites are the plain face and the bought
        // one, in that order.
        var bp = UIStyle.At(UIFactory.Image("Blueprint Button", root, Vector2.Zero, Color.White, HudSprites.BlueprintSprite),
            new Vector2(0.5f, 0), new Vector2(-190, BottomRowY), new Vector2(340, 100));
        bp.type = ImageType.Simple;
        hud.blueprintBtn = bp.gameObject.AddComponent<UIButton>();
        hud.blueprintBtn.onClick.AddListener(hud.OnBlueprintBtn);
        hud.blueprintBtnText = UIStyle.Label("Text", bp, "BLUEPRINT ENGINE", 32, bold: true).gameObject;
        hud.blueprintingBtnSprites = [HudSprites.BlueprintSprite, HudSprites.BlueprintBoughtSprite];
        // Created without a handler, as the handler belongs to UIDoublePrizeBtn, which is added to
        // this same button and can only be hooked up afterwards.
        var doublePrize = UIStyle.At(UIStyle.Button("Double Prize Button", root, new Vector2(340, 100), "2X PRIZE", UIStyle.Accent, null, 34),
            new Vector2(0.5f, 0), new Vector2(190, BottomRowY), new Vector2(340, 100));
        hud.doublePrizeBtn = doublePrize.gameObject.AddComponent<UIDoublePrizeBtn>();
        doublePrize.onClick.AddListener(hud.doublePrizeBtn.OnDoublePrizeBtn);
        var video = doublePrize.gameObject.AddComponent<WatchVideoBtn>();
        video.button = doublePrize;
        // The button's own caption serves as the price text, so the ready and not-ready wording
        // replaces it in place. The ready text equals the caption it starts with.
        video.priceText = doublePrize.gameObject.GetComponentInChildren<UILabel>();
        video.readyText = "2X PRIZE";
        video.notReadyText = "2X PRIZE: NO AD";

        BuildBurnoutGauge(ui, root);
        BuildFeedback(ui, root);
        InstrumentsBuilder.Build(root);
        return hud;
    }

    /// <summary>
    /// Gas and steering can each be worked by pointer or key. They use pointer events with separate
    /// press and release listeners, because a held control has to report both, where a plain button
    /// reports one click.
    /// </summary>
    static VehicleInputMenu BuildInput(RectTransform hud)
    {
        var root = UIStyle.Fill("Vehicle Input", hud);
        var input = root.gameObject.AddComponent<VehicleInputMenu>();

        var pedal = UIStyle.At(UIFactory.Image("Gas Pedal", root, Vector2.Zero, Color.White, HudSprites.PedalFrame(0, 0)),
            new Vector2(1, 0), new Vector2(-70, 50), new Vector2(270, 360));
        pedal.preserveAspect = true;
        var anim = pedal.gameObject.AddComponent<UIPedalAnimSequence>();
        anim.pedals = HudSprites.Pedals();
        var pedalEvents = pedal.gameObject.AddComponent<UIPointerEvents>();
        pedalEvents.onPointerDown.AddListener(input.OnGasPedalDown);
        // OnGasPedalRelease takes no argument, so the lambda drops the event data; OnGasPedalDown
        // accepts it and is attached directly.
        pedalEvents.onPointerUp.AddListener(_ => input.OnGasPedalRelease());
        pedal.gameObject.AddComponent<EventTriggerKeyBinding>().key = Key.Space;
        // The caption hangs 40 below the pedal, whose foot is 50 above the screen's edge, so it
        // still ends 10 above that edge.
        UIStyle.OverScene(UIStyle.At(UIStyle.Label("Caption", pedal, "GAS", 30, UIStyle.Muted, bold: true), new Vector2(0.5f, 0), new Vector2(0, -40), new Vector2(200, 40)));
        input.pedalBtnRect = pedal.rectTransform;
        input.accelPedalAnimSequence = anim;

        // The two pads have a container of their own so that touch steering can be switched as
        // one, leaving the pedal as it is.
        var steering = UIStyle.Fill("Touch Steering", root);
        // The pads are 220 wide, so the left one covers 60 to 280 and the right one starts at 320.
        // The arrow sprite points right when unturned, hence 180 for left.
        SteerButton(steering, "Steer Left", 60, 180, Key.Left, input.OnTouchSteerLeftPress, input.OnTouchSteerLeftRelease);
        SteerButton(steering, "Steer Right", 320, 0, Key.Right, input.OnTouchSteerRightPress, input.OnTouchSteerRightRelease);
        input.touchSteeringButtons = steering.gameObject;

        var debug = UIStyle.At(UIStyle.Label("Input Debugger", root, "", 24, align: TextAnchor.UpperLeft), new Vector2(0, 0.5f), new Vector2(20, 0), new Vector2(600, 300));
        input.inputDebugger = debug.gameObject;
        return input;
    }

    static void SteerButton(RectTransform parent, string name, float x, float turn, Key key, Action press, Action release)
    {
        var pad = UIStyle.At(UIFactory.Image(name, parent, Vector2.Zero, new Color(0.06f, 0.07f, 0.09f, 0.6f), "circle"),
            Vector2.Zero, new Vector2(x, 60), new Vector2(220, 220));
        var arrow = UIFactory.Image("Arrow", pad, new Vector2(90, 90), UIStyle.Text, "arrow");
        // Lets presses on the arrow through to the pad, which holds the listeners.
        arrow.raycastTarget = false;
        arrow.rectTransform.rotation = turn;
        var events = pad.gameObject.AddComponent<UIPointerEvents>();
        events.onPointerDown.AddListener(_ => press());
        events.onPointerUp.AddListener(_ => release());
        pad.gameObject.AddComponent<EventTriggerKeyBinding>().key = key;
    }

    /// <summary>The gauge's bar height in its own units; the labels and scale marks sit by it.</summary>
    const float GaugeBar = 280, GaugeLabelY = GaugeBar / 2 + 30;
    /// <summary>How far the gauge stands above the screen's middle, in its own units: midway between the speed card and the gas pedal.</summary>
    const float GaugeRaise = 50;

    static void BuildBurnoutGauge(UIManager ui, RectTransform hud)
    {
        // The gauge's parts are placed in its own units; the holder fits them to the screen. At this
        // scale either side's gauge stands in the margin beside the race panel, and raised a
        // little it stays below the camera button and the speed card and above the gas pedal.
        var holder = UIFactory.Element("Burnout Gauge Holder", hud, Vector2.Zero);
        holder.scale = new Vector2(0.8f, 0.8f);
        // At one unit square the gauge is practically a point, so parts anchored to it are in
        // effect placed from its origin.
        var gauge = UIFactory.Element("Burnout Gauge", holder, new Vector2(1, 1));
        gauge.transform.localPosition = new Vector3(0, GaugeRaise, 0);
        var bar = UIStyle.At(UIFactory.Slider("bar", gauge, new Vector2(40, GaugeBar), new Color(0, 0, 0, 0.55f), UIStyle.Danger), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, GaugeBar));
        bar.direction = SliderDirection.BottomToTop;
        bar.interactable = false;
        bar.GetComponent<UIImage>()!.raycastTarget = false;
        // Refreshed after the direction is set, so that the fill is laid out from bottom to top.
        bar.UpdateVisuals();
        var c = gauge.gameObject.AddComponent<UIburnoutBar>();
        c.bar = bar.transform;
        c.indicator = UIFactory.Element("indicator", gauge, new Vector2(1, 1)).transform;
        // GaugeLabelY is 280 / 2 + 30 = 170, so the percentage stands 30 beyond the bar's top end
        // and the tyre label as far beyond its bottom end.
        c.percent = UIStyle.OverScene(GaugeLabel(gauge, "percent", "00%", 0, GaugeLabelY, 40, UIStyle.Accent)).transform;
        c.tiretemp = UIStyle.OverScene(GaugeLabel(gauge, "tiretemp", "TYRE", 0, -GaugeLabelY, 26, UIStyle.Muted)).transform;
        // Scale marks at 0, 0.4, 0.8 and 1 of the bar (0 %, 50 %, 100 %, 125 %), ending at their x.
        c.percent0 = Mark(gauge, "percent0", "0%", MarkY(0)).transform;
        c.percent50 = Mark(gauge, "percent50", "50%", MarkY(0.4f)).transform;
        c.percent100 = Mark(gauge, "percent100", "100%", MarkY(0.8f)).transform;
        c.percent125 = Mark(gauge, "percent125", "125%", MarkY(1)).transform;
        ui.burnoutBarSlider = bar;
        ui.burnoutPercent = c.percent.gameObject.GetComponent<UILabel>();
        ui.burnoutBarController = c;
        // Runs once the bar, indicator, labels and marks are assigned; placed any higher it would
        // run with some of those fields unset.
        c.setRight();
        // Switches off the gauge and not its holder, so the gauge is the object to activate.
        gauge.gameObject.SetActive(false);
    }

    /// <summary>
    /// Turns a share of the bar into a height from its centre: 0 gives -140, 0.4 gives -28, 0.8
    /// gives 84 and 1 gives 140.
    /// </summary>
    static float MarkY(float fraction) => (fraction - 0.5f) * GaugeBar;

    static UILabel GaugeLabel(RectTransform gauge, string name, string text, float x, float y, float size, Color colour) =>
        UIStyle.At(UIStyle.Label(name, gauge, text, size, colour, bold: true), new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(120, 44));

    static UILabel Mark(RectTransform gauge, string name, string text, float y) =>
        UIStyle.OverScene(UIStyle.At(UIStyle.Label(name, gauge, text, 24, UIStyle.Muted, bold: true, align: TextAnchor.MiddleRight), new Vector2(1, 0.5f), new Vector2(0, y), new Vector2(90, 36)));

    /// <summary>
    /// Card and text are stored separately, so the message can change without touching the card.
    /// The player count hangs on the HUD itself and stays when the card is hidden.
    /// </summary>
    static void BuildFeedback(UIManager ui, RectTransform hud)
    {
        var line = UIStyle.At(UIStyle.Card("Feedback", hud, Vector2.Zero, new Color(0, 0, 0, 0.5f)), new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(1000, 150));
        line.raycastTarget = false;
        ui.feedback = line.gameObject;
        ui.feedbackLabel = UIStyle.Label("Text", line, " ", 54, UIStyle.Text, bold: true);
        ui.playerCount = UIStyle.At(UIStyle.Label("Player Count", hud, "", 28, UIStyle.Muted), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(600, 40));
    }
}
