namespace Engine;

/// <summary>
/// Plain key-value preferences (settings, bookkeeping flags). Values are kept in memory and
/// written to disk by <see cref="Save"/>; a file store writes atomically.
/// </summary>
public interface IPreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Flushes every value to persistent storage now.</summary>
    void Save();
}

/// <summary>
/// The tamper-resistant store of the game's progress: typed values whose stored form is
/// protected, so an edited file is noticed and set aside rather than believed.
/// </summary>
public interface ISecurePreferences
{
    bool HasKey(string key);
    int GetInt(string key, int defaultValue = 0);
    float GetFloat(string key, float defaultValue = 0f);
    bool GetBool(string key, bool defaultValue = false);
    string GetString(string key, string defaultValue = "");
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetBool(string key, bool value);
    void SetString(string key, string value);
    void DeleteKey(string key);
    void Save();
}

/// <summary>Preferences that live only as long as the process (tests, read-only runs).</summary>
public class MemoryPreferences : IPreferences
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int d = 0) => Values.TryGetValue(key, out var v) ? StoredInt.From(key, v, d) : d;
    public float GetFloat(string key, float d = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : d;
    public string GetString(string key, string d = "") => Values.TryGetValue(key, out var v) && v is string s ? s : d;
    public void SetInt(string key, int value) => Values[key] = value;
    public void SetFloat(string key, float value) => Values[key] = value;
    public void SetString(string key, string value) => Values[key] = value;
    public void DeleteKey(string key) => Values.Remove(key);
    public void DeleteAll() => Values.Clear();
    public virtual void Save() { }
}

public class MemorySecurePreferences : ISecurePreferences
{
    protected readonly Dictionary<string, object> Values = new(StringComparer.Ordinal);

    public bool HasKey(string key) => Values.ContainsKey(key);
    public int GetInt(string key, int d = 0) => Values.TryGetValue(key, out var v) ? StoredInt.From(key, v, d) : d;
    public float GetFloat(string key, float d = 0f) => Values.TryGetValue(key, out var v) && v is float f ? f : d;
    public bool GetBool(string key, bool d = false) => Values.TryGetValue(key, out var v) && v is bool b ? b : d;
    public string GetString(string key, string d = "") => Values.TryGetValue(key, out var v) && v is string s ? s : d;
    public void SetInt(string key, int value) => Values[key] = value;
    public void SetFloat(string key, float value) => Values[key] = value;
    public void SetBool(string key, bool value) => Values[key] = value;
    public void SetString(string key, string value) => Values[key] = value;
    public void DeleteKey(string key) => Values.Remove(key);
    public virtual void Save() { }
}

/// <summary>Static view of the plain preferences, for component code.</summary>
public static class Prefs
{
    static IPreferences P => Runtime.Current.Preferences;
    public static bool HasKey(string key) => P.HasKey(key);
    public static int GetInt(string key, int d = 0) => P.GetInt(key, d);
    public static float GetFloat(string key, float d = 0f) => P.GetFloat(key, d);
    public static string GetString(string key, string d = "") => P.GetString(key, d);
    public static void SetInt(string key, int v) => P.SetInt(key, v);
    public static void SetFloat(string key, float v) => P.SetFloat(key, v);
    public static void SetString(string key, string v) => P.SetString(key, v);
    public static void DeleteKey(string key) => P.DeleteKey(key);
    public static void Save() => P.Save();
}

/// <summary>
/// An int read from a key that holds another type (a value written by an older version, or by
/// hand): a finite float is rounded and saturated, a number in text is parsed; anything else
/// gives the default. Every such read is logged.
/// </summary>
internal static class StoredInt
{
    public static int From(string key, object value, int defaultValue)
    {
        if (value is int i) return i;
        int? read = value switch
        {
            float f when float.IsFinite(f) => (int)Math.Clamp(Math.Round((double)f, MidpointRounding.AwayFromZero), int.MinValue, int.MaxValue),
            string s when int.TryParse(s.Trim(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) => n,
            _ => null,
        };
        Log.Warning(LogCategory.Save, read is int r
            ? $"\"{key}\" holds {Describe(value)} where a whole number belongs; read as {r}"
            : $"\"{key}\" holds {Describe(value)} where a whole number belongs; read as {defaultValue}");
        return read ?? defaultValue;
    }

    static string Describe(object value) => value switch
    {
        float f => $"the number {f.ToString(System.Globalization.CultureInfo.InvariantCulture)}",
        string => "text",
        bool => "a yes/no value",
        _ => value.GetType().Name,
    };
}
