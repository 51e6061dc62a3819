using System.Diagnostics;
using Engine;

/// <summary>The review prompt as the game's own "rate us" dialog; rating opens the store page in the browser.</summary>
public sealed class DialogReviewPrompt(Uri? storePage, Action<Uri>? openUrl = null) : IReviewPrompt
{
    public Uri? StorePage { get; } = storePage;
    readonly Action<Uri> open = openUrl ?? OpenInBrowser;

    /// <summary>The dialog is built with the other screens; there is nothing to fetch ahead.</summary>
    public void Preload() { }

    public bool Ask()
    {
        var dialog = UIManager.Instance?.reviewDialog;
        if (dialog == null) { Log.Warning(LogCategory.Services, "No review dialog to show"); return false; }
        dialog.Open();
        return true;
    }

    public void OpenStorePage()
    {
        if (StorePage == null) return;
        Log.Info(LogCategory.Services, "Opening the store page " + StorePage);
        open(StorePage);
    }

    /// <summary>Opens an http(s) address in the player's browser; nothing else is ever started.</summary>
    static void OpenInBrowser(Uri url)
    {
        if (url.Scheme != Uri.UriSchemeHttp && url.Scheme != Uri.UriSchemeHttps) return;
        try { Process.Start(new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true })?.Dispose(); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning(LogCategory.Services, $"Could not open {url}: {e.Message}");
        }
    }
}
