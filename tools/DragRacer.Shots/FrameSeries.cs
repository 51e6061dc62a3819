using Engine.Desktop;

namespace DragRacer.Shots;

/// <summary>
/// Every <c>every</c>-th frame of a race from the burnout until the player's car passes 60 MPH,
/// saved as fNNNNN.png: for looking frame by frame at anything that flickers near the start.
/// </summary>
public sealed class FrameSeries(string folder, int camMode, int every)
{
    public int Taken { get; private set; }
    public bool Done { get; private set; }

    public void AfterFrame(DesktopHost host, long frame)
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (gm.gameState == GameMode.mainmenu) { gm.camMode = camMode; return; }
        bool running = gm.gameState == GameMode.racing;
        if (running && (gm.player.controller?.currentSpeed ?? 0) >= 60) { Done = true; host.Runtime.Quit(); return; }
        bool nearStart = running || gm.gameState is GameMode.burnout or GameMode.prestaged or GameMode.staged or GameMode.green;
        if (!nearStart || frame % every != 0) return;
        // The frame is drawn again to be read back before it is presented.
        Raylib_cs.Raylib.BeginDrawing();
        host.Runtime.Draw?.Invoke();
        if (Screenshot.Save(Path.Combine(folder, $"f{frame:00000}.png"))) Taken++;
        Raylib_cs.Raylib.EndDrawing();
    }
}
