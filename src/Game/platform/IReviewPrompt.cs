/// <summary>The review prompt: the game's own "rate us" dialog on the desktop.</summary>
public interface IReviewPrompt
{
    /// <summary>Gets the prompt ready ahead of the moment it may be asked.</summary>
    void Preload();
    /// <summary>Shows the prompt; false when the platform has none to show.</summary>
    bool Ask();
    /// <summary>The store page rating opens, or null when there is none (the prompt then only closes).</summary>
    Uri? StorePage { get; }
    void OpenStorePage();
}
