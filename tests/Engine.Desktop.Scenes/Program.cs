using System.Globalization;
using Engine.Desktop;
using Engine.Desktop.Scenes;
using Raylib_cs;

// Opens a window on one small scene, saves a screenshot after a few frames and quits.
// usage: Engine.Desktop.Scenes SCENE PNG [--frames N] [--resize WIDTHxHEIGHT] [--font TTF] [--render-scale S]
// --resize changes the window's size after its second frame, as a player drags its edge.
if (args.Length < 2 || !SceneGame.Names.Contains(args[0]) || args.Length % 2 != 0)
{
    Console.Error.WriteLine($"usage: Engine.Desktop.Scenes {{{string.Join('|', SceneGame.Names)}}} PNG [--frames N] [--resize WxH] [--font TTF] [--render-scale S]");
    return 2;
}
var options = new DesktopOptions { MaxFrames = 5, ScreenshotPath = args[1], Audio = false, Title = "Scene " + args[0] };
for (int i = 2; i < args.Length; i += 2)
{
    string value = args[i + 1];
    switch (args[i])
    {
        case "--frames": options.MaxFrames = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--font": options.FontPath = value; break;
        case "--render-scale": options.RenderScale = RenderScale.TryParse(value, out var scale) ? scale : throw new ArgumentException(value); break;
        case "--resize":
            var size = value.Split('x').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            options.AfterFrame = (_, frame) => { if (frame == 2) Raylib.SetWindowSize(size[0], size[1]); };
            break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
var host = new DesktopHost(options);
try { host.Run(new SceneGame(args[0])); }
finally { host.Dispose(); }
return File.Exists(args[1]) ? 0 : 1;
