public partial class UIManager
{
    /// <summary>Says a feature is not in the game yet (multiplayer until its flow is in).</summary>
    public ComingSoonPopup? comingSoonPopup;
    /// <summary>The cloud saved game, with a button that restores it.</summary>
    public SavedGamesPopup? savedGamesPopup;
    /// <summary>Says once what the start found wrong with the saved files.</summary>
    public ComingSoonPopup? saveNoticePopup;
}
