using Engine.Desktop;
using Engine.Desktop.Scenes;

// Opens a window on one small scene, saves a screenshot after a few frames and quits.
// usage: Engine.Desktop.Scenes SCENE PNG [FRAMES]   (scenes: lanes, showcase)
if (args.Length < 2 || !SceneGame.Names.Contains(args[0]))
{
    Console.Error.WriteLine($"usage: Engine.Desktop.Scenes {{{string.Join('|', SceneGame.Names)}}} PNG [FRAMES]");
    return 2;
}
int frames = args.Length > 2 && int.TryParse(args[2], out int n) && n > 0 ? n : 5;
var host = new DesktopHost(new DesktopOptions { MaxFrames = frames, ScreenshotPath = args[1], Audio = false, Title = "Scene " + args[0] });
try { host.Run(new SceneGame(args[0])); }
finally { host.Dispose(); }
return File.Exists(args[1]) ? 0 : 1;
