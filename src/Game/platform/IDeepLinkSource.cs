using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine;

/// <summary>Deep-link activations: the URL the game was opened with, and any that arrive while it runs.</summary>
public interface IDeepLinkSource
{
    /// <summary>The link the game was started from, or null.</summary>
    string? LaunchUrl { get; }
    /// <summary>Raised on the main thread for a link that arrives while the game runs.</summary>
    event Action<string>? Activated;
}

/// <summary>
/// Links on the desktop: the one on the command line, and those a later start of the game hands
/// over while this one runs (a browser opening a dragracer:// link starts the game again). Once the
/// game listens, it takes them on a loopback port named in the data folder.
/// </summary>
public sealed class DesktopDeepLinks(string? launchUrl, string dataDir = "") : IDeepLinkSource, IDisposable
{
    public const string PortFile = "links.port";
    /// <summary>Longest link taken; a promotion link is a few dozen characters.</summary>
    public const int MaxLinkLength = 2048;

    public string? LaunchUrl { get; } = launchUrl;
    Action<string>? activated;
    TcpListener? listener;
    CancellationTokenSource? stop;

    /// <summary>Listening starts with the first handler (the game's main thread, once its data folder is claimed).</summary>
    public event Action<string>? Activated
    {
        add
        {
            activated += value;
            if (listener == null && dataDir != "" && Runtime.CurrentOrNull is { } rt) Listen(rt);
        }
        remove => activated -= value;
    }

    /// <summary>Hands a link to the game (call on its main thread).</summary>
    public void Activate(string url) => activated?.Invoke(url);

    void Listen(Runtime rt)
    {
        try
        {
            listener = new TcpListener(IPAddress.Loopback, 0);
            listener.Start();
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            AtomicFile.WriteAllText(Path.Combine(dataDir, PortFile), port.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        catch (Exception e) when (e is SocketException or IOException or UnauthorizedAccessException)
        {
            Log.Warning(LogCategory.Services, "Links from later starts of the game will not reach this one: " + e.Message);
            listener?.Stop();
            return;
        }
        stop = new CancellationTokenSource();
        var token = stop.Token;
        var server = listener;
        _ = Task.Run(async () =>
        {
            while (!token.IsCancellationRequested)
            {
                string? url;
                try
                {
                    using var client = await server.AcceptTcpClientAsync(token).ConfigureAwait(false);
                    url = await ReadLink(client, token).ConfigureAwait(false);
                }
                catch (OperationCanceledException) { return; }
                catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException) { continue; }
                if (url != null) rt.Post(() => Activate(url));
            }
        }, token);
    }

    /// <summary>One line of text, at most <see cref="MaxLinkLength"/> characters, within two seconds; null for anything else.</summary>
    static async Task<string?> ReadLink(TcpClient client, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(TimeSpan.FromSeconds(2));
        var stream = client.GetStream();
        var buffer = new byte[MaxLinkLength + 2];
        int n = 0;
        try
        {
            while (n < buffer.Length)
            {
                int read = await stream.ReadAsync(buffer.AsMemory(n), timeout.Token).ConfigureAwait(false);
                if (read == 0) break;
                n += read;
                if (Array.IndexOf(buffer, (byte)'\n', 0, n) >= 0) break;
            }
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested) { return null; }
        string text = Encoding.UTF8.GetString(buffer, 0, n);
        int end = text.IndexOf('\n');
        if (end < 0 || end > MaxLinkLength) return null;
        string url = text[..end].TrimEnd('\r');
        return url.Length == 0 || url.Any(char.IsControl) ? null : url;
    }

    /// <summary>Gives <paramref name="url"/> to the game running on <paramref name="dataDir"/>; false when none takes it.</summary>
    public static bool HandOver(string dataDir, string url)
    {
        if (url.Length > MaxLinkLength || url.Any(char.IsControl)) return false;
        try
        {
            string text = File.ReadAllText(Path.Combine(dataDir, PortFile)).Trim();
            if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int port) || port is <= 0 or > 65535) return false;
            using var client = new TcpClient();
            if (!client.ConnectAsync(IPAddress.Loopback, port).Wait(TimeSpan.FromSeconds(2))) return false;
            client.GetStream().Write(Encoding.UTF8.GetBytes(url + "\n"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SocketException or AggregateException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        stop?.Cancel();
        listener?.Stop();
        if (listener != null) try { File.Delete(Path.Combine(dataDir, PortFile)); } catch (IOException) { }
        listener = null;
    }
}
