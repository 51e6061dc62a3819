using Engine;

/// <summary>Opens the game's log file and its two stores in the data folder.</summary>
public static class GameStorage
{
    /// <summary>
    /// The log file comes first, so whatever opening the stores finds (a damaged file set aside)
    /// is in game.log.
    /// </summary>
    public static void Open(Runtime runtime, string dataDir)
    {
        using (runtime.Enter())
        {
            runtime.DataDirectory = dataDir;
            LogFile.Attach(runtime.Log, Path.Combine(dataDir, "game.log"));
            runtime.Preferences = new FilePreferences(dataDir);
            runtime.SecurePreferences = new FileSecurePreferences(dataDir);
        }
    }
}
