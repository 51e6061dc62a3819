using System.Globalization;

namespace DragRacer;

/// <summary>The command line of the game, parsed and checked.</summary>
public sealed record LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    /// <summary>The run's seed; without one every start draws its own.</summary>
    public int? Seed { get; init; }
    public int? Autoplay { get; init; }
    /// <summary>Starts a single-player race on this track (0 to 3) once the main menu is up.</summary>
    public int? Race { get; init; }
    public string? Server { get; init; }
    /// <summary>The folder that keeps the cloud saved games (default: one inside the data folder).</summary>
    public string? CloudFolder { get; init; }
    /// <summary>A room server that keeps the cloud saved games instead of a folder.</summary>
    public string? CloudServer { get; init; }
    /// <summary>A screen to open once the main menu is up (for screenshots).</summary>
    public string? Open { get; init; }
    /// <summary>Where the remote configuration comes from: an http(s) address or a file.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>The link the game is opened with (--link, or a dragracer:// address on its own).</summary>
    public string? Link { get; init; }
    public bool Help { get; init; }
    /// <summary>The share of the window the 3D scene is drawn at, as asked (null: not asked).</summary>
    public float? RenderScale { get; init; }
    /// <summary>--render-scale auto: the scale follows the frame rate, even for a screenshot.</summary>
    public bool AutoRenderScale { get; init; }

    /// <summary>
    /// The window's render scale (null: automatic): the one asked, else automatic, but full for a
    /// screenshot, which shows the game as it is drawn on a machine that keeps up.
    /// </summary>
    public float? WindowRenderScale => RenderScale ?? (AutoRenderScale || Screenshot == null ? null : 1f);
    /// <summary>With --autoplay: the scripted player races other players online instead of the career.</summary>
    public bool Multiplayer { get; init; }

    public const string Usage =
        """
        usage: DragRacer [options]
          --data-dir DIR     where saves, settings and logs live (default: the per-user data folder)
          --headless         run without a window (needs --frames or --autoplay)
          --frames N         quit after N frames
          --screenshot FILE  save a PNG of the window after the last frame (needs --frames), or of the last one drawn when the game quits first
          --seed N           seed for every random draw, so a run can be repeated (default: a new one each start)
          --autoplay N       a scripted player races N races, printing one JSON line per race
          --race TRACK       go straight into a race on track TRACK (0 to 3); with --autoplay, the track it races
          --server HOST:PORT the room server for network races (default: one started in-process)
          --cloud-folder DIR the folder for cloud saves: point it at a synced folder to share a career between computers (default: DATA-DIR/cloud)
          --cloud-server HOST:PORT keep cloud saves on a room server instead (restore them elsewhere with the recovery code)
          --remote-config SRC the remote configuration: an http(s) address or a JSON file (default: services.json's, else built in)
          --link URL         open the game with a link, such as dragracer://open?action=splash&id=nightrace
          dragracer://...    the same as --link (how the desktop's URL handler starts the game)
          --multiplayer      with --autoplay: race online against another player (through --server or the in-process one)
          --open SCREEN      open a screen once the main menu is up, for screenshots: saved-games, recovery-code or game-services
          --render-scale S   the share of the window the 3D scene is drawn at: auto (default; lower while the game runs below 20 fps), 1, 0.75, 0.5 or any from 0.4 to 1; the menus stay sharp
          --help             this text
        """;

    /// <summary>Parses the arguments; on a mistake returns null and says why.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            int? Number(string name, int min)
            {
                var v = Value();
                if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min)
                    return null;
                return n;
            }
            switch (a)
            {
                case "--data-dir":
                    var d = Value();
                    if (string.IsNullOrWhiteSpace(d)) { error = "--data-dir needs a folder"; return null; }
                    o = o with { DataDir = d };
                    break;
                case "--headless": o = o with { Headless = true }; break;
                case "--frames":
                    var f = Number(a, 1);
                    if (f == null) { error = "--frames needs a whole number of at least 1"; return null; }
                    o = o with { Frames = f };
                    break;
                case "--screenshot":
                    var s = Value();
                    if (string.IsNullOrWhiteSpace(s)) { error = "--screenshot needs a file name"; return null; }
                    o = o with { Screenshot = s };
                    break;
                case "--seed":
                    var v = Value();
                    if (v == null || !int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                    { error = "--seed needs a whole number"; return null; }
                    o = o with { Seed = seed };
                    break;
                case "--autoplay":
                    var n = Number(a, 1);
                    if (n == null) { error = "--autoplay needs a number of races of at least 1"; return null; }
                    o = o with { Autoplay = n };
                    break;
                case "--race":
                    var r = Number(a, 0);
                    if (r is not (>= 0 and <= 3)) { error = "--race needs a track number from 0 to 3"; return null; }
                    o = o with { Race = r };
                    break;
                case "--server":
                    var srv = Value();
                    if (srv == null || !IsHostPort(srv)) { error = "--server needs HOST:PORT"; return null; }
                    o = o with { Server = srv };
                    break;
                case "--cloud-folder":
                    var cf = Value();
                    if (string.IsNullOrWhiteSpace(cf)) { error = "--cloud-folder needs a folder"; return null; }
                    o = o with { CloudFolder = cf };
                    break;
                case "--cloud-server":
                    var cs = Value();
                    if (cs == null || !IsHostPort(cs)) { error = "--cloud-server needs HOST:PORT"; return null; }
                    o = o with { CloudServer = cs };
                    break;
                case "--remote-config":
                    var rc = Value();
                    if (string.IsNullOrWhiteSpace(rc)) { error = "--remote-config needs an http(s) address or a file"; return null; }
                    o = o with { RemoteConfig = rc };
                    break;
                case "--link":
                    var link = Value();
                    if (string.IsNullOrWhiteSpace(link)) { error = "--link needs a link"; return null; }
                    o = o with { Link = link };
                    break;
                case "--multiplayer": o = o with { Multiplayer = true }; break;
                case "--open":
                    var screen = Value();
                    if (screen == null || !ScreenOpener.Screens.Contains(screen)) { error = "--open needs one of: " + string.Join(", ", ScreenOpener.Screens); return null; }
                    o = o with { Open = screen };
                    break;
                case "--render-scale":
                    var rs = Value();
                    if (!Engine.Desktop.RenderScale.TryParse(rs, out var scale))
                    { error = "--render-scale needs auto or a number from 0.4 to 1, such as 0.75"; return null; }
                    o = o with { RenderScale = scale, AutoRenderScale = scale == null };
                    break;
                case "--help" or "-h": o = o with { Help = true }; break;
                case var url when url.StartsWith(LinkScheme, StringComparison.OrdinalIgnoreCase):
                    o = o with { Link = url };
                    break;
                default:
                    error = $"unknown option: {a}";
                    return null;
            }
        }
        if (o.Multiplayer && o.Autoplay == null) { error = "--multiplayer needs --autoplay"; return null; }
        if (o.Screenshot != null && o.Frames == null) { error = "--screenshot needs --frames"; return null; }
        if (o.Screenshot != null && o.Headless) { error = "--screenshot needs the window (drop --headless)"; return null; }
        if ((o.RenderScale != null || o.AutoRenderScale) && o.Headless) { error = "--render-scale needs the window (drop --headless)"; return null; }
        if (o.CloudFolder != null && o.CloudServer != null) { error = "--cloud-folder and --cloud-server cannot both be given"; return null; }
        if (o.Headless && o.Frames == null && o.Autoplay == null) { error = "--headless needs --frames or --autoplay"; return null; }
        return o;
    }

    /// <summary>The scheme the desktop entry registers for the game's links.</summary>
    public const string LinkScheme = "dragracer://";

    static bool IsHostPort(string s)
    {
        int colon = s.LastIndexOf(':');
        return colon > 0 && int.TryParse(s[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out int port)
            && port is > 0 and < 65536;
    }

    /// <summary>Where cloud saved games are kept: a room server when one is named, else a folder.</summary>
    public ICloudSaveStore CloudSaveStore(string dataDir) =>
        CloudServer != null ? new ServerCloudSaveStore(CloudServer, CloudProfile.Load(dataDir))
            : new FolderCloudSaveStore(CloudFolder ?? Path.Combine(dataDir, "cloud"));

    /// <summary>The per-user data folder, unless one was given.</summary>
    public string ResolveDataDir() =>
        DataDir ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.Create), "DragRacer");
}
