namespace PellorinKit.SaveSystem;

/// <summary>Placeholder until the save store lands.</summary>
public static class GameSaver
{
    public static void Init() { }
}
