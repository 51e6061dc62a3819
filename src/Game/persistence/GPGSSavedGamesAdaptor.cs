using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// The saved-games adaptor the start-up installs. At the first sign-in it restores the cloud save
/// on a new installation (or only opens it on an existing one), writes the save after every soft
/// save while the player is signed in, and offers the saved-games screen. Requests go to the
/// platform's saved-games store; their answers come back on the main thread.
/// </summary>
public sealed class GPGSSavedGamesAdaptor : ByteDataSaveLoad
{
    /// <summary>Plain preference naming the saved game.</summary>
    public const string SNAPSHOT_NAME_KEY = "PLAYGAMESERVICES_SELECTED_SNAPSHOT_NAME";
    public const string SNAPSHOT_NAME_DEFAULT = "default_saved_game";
    /// <summary>The adaptor's host object, kept across scene loads.</summary>
    public const string HostName = "Game Saver Cloud Saving Adaptor (GOOGLE_PLAY_GAME_SERVICES)";
    const string Tag = "GPGS Saved Games Adaptor";

    sealed class Providers { public Func<string>? describe; public Func<TimeSpan>? timePlayed; }

    /// <summary>Supplies the description text written with each cloud save.</summary>
    public static Func<string>? SaveDescriptionDelegate { get => PerGame<Providers>.Value.describe; set => PerGame<Providers>.Value.describe = value; }
    /// <summary>Supplies the played time written with each cloud save.</summary>
    public static Func<TimeSpan>? TimePlayedDelegate { get => PerGame<Providers>.Value.timePlayed; set => PerGame<Providers>.Value.timePlayed = value; }

    readonly Runtime runtime;
    bool listening;

    public GPGSSavedGamesAdaptor() => runtime = Runtime.Current;

    static ICloudSaveStore Store => GamePlatform.Current.CloudSaves;

    public string currentSnapshotName
    {
        get => runtime.Preferences.GetString(SNAPSHOT_NAME_KEY, SNAPSHOT_NAME_DEFAULT);
        set => runtime.Preferences.SetString(SNAPSHOT_NAME_KEY, value);
    }

    public string GetSaveDescription() => SaveDescriptionDelegate?.Invoke() ?? "";
    public TimeSpan GetTimePlayed() => TimePlayedDelegate?.Invoke() ?? TimeSpan.Zero;

    public override void Init()
    {
        if (runtime.Find(HostName) == null)
        {
            var host = new GameObject(HostName);
            host.DontDestroyOnLoad();
        }
        listening = true;
        GameServices.OnAuthentictionSuccess += OnGameServicesAuthenticated;
    }

    public void OnGameServicesAuthenticated()
    {
        Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor - received OnAuthenticaed Event from Game Services");
        if (listening) GameServices.OnAuthentictionSuccess -= OnGameServicesAuthenticated;
        listening = false;
        if (!GameSaver.isNewInstall || restoreAttempted)
        {
            Request(Store.Open(currentSnapshotName), r => OnOpenedSavedGameForNonRestore(r.status, r.value));
            Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - Not attempting to open saved game for restoring because this is an existing installation, or restore has already been attempted.  ");
            return;
        }
        restoreAttempted = true;
        Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - attempting to restore saved game...  ");
        Request(Store.Open(currentSnapshotName), r => OnOpenedSavedGameForRestore(r.status, r.value));
    }

    public void OnOpenedSavedGameForNonRestore(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status == SavedGameRequestStatus.Success) Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - open saved game was successful.");
        else Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - open saved game failed. " + status);
        GameSaver.allowCloudSaving = true;
    }

    public void OnOpenedSavedGameForRestore(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status == SavedGameRequestStatus.Success && game != null)
        {
            Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - open was successful. Attempting to retrieve binary data... " + game.Filename);
            ReadBinaryData(game);
            return;
        }
        Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - Restore has failed to open default saved game. Opened Game = " + game);
        GameSaver.allowCloudSaving = true;
    }

    void ReadBinaryData(SavedGameMetadata game) =>
        Request(Store.Read(game), r =>
        {
            // The restored career brings its played time with it, so this installation's saves
            // do not lose the conflict rule against the copy they came from.
            if (r.status == SavedGameRequestStatus.Success) PlayTime.AtLeast(game.TotalTimePlayed);
            OnBinaryDataRetrieved(r.status, r.value);
        });

    public void OnBinaryDataRetrieved(SavedGameRequestStatus status, byte[]? data)
    {
        if (status == SavedGameRequestStatus.Success) Load(data);
        else Log.Warning(LogCategory.Save, "GPGS Saved Games Adaptor - Saved Game RetrieveBinaryData() failed. status = " + status);
        GameSaver.allowCloudSaving = true;
    }

    public override void Save()
    {
        if (!GameServices.IsAuthenticated() || !Store.IsAvailable || !Store.IsSignedIn) return;
        Request(Store.Open(currentSnapshotName), r => OnOpeningSavedGameForSaving(r.status, r.value));
    }

    public void OnOpeningSavedGameForSaving(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status != SavedGameRequestStatus.Success || game == null)
        {
            Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor - Saving to cloud method failed to open saved game");
            GameSaver.allowCloudSaving = true;
            return;
        }
        Request(Store.Commit(game, GetTimePlayed(), GetSaveDescription(), GetByteData()), r => OnWrittenSavedGame(r.status, r.value));
    }

    public void OnWrittenSavedGame(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status == SavedGameRequestStatus.Success) Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor - Save file succeffully written");
        else Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor - Save file failed to write: " + status);
    }

    public override void OpenNativePopup()
    {
        Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor - prompting user for snapshot load...");
        var screen = UIManager.Instance?.savedGamesPopup;
        if (screen == null) { OnSavedGameSelected(SelectUIStatus.InternalError, null); return; }
        screen.Show("Saved Games", currentSnapshotName, OnSavedGameSelected);
    }

    public void OnSavedGameSelected(SelectUIStatus status, SavedGameMetadata? game)
    {
        if (status != SelectUIStatus.SavedGameSelected || !GameServices.IsAuthenticated()) return;
        Request(Store.Open(currentSnapshotName), r => OnOpenedSavedGameSelected(r.status, r.value));
    }

    public void OnOpenedSavedGameSelected(SavedGameRequestStatus status, SavedGameMetadata? game)
    {
        if (status == SavedGameRequestStatus.Success && game != null)
        {
            Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - OnOpenedSavedGameSelected - open was successful. Attempting to retrieve binary data... " + game.Filename);
            ReadBinaryData(game);
            return;
        }
        Log.Info(LogCategory.Save, "GPGS Saved Games Adaptor  - OnOpenedSavedGameSelected - failed to open default saved game. Opened Game = " + game);
    }

    /// <summary>
    /// Hands a store request's answer to <paramref name="then"/> on the main thread. A request
    /// that throws or is cancelled answers an internal or time-out error instead of failing the game.
    /// </summary>
    void Request<T>(Task<(SavedGameRequestStatus status, T? value)> request, Action<(SavedGameRequestStatus status, T? value)> then) =>
        runtime.WhenDone(request, t =>
        {
            if (t.IsCompletedSuccessfully) { then(request.Result); return; }
            Log.Warning(LogCategory.Save, $"{Tag} - the saved-games store failed: {t.Exception?.GetBaseException().Message ?? "cancelled"}");
            then((t.IsCanceled ? SavedGameRequestStatus.TimeoutError : SavedGameRequestStatus.InternalError, default));
        });
}
