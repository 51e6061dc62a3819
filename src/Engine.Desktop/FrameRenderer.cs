using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Draws one frame of a world: the 3D scene, then its UI on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    readonly GpuTextures textures = new();
    readonly SceneRenderer scene;
    readonly UIRenderer ui;

    public FrameRenderer()
    {
        scene = new SceneRenderer(textures);
        ui = new UIRenderer(textures);
    }

    /// <summary>The measurer of the fonts the UI is drawn with.</summary>
    public ITextMeasurer TextMeasurer => ui.Measurer;

    public void Draw(Runtime runtime)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        scene.Draw(runtime.Render, w, h);
        ui.Draw(runtime.Render.UI);
    }

    public void Dispose()
    {
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
