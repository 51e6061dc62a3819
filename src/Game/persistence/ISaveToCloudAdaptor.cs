namespace PellorinKit.SaveSystem;

/// <summary>
/// A cloud saved-games service behind the save store. The setters record one value of the save
/// being made; the getters read the last save loaded from the cloud.
/// </summary>
public interface ISaveToCloudAdaptor
{
    /// <summary>Starts the adaptor: sign-in hooks and, on a new install, the restore attempt.</summary>
    void Init();
    /// <summary>Shows the platform's own saved-games screen, where there is one.</summary>
    void OpenNativePopup();
    /// <summary>Writes the current save to the cloud.</summary>
    void Save();
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetBool(string key, bool value);
    void SetString(string key, string value);
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    bool GetBool(string key, bool defaultValue);
    string GetString(string key, string defaultValue);
}
