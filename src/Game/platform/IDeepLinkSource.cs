/// <summary>Deep-link activations: the URL the game was opened with, and any that arrive while it runs.</summary>
public interface IDeepLinkSource
{
    /// <summary>The link the game was started from, or null.</summary>
    string? LaunchUrl { get; }
    /// <summary>Raised on the main thread for a link that arrives while the game runs.</summary>
    event Action<string>? Activated;
}

/// <summary>Links from the command line, and any a host hands over while the game runs.</summary>
public sealed class DesktopDeepLinks(string? launchUrl) : IDeepLinkSource
{
    public string? LaunchUrl { get; } = launchUrl;
    public event Action<string>? Activated;

    /// <summary>Hands a link to the running game (on its main thread).</summary>
    public void Activate(string url) => Activated?.Invoke(url);
}
