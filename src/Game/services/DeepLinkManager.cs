using System.Collections;
using Engine;

namespace Varnholt;

/// <summary>
/// Opens the game at a promotional splash from a web link such as
/// dragracer://open?action=splash&amp;id=NAME (the action first, then the id). Any other link is
/// only kept and logged.
/// </summary>
public sealed class DeepLinkManager : Component
{
    public const string NoLink = "[none]", EventSplashId = "exampleeventid";

    sealed class Holder { public DeepLinkManager? manager; }

    /// <summary>The manager of the running game, made in the scene "main" on first use.</summary>
    public static DeepLinkManager Instance
    {
        get
        {
            var h = PerGame<Holder>.Value;
            if (h.manager != null && !h.manager.IsDestroyed) return h.manager;
            var go = new GameObject("Deep Link Manager");
            // Made in the scene "main", it handles links for the rest of the run.
            go.DontDestroyOnLoad();
            return h.manager = go.AddComponent<DeepLinkManager>();
        }
    }

    /// <summary>The last link received, or "[none]" when the game was started without one.</summary>
    public string deeplinkURL = "";

    public static void Init() => Instance.Subscribe();

    void Subscribe()
    {
        var links = GamePlatform.Current.DeepLinks;
        links.Activated += onDeepLinkActivated;
        if (!string.IsNullOrEmpty(links.LaunchUrl)) onDeepLinkActivated(links.LaunchUrl);
        else deeplinkURL = NoLink;
    }

    protected override void OnDestroy()
    {
        GamePlatform.Current.DeepLinks.Activated -= onDeepLinkActivated;
    }

    public void onDeepLinkActivated(string url)
    {
        deeplinkURL = url;
        var (action, id) = Parse(url);
        if (action == null) { Log.Info(LogCategory.Services, "Deep link ignored (no action and id): " + url); return; }
        Log.Info(LogCategory.Services, "Deep Link - action: " + action + " link: " + id);
        if (action == "event") HandleEventLink(id!);
        else if (action == "splash") HandleSplashLink(id!);
    }

    /// <summary>The link's action and id, or nulls when it has no query of at least two parameters.</summary>
    public static (string? action, string? id) Parse(string url)
    {
        var halves = url.Split('?');
        if (halves.Length < 2) return (null, null);
        var parameters = halves[1].Split('&');
        if (parameters.Length < 2) return (null, null);
        return (ValueOf(parameters[0], "action="), ValueOf(parameters[1], "id="));
    }

    static string ValueOf(string parameter, string name)
    {
        if (!parameter.Contains(name, StringComparison.Ordinal)) return "";
        int eq = parameter.IndexOf('=');
        return parameter[(eq + 1)..];
    }

    public void HandleEventLink(string id)
    {
        if (id == EventSplashId) HandleSplashLink(id);
    }

    public void HandleSplashLink(string id) => (UIManager.Instance?.deeplinkPopup as DeeplinkPopup)?.OpenWithSplash(id);

    public IEnumerator DelayedActionCoroutine(Action? action)
    {
        yield return new WaitForSeconds(0.1f);
        action?.Invoke();
    }
}
