using System.Numerics;
using Engine;
using Engine.UI;
using PellorinKit.UI;

/// <summary>
/// The online lobby: the search's feedback line and the count of players online (" RACES
/// AVAILABLE") over the strip, with a way back to the main menu that stops the search.
/// </summary>
public class LobbyScreen : Menu
{
    public UILabel? titleLabel;

    /// <summary>This game's lobby screen, once it has been shown.</summary>
    public static LobbyScreen? Current => Runtime.Current.Services.Find<Built>()?.Screen;

    /// <summary>Opens the lobby, building it on the menu screens the first time.</summary>
    public static void Show(UIManager? ui)
    {
        if (ui == null) return;
        var built = Runtime.Current.Services.Get<Built>();
        if (built.Screen == null || built.Screen.IsDestroyed) built.Screen = Build(ui);
        var lobby = built.Screen;
        ui.mainMenu?.Close();
        lobby.Open();
    }

    public override void Open()
    {
        base.Open();
        var ui = UIManager.Instance;
        ui?.header?.HideBackBtn();
        ui?.showFeedback();
        ui?.playerCount?.gameObject.SetActive(true);
        // The feedback line and the player count live on the HUD, which the menus keep hidden;
        // its race buttons stay out of the lobby.
        var hud = ui?.HUDMenu;
        if (hud == null) return;
        hud.gameObject.SetActive(true);
        hud.camButton?.gameObject.SetActive(false);
        hud.blueprintBtn?.gameObject.SetActive(false);
        hud.doublePrizeBtn?.gameObject.SetActive(false);
    }

    protected override void LateUpdate()
    {
        // Closing the main menu brings the header's back button back; the lobby has its own.
        UIManager.Instance?.header?.HideBackBtn();
    }

    public override void Close()
    {
        var ui = UIManager.Instance;
        ui?.playerCount?.gameObject.SetActive(false);
        base.Close();
    }

    /// <summary>BACK: the search stops and the main menu returns.</summary>
    public void OnBackBtn()
    {
        Close();
        var gm = GameManager.Instance;
        if (gm != null) gm.StartCoroutine(gm.exitRaceToMainMenu());
    }

    /// <summary>This game's lobby screen, once built.</summary>
    sealed class Built { public LobbyScreen? Screen; }

    static LobbyScreen Build(UIManager ui)
    {
        var screens = ui.mainMenu?.transform.Parent ?? ui.transform;
        var root = UIFactory.Element("Lobby Screen", screens.gameObject.GetComponent<RectTransform>()!, Vector2.Zero);
        root.Stretch(top: 130);
        var lobby = root.gameObject.AddComponent<LobbyScreen>();
        lobby.titleLabel = UIStyle.At(UIStyle.Label("Title", root, "[f6d54f]ONLINE MULTIPLAYER", 64, UIStyle.Accent, bold: true),
            new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(1200, 90));
        var back = UIStyle.At(UIStyle.Button("Back Button", root, new Vector2(320, 110), "BACK", UIStyle.Neutral, lobby.OnBackBtn, 44),
            new Vector2(0, 0), new Vector2(60, 60), new Vector2(320, 110));
        back.gameObject.AddComponent<ButtonKeyBinding>().key = Key.Escape;
        lobby.gameObject.SetActive(false);
        return lobby;
    }
}
