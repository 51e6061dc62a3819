using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// The key-value cloud adaptor of the other phone platform, kept for that build: no start-up
/// installs it, it stores nothing, and its getters give the type's neutral value.
/// </summary>
public sealed class iCloudKeyValueAdaptor : ISaveToCloudAdaptor
{
    public const string CLOUD_SAVE_TIMESTAMP_KEY = "CLOUD_SAVE_TIMESTAMP";
    public const string HostName = "Game Saver Cloud Saving Adaptor (ICLOUD_KEY_VALUE)";
    public bool cloudRestoreCompleted;

    public void Init()
    {
        if (Runtime.Current.Find(HostName) == null) new GameObject(HostName).DontDestroyOnLoad();
        if (GameSaver.isNewInstall) AttemptRestore();
        else GameSaver.allowCloudSaving = true;
    }

    public void AttemptRestore()
    {
        GameSaver.allowCloudSaving = true;
        GameSaver.SoftSave();
        Runtime.Current.Preferences.Save();
    }

    public bool SaveExists() => false;
    public bool ValidateSaveFile() => true;

    public void OpenNativePopup() => Log.Info(LogCategory.Save, "iCloud key/value - No Native popup available for GKSavedGame");

    public void Save() { }
    public void SetInt(string key, int value) { }
    public void SetFloat(string key, float value) { }
    public void SetBool(string key, bool value) { }
    public void SetString(string key, string value) { }
    public int GetInt(string key, int defaultValue) => 0;
    public float GetFloat(string key, float defaultValue) => 0f;
    public bool GetBool(string key, bool defaultValue) => false;
    public string GetString(string key, string defaultValue) => "";
}
