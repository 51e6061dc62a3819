/// <summary>The store's review prompt.</summary>
public interface IReviewPrompt
{
    /// <summary>Gets the prompt ready ahead of the moment it may be asked.</summary>
    void Preload();
    /// <summary>Shows the prompt; false when the platform has none to show.</summary>
    bool Ask();
}
