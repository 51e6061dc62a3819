using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests;

/// <summary>The real game started to its menu with the race HUD and the header open, as a race set-up leaves them.</summary>
public sealed class RaceHud : IDisposable
{
    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    public GameTestHost Game { get; }
    public GameHost Host => Game.Host;
    public InputState Input => Game.Runtime.Input;
    public GameManager Manager => Game.Manager;
    public UIManager UI => UIManager.Instance!;
    public HUDMenuController Hud => UI.HUDMenu!;
    public VehicleInputMenu Pedals => Hud.vehicleInput!;
    public vehicleControllerScript Car => Manager.player.controller!;

    public RaceHud(bool openHud = true)
    {
        // Thousands separators follow the player's number format; tests fix one.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Game = new GameTestHost(beforeStart: GameTestHost.ReturningPlayer).StartToMenu();
        // The on-screen steering buttons; tilt steering (the saved default) hides them.
        Manager.tiltSteering = false;
        if (!openHud) return;
        // A race is entered from the track menu, so the main menu is already closed.
        UI.mainMenu?.Close();
        // The race sequence opens the car's input once the burnout may begin.
        Car.input = true;
        Hud.Open();
        UI.header!.OpenInRacingMode();
        Host.RunFrame();
    }

    public static Vector2 CentreOf(Component c) => UITapping.ScreenPointOf(c);

    public void Tap(Component c) => Host.Tap(c);

    /// <summary>A key held down for one frame, then let go the next.</summary>
    public void PressKey(Key key)
    {
        Input.SetKey(key, true);
        Host.RunFrame();
        Input.SetKey(key, false);
        Host.RunFrame();
    }

    public void Dispose()
    {
        Game.Dispose();
        CultureInfo.CurrentCulture = culture;
    }
}
