/*
 * Turns the room server's command line into one immutable settings record. A single left-to-right
 * pass matches option names exactly and copies the record with each accepted value, so a repeated
 * option keeps its last value. The first bad option ends the pass with false and a message, which
 * the program prints before exiting with code 2. Checks that depend on several options run after
 * the pass, so the options may come in any order.
 */
using System.Net;

namespace RoomServer;

/// <summary>
/// A null Redis keeps the room directory in memory and the saved games in SavesDir; a null
/// TraceStates turns tracing off.
/// </summary>
internal sealed record ServerOptions(int Port, string Bind, string? PublicHost, string? Redis, string SavesDir = "saves", int StatusSeconds = 60, bool StopWhenInputCloses = false, string? TraceStates = null)
{
    public static bool TryParse(string[] args, out ServerOptions options, out string error)
    {
        options = new ServerOptions(0, "0.0.0.0", null, null);
        error = "";
        // Kept apart from the record's placeholder port 0, so that a missing option can be told
        // from a given one.
        int? port = null;
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option: for
            // `--port 5000`, i goes from 0 to 1 here and the loop moves on to 2. Null at the end
            // of the arguments.
            string? Value() => i + 1 < args.Length ? args[++i] : null;
            switch (args[i])
            {
                case "--port":
                    if (!int.TryParse(Value(), out var p) || p <= 0 || p > 65535) { error = "--port needs a number from 1 to 65535"; return false; }
                    port = p;
                    break;
                case "--bind":
                    var bind = Value();
                    // TryParse also accepts IPv6 text, hence the address family test.
                    if (bind == null || !IPAddress.TryParse(bind, out var address) || address.AddressFamily != System.Net.Sockets.AddressFamily.InterNetwork)
                    { error = "--bind needs an IPv4 address"; return false; }
                    options = options with { Bind = bind };
                    break;
                case "--public-host":
                    var host = Value();
                    if (string.IsNullOrWhiteSpace(host)) { error = "--public-host needs a host name or address"; return false; }
                    options = options with { PublicHost = host };
                    break;
                case "--redis":
                    var redis = Value();
                    if (redis == null || !redis.Contains(':')) { error = "--redis needs HOST:PORT"; return false; }
                    options = options with { Redis = redis };
                    break;
                case "--saves-dir":
                    var saves = Value();
                    if (string.IsNullOrWhiteSpace(saves)) { error = "--saves-dir needs a folder"; return false; }
                    options = options with { SavesDir = saves };
                    break;
                case "--status-every":
                    // The lower bound matters because PeriodicTimer rejects a zero period.
                    if (!int.TryParse(Value(), out var every) || every < 1 || every > 3600) { error = "--status-every needs seconds from 1 to 3600"; return false; }
                    options = options with { StatusSeconds = every };
                    break;
                case "--trace-states":
                    var trace = Value();
                    if (string.IsNullOrWhiteSpace(trace)) { error = "--trace-states needs a file"; return false; }
                    options = options with { TraceStates = trace };
                    break;
                case "--stop-when-input-closes":
                    options = options with { StopWhenInputCloses = true };
                    break;
                default:
                    error = $"unknown option '{args[i]}'";
                    return false;
            }
        }
        if (port == null) { error = "--port is required"; return false; }
        options = options with { Port = port.Value };
        // The wildcard address is no destination for clients, so the machine's host name stands
        // in; with a specific bind address PublicHost stays null.
        if (options.PublicHost == null && options.Bind == "0.0.0.0")
            options = options with { PublicHost = Dns.GetHostName() };
        return true;
    }
}
