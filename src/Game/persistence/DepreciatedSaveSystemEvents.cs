using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>Reads a save of the old format into the current records; the legacy-loader work fills it in.</summary>
public static class DepreciatedSaveSystemEvents
{
    public static void Load() => Log.Warning("The old save format is not read yet; starting from defaults");
}
