using Engine;

/// <summary>Opens the game's two stores and its log file in the data folder.</summary>
public static class GameStorage
{
    public static void Open(Runtime runtime, string dataDir)
    {
        runtime.DataDirectory = dataDir;
        runtime.Preferences = new FilePreferences(dataDir);
        runtime.SecurePreferences = new FileSecurePreferences(dataDir);
        LogFile.Attach(Path.Combine(dataDir, "game.log"));
    }
}
