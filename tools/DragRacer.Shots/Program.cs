using System.Globalization;
using DragRacer;
using DragRacer.Shots;
using Engine;
using Engine.Desktop;

// Photographs the game in a window for the README and for a look by eye.
// usage: DragRacer.Shots OUT_DIR SIZE SET   (SIZE: 1280x720; SET: menus | tyres | services | race TRACK CAMMODE [LANE] | frames TRACK CAMMODE [EVERY] | multiplayer SEED)
// Run under xvfb-run with a screen at least SIZE: tools/shots.sh does the whole series.
// DragRacer.Shots sheet OUT.png COLUMNS WIDTH FILE...: a contact sheet of screenshots.
if (args.Length > 4 && args[0] == "sheet")
    return ContactSheet.Make(args[1], int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture), args[4..]);
if (args.Length < 3)
{
    Console.Error.WriteLine("usage: DragRacer.Shots OUT_DIR WIDTHxHEIGHT menus|tyres|services|race TRACK CAMMODE");
    return 2;
}
string folder = args[0];
var size = args[1].Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
var set = args[2];
int track = args.Length > 3 ? int.Parse(args[3], CultureInfo.InvariantCulture) : 0;
int camMode = args.Length > 4 ? int.Parse(args[4], CultureInfo.InvariantCulture) : 0;
// "race TRACK CAMMODE LANE": the player's lane (1 left, 2 right); the saved lane otherwise.
int? lane = args.Length > 5 ? int.Parse(args[5], CultureInfo.InvariantCulture) : null;
string tag = $"{size[0]}";

var script = new ShotScript(folder);
string dataDir = Directory.CreateTempSubdirectory("dragracer-shots-").FullName;
// The run's own data folder: its services (ads, analytics, game-services profile) live there too.
bool online = set == "multiplayer";
// "multiplayer SEED": one side of a network race (start two, with different seeds).
bool race = set is "race" or "frames";
var options = new LaunchOptions { Seed = online ? track : 1, DataDir = dataDir, Race = race ? track : null, Autoplay = race || online ? 1 : null, Multiplayer = online };
// "frames TRACK CAMMODE EVERY": every EVERY-th frame (default 1) from the burnout to 60 MPH.
var frames = set == "frames" ? new FrameSeries(folder, camMode, args.Length > 5 ? int.Parse(args[5], CultureInfo.InvariantCulture) : 1) : null;
if (set == "menus") Scenes.Menus(script, tag);
else if (set == "tyres") Scenes.Tyres(script, tag);
else if (set == "race") Scenes.Race(script, $"{tag}-track{track}-cam{camMode}" + (lane is { } l ? $"-lane{l}" : ""), camMode, lane);
else if (set == "services") ServiceScenes.All(script, tag);
else if (online) Scenes.Multiplayer(script, $"{tag}-multiplayer-seed{track}");
else if (frames == null) { Console.Error.WriteLine($"unknown set {set}"); return 2; }

var desktop = new DesktopOptions
{
    Width = size[0], Height = size[1], Audio = false, Title = "DragRacer shots",
    // Each frame a sixtieth of a second of game time, however slow the machine: the scripted
    // driver runs the race it runs at 60 fps, so a loaded run still reaches every moment photographed.
    // A network race keeps real time, which its peer and the shared clock run on.
    FrameTime = online ? null : 1 / 60f,
    Prepare = runtime =>
    {
        GameLauncher.Prepare(runtime, options, dataDir);
        // A returning player: no guided tutorial.
        runtime.Preferences.SetInt("first run", 1);
        runtime.Preferences.SetInt(PellorinKit.SaveSystem.SaveSystemEvents.FIRST_RUN_V110_KEY, 1);
    },
    AfterFrame = frames != null ? frames.AfterFrame : script.AfterFrame,
};
using (var host = new DesktopHost(desktop))
    host.Run(GameLauncher.CreateGame(options, TextWriter.Null, Console.Error));
Console.WriteLine($"{set} {track} {camMode}: {frames?.Taken ?? script.Taken} shots in {folder}");
try { Directory.Delete(dataDir, true); } catch (IOException) { }
return (frames?.Done ?? script.Done) ? 0 : 1;
