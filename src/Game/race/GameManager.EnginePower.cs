public partial class GameManager
{
    // Engine power and part models; the upgrade work fills these in.

    /// <summary>Fits the part models for the player's stages and refreshes the engine power.</summary>
    public void spawnUpgrades_localPlayer() { }

    /// <summary>Sets the CPU car's power from its parts, the track's difficulty and the player's level.</summary>
    public void refreshOpponentEnginePower() { }

    /// <summary>Fits the CPU car's part models.</summary>
    public void spawnUpgrades_NPC() { }
}
