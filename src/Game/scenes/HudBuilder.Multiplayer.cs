/*
 * Adds the network race's controls to the race panel and hands them to UIManager switched off, so
 * a later call has to show them. The buttons call handlers on the UIManager passed in, while a
 * lane's light carries an AcceptLightState, whose Set changes the stored state and the colour
 * together.
 */
using System.Numerics;
using Engine;
using Engine.UI;

public static partial class HudBuilder
{
    /// <summary>The network race's widgets on the race panel: accept and reject, the accept lights and the join-new-race button.</summary>
    static void BuildMultiplayerWidgets(UIManager ui, Component panel)
    {
        var pair = UIStyle.At(UIFactory.Element("Accept Reject Buttons", panel.gameObject.GetComponent<RectTransform>()!, Vector2.Zero),
            new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(900, 100));
        UIStyle.At(UIStyle.Button("Accept Button", pair, new Vector2(420, 100), "ACCEPT", UIStyle.Accent, ui.acceptBTN, 40),
            new Vector2(0.5f, 0.5f), new Vector2(-225, 0), new Vector2(420, 100));
        UIStyle.At(UIStyle.Button("Reject Button", pair, new Vector2(420, 100), "REJECT", UIStyle.Danger, ui.rejectBTN, 40),
            new Vector2(0.5f, 0.5f), new Vector2(225, 0), new Vector2(420, 100));
        ui.acceptRejectButtons = pair.gameObject;
        pair.gameObject.SetActive(false);

        ui.acceptLightLeft = AcceptLight(panel, "Accept Light Left", -ColumnX);
        ui.acceptLightRight = AcceptLight(panel, "Accept Light Right", ColumnX);

        // Takes the same place at the panel's foot as the accept and reject pair, so the two
        // overlap if both are switched on.
        var join = UIStyle.At(UIStyle.Button("Join Race Button", panel, new Vector2(640, 100), "", UIStyle.Accent, ui.joinRaceBTN, 40),
            new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(640, 100));
        // Looked up before the second label is added, while the button's own caption is the one to
        // find; it becomes the countdown.
        var caption = join.gameObject.GetComponentInChildren<UILabel>()!;
        caption.text = "READY IN 3...";
        ui.joinRaceCountdown = caption.gameObject;
        var tap = UIStyle.Label("Tap For New Race", join, "TAP FOR NEW RACE", 40, UIStyle.Dark, bold: true);
        tap.rectTransform.Stretch();
        ui.tapForNewRace = tap.gameObject;
        ui.joinRaceButton = join.gameObject;
        join.gameObject.SetActive(false);
    }

    static GameObject AcceptLight(Component panel, string name, float x)
    {
        var image = UIStyle.At(UIFactory.Image(name, panel, new Vector2(60, 60), AcceptLightState.OffColour), new Vector2(0.5f, 1), new Vector2(x, -150), new Vector2(60, 60));
        // A radius of 30 is half the 60-unit side, which rounds the square into a disc.
        image.cornerRadius = 30;
        image.raycastTarget = false;
        image.gameObject.AddComponent<AcceptLightState>();
        image.gameObject.SetActive(false);
        return image.gameObject;
    }
}

/// <summary>One lane's accept light: "acceptLightOff" until that player has accepted, then "acceptLightOn".</summary>
public class AcceptLightState : Component
{
    public const string On = "acceptLightOn", Off = "acceptLightOff";
    public static readonly Color OnColour = new(0.2f, 0.85f, 0.3f), OffColour = new(0.3f, 0.32f, 0.35f);
    public string state = Off;

    /// <summary>
    /// Any string but On gives the off colour, though state keeps the string as passed. Without a
    /// UIImage on the same object only the state changes.
    /// </summary>
    public void Set(string newState)
    {
        state = newState;
        var image = GetComponent<UIImage>();
        if (image != null) image.color = newState == On ? OnColour : OffColour;
    }
}
