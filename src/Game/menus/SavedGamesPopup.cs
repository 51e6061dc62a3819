using System.Globalization;
using Engine;
using Engine.UI;
using PellorinKit.SaveSystem;

/// <summary>
/// The saved-games screen: the one cloud saved game with its description, played time and date,
/// and a button that restores it over the career on this computer.
/// </summary>
public class SavedGamesPopup : Menu
{
    public UILabel? titleLabel, entryLabel, detailLabel;
    public UIButton? restoreButton;
    /// <summary>Shown for a store reached by a recovery code: see this computer's code, or enter another's.</summary>
    public GameObject? codeButtons;
    public RecoveryCodePopup? codePopup;
    Action<SelectUIStatus, SavedGameMetadata?>? answer;
    SavedGameMetadata? shown;
    string title = "", savedGameName = "";

    public SavedGamesPopup() => mode = Mode.popup;

    /// <summary>Opens the screen on the saved game <paramref name="name"/>; <paramref name="onDone"/> hears how it was left.</summary>
    public void Show(string title, string name, Action<SelectUIStatus, SavedGameMetadata?> onDone)
    {
        if (answer != onDone) answer?.Invoke(SelectUIStatus.UserClosedUI, null);
        answer = onDone;
        shown = null;
        (this.title, savedGameName) = (title, name);
        if (titleLabel != null) titleLabel.text = title.ToUpperInvariant();
        SetEntry("LOOKING FOR YOUR SAVED GAME...", "");
        Open();
        var store = GamePlatform.Current.CloudSaves;
        codeButtons?.SetActive(store is IRecoverableCloudStore);
        if (!store.IsAvailable) { SetEntry("NO SAVED-GAMES STORE IS SET UP", ""); return; }
        Runtime.Current.WhenDone(store.Open(name), t =>
        {
            if (answer != onDone) return;
            var (status, game) = t.IsCompletedSuccessfully ? ((Task<(SavedGameRequestStatus, SavedGameMetadata?)>)t).Result : (SavedGameRequestStatus.InternalError, null);
            if (status != SavedGameRequestStatus.Success || game == null) SetEntry("THE SAVED GAMES CANNOT BE REACHED", status.ToString());
            else if (game.Length == 0) SetEntry("NO SAVED GAME YET", "YOUR CAREER IS SAVED HERE AFTER YOUR NEXT RACE");
            else if (game.Length < 0) SetEntry("THE SAVED GAME IS DAMAGED", "IT IS REPLACED AT YOUR NEXT SAVE");
            else
            {
                shown = game;
                SetEntry(game.Description != "" ? game.Description.ToUpperInvariant() : "SAVED CAREER",
                    $"PLAYED {Played(game.TotalTimePlayed)}   SAVED {game.LastModified.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture).ToUpperInvariant()}");
            }
        });
    }

    static string Played(TimeSpan t) =>
        t.TotalHours >= 1 ? $"{(int)t.TotalHours} H {t.Minutes:00} MIN" : $"{t.Minutes} MIN {t.Seconds:00} S";

    void SetEntry(string entry, string detail)
    {
        if (entryLabel != null) entryLabel.text = entry;
        if (detailLabel != null) detailLabel.text = detail;
        if (restoreButton != null) restoreButton.interactable = shown != null;
    }

    public void OnRestoreBtn()
    {
        if (shown == null) return;
        Finish(SelectUIStatus.SavedGameSelected, shown);
    }

    public void OnCloseBtn() => Finish(SelectUIStatus.UserClosedUI, null);

    public void OnMyCodeBtn()
    {
        if (GamePlatform.Current.CloudSaves is IRecoverableCloudStore store) codePopup?.ShowCode(store);
    }

    /// <summary>After a code from another computer is taken, the screen shows that computer's saved game.</summary>
    public void OnEnterCodeBtn()
    {
        if (GamePlatform.Current.CloudSaves is IRecoverableCloudStore store && answer is { } onDone)
            codePopup?.EnterCode(store, () => Show(title, savedGameName, onDone));
    }

    void Finish(SelectUIStatus status, SavedGameMetadata? game)
    {
        var then = answer;
        answer = null;
        Close();
        then?.Invoke(status, game);
    }

    protected override void Update()
    {
        base.Update();
        if (codePopup is { isOpen: true }) return;
        if (BackKey.Take()) OnCloseBtn();
    }
}
