namespace PellorinKit;

/// <summary>Seasonal promotion the build is dressed for. Fixed numbers.</summary>
public enum PromotionType
{
    none = 0,
    easter = 1,
    halloween = 2,
    christmas = 3,
}

/// <summary>
/// The "GameSettings" asset (content/GameSettings.json). Project-level settings; nothing at run time
/// depends on them. The three build-signing fields stay empty in content: signing secrets live with the
/// build machine, never in files that ship with the game (the loader rejects a filled-in one).
/// </summary>
public sealed class GameSettings
{
    /// <summary>Web address of the privacy policy (an absolute http or https address).</summary>
    public string privacyPolicyURL = "";
    /// <summary>Name of the main scene.</summary>
    public string mainScenePath = "";
    public string keystorePass = "";
    public string keyaliasName = "";
    public string keyaliasPass = "";
    public PromotionType promotion;
    /// <summary>Texture names to dither on low-end devices.</summary>
    public string[] androidDitherTextures = [];
}
