using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>
/// Base of the cloud adaptors that ship the save as one blob. Values are kept as text in
/// <see cref="GameSaver.savingCache"/> while a save is made; a blob fetched from the cloud is
/// decoded into <see cref="GameSaver.loadingCache"/> and read from there. Derived adaptors
/// supply the service side: <see cref="Init"/>, <see cref="OpenNativePopup"/>, <see cref="Save"/>.
/// </summary>
public abstract class ByteDataSaveLoad : ISaveToCloudAdaptor
{
    /// <summary>Set by a derived adaptor once it has tried to restore a cloud save on a new install.</summary>
    public bool restoreAttempted;

    public abstract void Init();
    public abstract void OpenNativePopup();
    public abstract void Save();

    public void SetInt(string key, int value) => GameSaver.savingCache.Add(key, SaveValueText.Int(value));
    public void SetFloat(string key, float value) => GameSaver.savingCache.Add(key, SaveValueText.Float(value));
    public void SetBool(string key, bool value) => GameSaver.savingCache.Add(key, SaveValueText.Bool(value));
    public void SetString(string key, string value) => GameSaver.savingCache.Add(key, value);

    public int GetInt(string key, int defaultValue) =>
        LoadedText(key) is { } text && SaveValueText.TryInt(text, out int value) ? value : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        LoadedText(key) is { } text && SaveValueText.TryFloat(text, out float value) ? value : defaultValue;

    public bool GetBool(string key, bool defaultValue) =>
        LoadedText(key) is { } text && SaveValueText.TryBool(text, out bool value) ? value : defaultValue;

    public string GetString(string key, string defaultValue) => LoadedText(key) ?? defaultValue;

    /// <summary>The text of the last cloud load under the key; null when missing or empty.</summary>
    static string? LoadedText(string key)
    {
        var text = GameSaver.loadingCache.Retreive(key);
        return string.IsNullOrEmpty(text) ? null : text;
    }

    /// <summary>The blob of the current save; called when a cloud write is committed.</summary>
    public byte[] GetByteData() => NrbfDictionaryWriter.Write(GameSaver.savingCache);

    /// <summary>
    /// Decodes a blob from the cloud and applies it. A blob that is not a save dictionary is
    /// refused with a log line; the previous cloud values and the game state stay as they were.
    /// </summary>
    public void Load(byte[]? byteData)
    {
        Log.Info("Save System Loading byte data...");
        if (byteData == null || byteData.Length <= 0)
        {
            Log.Warning("ByteDataSaveLoad.Load aborted becuase mStream.Length <= 0");
            return;
        }
        Dictionary<string, string?> decoded;
        try
        {
            if (!NrbfDictionaryReader.TryRead(byteData, out decoded, out string problem))
            {
                Log.Warning($"ByteDataSaveLoad.Load refused the cloud save ({byteData.Length} bytes): {problem}");
                return;
            }
        }
        catch (Exception e)
        {
            Log.Error($"ByteDataSaveLoad.Load could not decode the cloud save ({byteData.Length} bytes): {e}");
            return;
        }
        GameSaver.loadingCache.Replace(decoded);
        try
        {
            GameSaver.LoadFromCloud();
        }
        catch (Exception e)
        {
            Log.Error($"Applying the cloud save failed: {e}");
        }
    }
}
