using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Draws one frame of a world: the 3D scene, then its UI on top.</summary>
public sealed class FrameRenderer : IDisposable
{
    readonly GpuTextures textures = new();
    readonly SceneRenderer scene;
    readonly UIRenderer ui;

    /// <param name="fontPath">A TTF for all UI text; null looks in the platform's font folders.</param>
    public FrameRenderer(string? fontPath = null)
    {
        scene = new SceneRenderer(textures);
        ui = new UIRenderer(textures, new FontCache(fontPath));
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
