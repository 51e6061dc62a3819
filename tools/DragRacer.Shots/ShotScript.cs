using Engine;
using Engine.Desktop;

namespace DragRacer.Shots;

/// <summary>
/// A list of moments to photograph: each waits for its condition (checked after every frame), then
/// lets the picture settle for some game seconds, draws the frame again and saves it.
/// </summary>
public sealed class ShotScript(string folder)
{
    readonly record struct Step(string? Name, Func<Runtime, bool> Ready, Action<Runtime>? Act, double Settle);

    readonly List<Step> steps = new();
    int next;
    double settleUntil = -1;

    public int Taken { get; private set; }
    public bool Done => next >= steps.Count;

    /// <summary>Waits for <paramref name="ready"/>, runs <paramref name="act"/>, waits <paramref name="settle"/> game seconds.</summary>
    public ShotScript Do(Func<Runtime, bool> ready, Action<Runtime>? act = null, double settle = 0)
    {
        steps.Add(new Step(null, ready, act, settle));
        return this;
    }

    /// <summary>Waits for <paramref name="ready"/>, <paramref name="settle"/> game seconds more, then saves NAME.png.</summary>
    public ShotScript Shot(string name, Func<Runtime, bool> ready, double settle = 0)
    {
        steps.Add(new Step(name, ready, null, settle));
        return this;
    }

    public void AfterFrame(DesktopHost host, long frame)
    {
        var runtime = host.Runtime;
        if (Done) { runtime.Quit(); return; }
        var step = steps[next];
        double now = runtime.Clock.UnscaledTime;
        if (settleUntil < 0)
        {
            if (!step.Ready(runtime)) return;
            step.Act?.Invoke(runtime);
            settleUntil = now + step.Settle;
        }
        if (now < settleUntil) return;
        settleUntil = -1;
        next++;
        if (step.Name == null) return;
        // The frame is drawn again to be read back before it is presented.
        Raylib_cs.Raylib.BeginDrawing();
        runtime.Draw?.Invoke();
        if (Screenshot.Save(Path.Combine(folder, step.Name + ".png"))) Taken++;
        Raylib_cs.Raylib.EndDrawing();
    }
}
