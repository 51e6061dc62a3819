/*
 * Runs a throwaway redis-server child process for tests that need a real one. The constructor
 * picks a port, starts the process with persistence off in a temporary directory, and returns only
 * once Answers gets a reply, so HostPort is usable as soon as the object exists. Dispose kills the
 * process and then removes the directory.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace RoomService.Tests;

/// <summary>A private redis-server on a free loopback port, stopped on dispose.</summary>
public sealed class RedisServer : IDisposable
{
    private readonly Process _process;
    private readonly string _dir;

    public int Port { get; }
    public string HostPort => $"127.0.0.1:{Port}";

    public RedisServer()
    {
        Port = FreePort();
        _dir = System.IO.Directory.CreateTempSubdirectory("redis-test-").FullName;
        _process = Process.Start(new ProcessStartInfo("redis-server",
            ["--port", Port.ToString(), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--dir", _dir])
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        }) ?? throw new InvalidOperationException("redis-server did not start");
        // Standard output is redirected, so it must be drained: a full pipe would block the
        // server. The lines are thrown away.
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginOutputReadLine();
        var watch = Stopwatch.StartNew();
        while (!Answers())
        {
            if (_process.HasExited || watch.Elapsed.TotalSeconds > 10)
                throw new InvalidOperationException("redis-server did not answer on its port");
            Thread.Sleep(20);
        }
    }

    private bool Answers()
    {
        try
        {
            using var tcp = new TcpClient();
            tcp.Connect(IPAddress.Loopback, Port);
            var s = tcp.GetStream();
            s.Write("PING\r\n"u8);
            var buf = new byte[16];
            int n = s.Read(buf);
            // Redis marks a simple success reply with a leading plus, as in +PONG; an error reply
            // starts with a minus.
            return n > 0 && buf[0] == (byte)'+';
        }
        catch (SocketException) { return false; }
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    public void Dispose()
    {
        // Waiting for the exit lets go of the directory before it is deleted below.
        try { if (!_process.HasExited) { _process.Kill(); _process.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _process.Dispose();
        try { System.IO.Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
