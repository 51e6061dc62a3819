using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Tests;

/// <summary>The real game started to its main menu, with taps and keys through the input layer.</summary>
public sealed class MenuGame : IDisposable
{
    readonly CultureInfo culture = CultureInfo.CurrentCulture;
    public GameTestHost Game { get; }
    public GameHost Host => Game.Host;
    public GameManager Gm => Game.Manager;
    public UIManager UI => UIManager.Instance!;
    public GarageMenu Garage => UI.garageMenu!;

    /// <param name="newInstall">A new install runs the guided tutorial; otherwise a returning player.</param>
    public MenuGame(bool newInstall = false, string? dataDir = null)
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Game = new GameTestHost(dataDir, beforeStart: newInstall ? null : GameTestHost.ReturningPlayer).StartToMenu();
        if (!newInstall)
        {
            // What the player got at install time: the stock parts, two liveries and a helmet.
            Gm.saveSystemEvents.OnSetupNewInstall();
            Gm.guidedTutorial = false;
        }
        Host.RunFrames(2);
    }

    /// <summary>The button called <paramref name="name"/> under a menu.</summary>
    public static UIButton Button(Component menu, string name) =>
        menu.transform.FindDeep(name)?.gameObject.GetComponent<UIButton>() ?? throw new InvalidOperationException($"No button \"{name}\" under {menu.name}.");

    public void Tap(Component element) => Host.Tap(element);

    public void Tap(Component menu, string button) => Tap(Button(menu, button));

    public void PressKey(Key key)
    {
        Game.Runtime.Input.SetKey(key, true);
        Host.RunFrame();
        Game.Runtime.Input.SetKey(key, false);
        Host.RunFrame();
    }

    public void Escape() => PressKey(Key.Escape);

    public void Dispose()
    {
        Game.Dispose();
        CultureInfo.CurrentCulture = culture;
    }
}
