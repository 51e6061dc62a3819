using System.Numerics;
using Engine;
using Engine.UI;

public static partial class MenuBuilder
{
    static SavedGamesPopup BuildSavedGames(RectTransform popups)
    {
        var root = UIStyle.Fill("Saved Games Popup", popups);
        var menu = root.gameObject.AddComponent<SavedGamesPopup>();
        Dimmer(root);
        var card = UIStyle.At(UIStyle.Card("Card", root, Vector2.Zero), Centre, Vector2.Zero, new Vector2(1100, 560));
        AccentBar(card, 1100);
        menu.titleLabel = Text(card, "Title", "SAVED GAMES", 52, Top, new Vector2(0, -50), new Vector2(1000, 70), UIStyle.Accent, bold: true);
        var entry = UIStyle.At(UIStyle.Card("Entry", card, Vector2.Zero, UIStyle.Neutral), Top, new Vector2(0, -120), new Vector2(1000, 200));
        menu.entryLabel = Text(entry, "Description", "", 40, Top, new Vector2(0, -25), new Vector2(940, 90), bold: true);
        menu.detailLabel = Text(entry, "Details", "", 32, Bottom, new Vector2(0, 25), new Vector2(940, 60), UIStyle.Muted);
        Text(card, "Warning", "RESTORING REPLACES THE CAREER ON THIS COMPUTER", 30, Bottom, new Vector2(0, 170), new Vector2(1000, 50), UIStyle.Muted);
        Button(card, "Close Button", "CLOSE", UIStyle.Neutral, menu.OnCloseBtn, Bottom, new Vector2(-220, 45), new Vector2(360, 110));
        menu.restoreButton = Button(card, "Restore Button", "RESTORE", UIStyle.Accent, menu.OnRestoreBtn, Bottom, new Vector2(220, 45), new Vector2(360, 110), key: Key.Enter);
        return Hidden(menu);
    }
}
