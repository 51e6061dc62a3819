using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// The saved-game adaptor of the other phone platform, kept for that build: no start-up installs
/// it, and it makes no requests of its own. Its platform would report the sign-in and hand over
/// the saved game's bytes through the two handlers below.
/// </summary>
public sealed class GKSavedGameAdaptor : ByteDataSaveLoad
{
    public const string defaultSavedGameName = "slot1";
    public const string HostName = "Game Saver Cloud Saving Adaptor (GAME_CENTER)";

    public override void Init()
    {
        if (Runtime.Current.Find(HostName) == null) new GameObject(HostName).DontDestroyOnLoad();
        Log.Info(LogCategory.Save, "GK SAVEDGAME - Init()");
    }

    public override void OpenNativePopup() => Log.Info(LogCategory.Save, "GK SAVEDGAME - No Native popup available for GKSavedGame");

    public override void Save() { }

    /// <summary>The platform reports the local player signed in.</summary>
    public void playerAuthenticated()
    {
        if (GameSaver.isNewInstall)
        {
            if (restoreAttempted) return;
            Log.Info(LogCategory.Save, "GK SAVEDGAME - Attempting to restore saved game...");
            restoreAttempted = true;
        }
        else GameSaver.allowCloudSaving = true;
    }

    /// <summary>The platform delivered the saved game's bytes.</summary>
    public void loadSavedGameDataSucceededEvent(byte[] data)
    {
        Log.Info(LogCategory.Save, "GK SAVEDGAME - loadSavedGameDataSucceededEvent. Data length: " + data.Length);
        Load(data);
    }
}
