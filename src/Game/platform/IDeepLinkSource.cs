/// <summary>Deep-link activations: the URL the game was opened with, and any that arrive while it runs.</summary>
public interface IDeepLinkSource
{
    /// <summary>The link the game was started from, or null.</summary>
    string? LaunchUrl { get; }
    /// <summary>Raised on the main thread for a link that arrives while the game runs.</summary>
    event Action<string>? Activated;
}
