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
                TcpClient client;
                try { client = await server.AcceptTcpClientAsync(token).ConfigureAwait(false); }
                catch (OperationCanceledException) { return; }
                catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException) { continue; }
                // Each start is read on its own, so one that is slow to send holds up no other.
                _ = Serve(client, rt, token);
            }
        }, token);
    }

    async Task Serve(TcpClient client, Runtime rt, CancellationToken token)
    {
        using (client)
        {
            string? url;
            try { url = await ReadLink(client, ReadTimeout, token).ConfigureAwait(false); }
            catch (Exception e) when (e is OperationCanceledException or SocketException or IOException or ObjectDisposedException) { return; }
            if (url != null) rt.Post(() => Activate(url));
        }
    }

    /// <summary>
    /// How long a start that connected has to send its link. The link is written right after the
    /// connect, so this only stops a connection that never sends; it is generous because a busy
    /// machine can be slow to run the read.
    /// </summary>
    public TimeSpan ReadTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>One line of text, at most <see cref="MaxLinkLength"/> characters, within <paramref name="limit"/>; null for anything else.</summary>
    static async Task<string?> ReadLink(TcpClient client, TimeSpan limit, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(limit);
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
            // A plain blocking connect: on loopback it is taken at once, or refused at once when
            // nobody listens, however busy the machine is; nothing here waits on the thread pool.
            using var client = new TcpClient { SendTimeout = 30_000 };
            client.Connect(IPAddress.Loopback, port);
            client.GetStream().Write(Encoding.UTF8.GetBytes(url + "\n"));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SocketException)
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
