using System.Collections;

namespace DragRacer;

public sealed partial class AutoPlayer
{
    const string SinglePlayerButton = "Single Player Button";

    static string TrackButton(int track) => "Track " + (track + 1);

    static string LaneButton(int lane) => lane == 1 ? "Left Lane Button" : "Right Lane Button";

    /// <summary>
    /// From the main menu into a race the way a person goes: the single-player button, then in the
    /// track menu the button of the lane it races in and the track's card, each once it is on screen.
    /// </summary>
    IEnumerator EnterRace(GameManager gm, UIManager ui, int track)
    {
        if (ui.mainMenu == null || ui.tracksMenu == null) { Fail("there are no main and track menus"); yield break; }
        yield return TapWhenShown(ui.mainMenu, SinglePlayerButton);
        yield return TapWhenShown(ui.tracksMenu, LaneButton(gm.player.laneId));
        yield return TapWhenShown(ui.tracksMenu, TrackButton(track));
    }

    IEnumerator TapWhenShown(Menu menu, string name)
    {
        var button = Button(menu, name);
        if (button == null) { Fail($"{menu.name} has no button \"{name}\""); yield break; }
        while (!PlayerHands.CanTap(button)) yield return null;
        yield return Think(0.4f, 1.2f);
        yield return hands.Tap(button);
    }
}
