using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;

namespace RoomService.Tests;

/// <summary>
/// A room-server node in a process of its own, as it is hosted: the RoomServer built next to the
/// tests or the benchmark, on a free loopback port, printing its status every second. The status lines give
/// the node's own collector figures, so a benchmark can tell the node's pauses from its own.
/// Killed on dispose; it stops by itself when the process that started it ends, even by a crash.
/// </summary>
public sealed partial class RoomServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _savesDir;
    private readonly object _gate = new();
    private readonly List<string> _errors = new();
    private readonly Queue<string> _recent = new();
    private ServerStatus? _status;
    private int _statusLines;
    private bool _disposed;

    public int Port { get; }
    public int ProcessId => _process.Id;
    public string Endpoint => $"127.0.0.1:{Port}";

    /// <param name="redis">HOST:PORT of the shared directory; none for a node on its own.</param>
    /// <param name="environment">Extra environment (for instance the collector's settings).</param>
    /// <param name="extraArgs">More host options (for instance a trace of the relayed states).</param>
    public RoomServerProcess(string? redis = null, IReadOnlyDictionary<string, string>? environment = null, IEnumerable<string>? extraArgs = null)
    {
        Port = FreePort();
        _savesDir = System.IO.Directory.CreateTempSubdirectory("room-bench-saves-").FullName;
        // The node ends with its input, that is with this process, however this process ends.
        var args = new List<string> { "--port", Port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--saves-dir", _savesDir, "--status-every", "1", "--stop-when-input-closes" };
        if (redis != null) args.AddRange(["--redis", redis]);
        if (extraArgs != null) args.AddRange(extraArgs);
        var start = HostCommand(args);
        start.RedirectStandardInput = true;
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        if (environment != null)
            foreach (var (k, v) in environment) start.Environment[k] = v;

        var listening = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _process = new Process { StartInfo = start, EnableRaisingEvents = true };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            if (e.Data.Contains(" listening on ", StringComparison.Ordinal)) listening.TrySetResult();
            if (ServerStatus.TryParse(e.Data, out var status)) lock (_gate) { _status = status; _statusLines++; }
            else lock (_gate)
            {
                _recent.Enqueue(e.Data);
                if (_recent.Count > 40) _recent.Dequeue();
            }
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_gate) _errors.Add(e.Data); };
        _process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException($"the room server exited: {string.Join(" | ", Errors)}"));
        if (!_process.Start()) throw new InvalidOperationException("the room server did not start");
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        try
        {
            if (!listening.Task.Wait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the room server did not start listening within 60 s");
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private IEnumerable<string> Errors { get { lock (_gate) return _errors.ToList(); } }

    /// <summary>The node's last lines of output other than its status lines (what it logged), to tell why something failed.</summary>
    public IReadOnlyList<string> RecentLog { get { lock (_gate) return _recent.ToList(); } }

    /// <summary>The node's last status line, and how many have come (one a second).</summary>
    public (ServerStatus? Status, int Lines) LastStatus { get { lock (_gate) return (_status, _statusLines); } }

    /// <summary>Waits for the next status line and returns it.</summary>
    public ServerStatus NextStatus(double timeoutSeconds = 5)
    {
        int seen = LastStatus.Lines;
        var watch = Stopwatch.StartNew();
        while (true)
        {
            var (status, lines) = LastStatus;
            if (lines > seen && status != null) return status;
            if (_process.HasExited) throw new InvalidOperationException($"the room server exited: {string.Join(" | ", Errors)}");
            if (watch.Elapsed.TotalSeconds > timeoutSeconds) throw new TimeoutException("no status line from the room server");
            Thread.Sleep(10);
        }
    }

    /// <summary>CPU seconds the node has used so far.</summary>
    public double CpuSeconds
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime.TotalSeconds;
        }
    }

    /// <summary>Closes the node's standard input, as the end of the process that started it would.</summary>
    public void CloseInput() => _process.StandardInput.Close();

    /// <summary>Whether the node has exited within the time given.</summary>
    public bool Exited(TimeSpan within) => _process.WaitForExit(within);

    /// <summary>The host built next to this program: its own launcher, or the dll through the dotnet host.</summary>
    private static ProcessStartInfo HostCommand(List<string> args)
    {
        var dir = AppContext.BaseDirectory;
        var launcher = Path.Combine(dir, OperatingSystem.IsWindows() ? "RoomServer.exe" : "RoomServer");
        var dll = Path.Combine(dir, "RoomServer.dll");
        ProcessStartInfo start;
        if (File.Exists(launcher)) start = new ProcessStartInfo(launcher);
        else if (File.Exists(dll))
        {
            start = new ProcessStartInfo("dotnet");
            start.ArgumentList.Add(dll);
        }
        else throw new FileNotFoundException("RoomServer is not built next to this program", dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>A port free for both UDP (the rooms) and TCP (the saved games the node also serves).</summary>
    private static int FreePort()
    {
        for (int attempt = 0; attempt < 50; attempt++)
        {
            using var udp = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
            udp.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            int port = ((IPEndPoint)udp.LocalEndPoint!).Port;
            try
            {
                var tcp = new TcpListener(IPAddress.Loopback, port);
                tcp.Start();
                tcp.Stop();
                return port;
            }
            catch (SocketException) { }
        }
        throw new InvalidOperationException("no free loopback port");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
        }
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { } // it had already gone
        _process.Dispose();
        try { System.IO.Directory.Delete(_savesDir, true); } catch (IOException) { }
    }
}

/// <summary>One status line of a room server: what it holds and its collector's totals since start.</summary>
public sealed partial record ServerStatus(int Rooms, int Players, double MessagesPerSecond, long Dropped, int Collections, double PausedMs, double AllocatedMb)
{
    [GeneratedRegex(@"rooms (\d+), players (\d+), messages/s ([\d.]+), dropped (\d+), gc (\d+) collections ([\d.]+) ms paused ([\d.]+) MB allocated")]
    private static partial Regex Line();

    public static bool TryParse(string line, out ServerStatus status)
    {
        status = null!;
        var m = Line().Match(line);
        if (!m.Success) return false;
        double D(int i) => double.Parse(m.Groups[i].Value, CultureInfo.InvariantCulture);
        status = new ServerStatus((int)D(1), (int)D(2), D(3), (long)D(4), (int)D(5), D(6), D(7));
        return true;
    }
}
