using Engine;

/// <summary>The graphics quality level, kept in the plain preference "qualityLevel".</summary>
public static class QualityManager
{
    public const string PrefKey = "qualityLevel";

    public static void Init() => Apply(Prefs.HasKey(PrefKey) ? Prefs.GetInt(PrefKey) : GetDeviceGraphicsLevel());

    public static void SetQualityLevel(int level)
    {
        Prefs.SetInt(PrefKey, level);
        Apply(level);
    }

    /// <summary>Every desktop gets the top level by default.</summary>
    public static int GetDeviceGraphicsLevel() => 3;

    static void Apply(int level) => Runtime.Current.QualityLevel = level;
}
