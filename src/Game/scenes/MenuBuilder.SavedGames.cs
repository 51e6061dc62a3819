/*
 * Builds the saved-games popup and the recovery-code popup it opens. BuildSavedGames lays out the
 * first, wires its buttons to the menu's own handlers, then calls BuildRecoveryCode and keeps the
 * result in codePopup. Labels that start empty are stored on the menu components, to be filled in
 * later. Both popups are returned inactive through Hidden.
 */
using System.Numerics;
using Engine;
using Engine.UI;

public static partial class MenuBuilder
{
    static SavedGamesPopup BuildSavedGames(RectTransform popups)
    {
        var menu = Popup<SavedGamesPopup>(popups, "Saved Games Popup", new Vector2(1100, 680), out var card);
        menu.titleLabel = Text(card, "Title", "SAVED GAMES", 52, Top, new Vector2(0, -50), new Vector2(1000, 70), UIStyle.Accent, bold: true);
        var entry = UIStyle.At(UIStyle.Card("Entry", card, Vector2.Zero, UIStyle.Neutral), Top, new Vector2(0, -120), new Vector2(1000, 200));
        menu.entryLabel = Text(entry, "Description", "", 40, Top, new Vector2(0, -25), new Vector2(940, 90), bold: true);
        menu.detailLabel = Text(entry, "Details", "", 32, Bottom, new Vector2(0, 25), new Vector2(940, 60), UIStyle.Muted);
        Text(card, "Warning", "RESTORING REPLACES THE CAREER ON THIS COMPUTER", 30, Bottom, new Vector2(0, 265), new Vector2(1000, 50), UIStyle.Muted);
        Button(card, "Close Button", "CLOSE", UIStyle.Neutral, menu.OnCloseBtn, Bottom, new Vector2(-220, 45), new Vector2(360, 110));
        menu.restoreButton = Button(card, "Restore Button", "RESTORE", UIStyle.Accent, menu.OnRestoreBtn, Bottom, new Vector2(220, 45), new Vector2(360, 110), key: Key.Enter);
        // A container of its own, so that codeButtons can show or hide both code buttons in one
        // step. It fills the band from 165 to 265 above the card's bottom edge, between the CLOSE
        // and RESTORE row, which ends at 155, and the warning, which starts at 265.
        var codes = UIStyle.At(UIFactory.Element("Code Buttons", card, Vector2.Zero), Bottom, new Vector2(0, 165), new Vector2(1100, 100));
        Button(codes, "My Code Button", "MY RECOVERY CODE", UIStyle.Neutral, menu.OnMyCodeBtn, Centre, new Vector2(-280, 0), new Vector2(520, 90), font: 34);
        Button(codes, "Enter Code Button", "ENTER A CODE", UIStyle.Neutral, menu.OnEnterCodeBtn, Centre, new Vector2(280, 0), new Vector2(520, 90), font: 34);
        menu.codeButtons = codes.gameObject;
        // Built after this popup's root under the same parent, so the code popup is the later
        // sibling and draws over this one.
        menu.codePopup = BuildRecoveryCode(popups);
        return Hidden(menu);
    }

    static RecoveryCodePopup BuildRecoveryCode(RectTransform popups)
    {
        var menu = Popup<RecoveryCodePopup>(popups, "Recovery Code Popup", new Vector2(1300, 520), out var card);
        menu.headingLabel = Text(card, "Heading", "", 48, Top, new Vector2(0, -50), new Vector2(1200, 70), UIStyle.Accent, bold: true);
        menu.codeLabel = Text(card, "Code", "", 48, Top, new Vector2(0, -150), new Vector2(1240, 90), bold: true);
        menu.hintLabel = Text(card, "Hint", "", 30, Top, new Vector2(0, -260), new Vector2(1200, 100), UIStyle.Muted);
        menu.cancelButton = Button(card, "Cancel Button", "CANCEL", UIStyle.Neutral, menu.OnCancelBtn, Bottom, new Vector2(-220, 45), new Vector2(360, 110));
        menu.okButton = Button(card, "OK Button", "OK", UIStyle.Accent, menu.OnOkBtn, Bottom, new Vector2(220, 45), new Vector2(360, 110));
        return Hidden(menu);
    }
}
