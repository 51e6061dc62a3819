using Engine;

namespace PellorinKit.SaveSystem;

/// <summary>The cloud saved-games adaptor; the cloud-save work fills it in.</summary>
public static class GPGSSavedGamesAdaptor
{
    /// <summary>Supplies the description text written with each cloud save.</summary>
    public static Func<string>? SaveDescriptionDelegate { get => PerGame<Slot>.Value.describe; set => PerGame<Slot>.Value.describe = value; }
    sealed class Slot { public Func<string>? describe; }
}
