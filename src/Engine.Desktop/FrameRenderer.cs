using System.Numerics;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws one frame of a world: the 3D scene, then its UI on top. Below full <see cref="Scale"/>
/// the scene is drawn into an off-screen target of that share of the window and stretched to the
/// window with bilinear filtering, while the UI is still drawn at the window's own size (sharp
/// text). The target is kept from frame to frame and made again only when the scale or the
/// window's size changes.
/// </summary>
public sealed class FrameRenderer : IDisposable
{
    readonly GpuTextures textures = new();
    readonly SceneRenderer scene;
    readonly UIRenderer ui;
    RenderTexture2D target;
    int generation = -1;

    /// <param name="fontPath">A TTF for all UI text; null looks in the platform's font folders.</param>
    public FrameRenderer(string? fontPath = null)
    {
        scene = new SceneRenderer(textures);
        ui = new UIRenderer(textures, new FontCache(fontPath));
    }

    /// <summary>The measurer of the fonts the UI is drawn with.</summary>
    public ITextMeasurer TextMeasurer => ui.Measurer;

    /// <summary>The share of the window's width and height the scene is drawn at (1: straight into the window).</summary>
    public float Scale = 1f;

    public void Draw(Runtime runtime)
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var (tw, th) = TargetSize(w, h, Scale);
        if (tw >= w && th >= h)
        {
            FreeTarget();
            scene.Draw(runtime.Render, w, h);
        }
        else DrawScaled(runtime.Render, w, h, tw, th);
        ui.Draw(runtime.Render.UI);
    }

    /// <summary>The size of the scene's target for a window: never above it, never below a pixel.</summary>
    public static (int Width, int Height) TargetSize(int width, int height, float scale) =>
        scale >= 1f ? (width, height)
            : (Math.Clamp((int)MathF.Round(width * scale), 1, width), Math.Clamp((int)MathF.Round(height * scale), 1, height));

    void DrawScaled(RenderWorld world, int w, int h, int tw, int th)
    {
        if (generation != GpuContext.Generation || target.Texture.Width != tw || target.Texture.Height != th)
        {
            FreeTarget();
            target = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            generation = GpuContext.Generation;
        }
        Raylib.BeginTextureMode(target);
        scene.Draw(world, tw, th, target.Id);
        Raylib.EndTextureMode();
        // The picture replaces the window's pixels outright: the target's alpha is not all opaque
        // after the transparent meshes, and blending would mix in the last frame.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom up: a negative source height turns it the right way.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, tw, -th), new Rectangle(0, 0, w, h), Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    void FreeTarget()
    {
        if (target.Id != 0 && generation == GpuContext.Generation) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose()
    {
        FreeTarget();
        ui.Dispose();
        scene.Dispose();
        textures.Dispose();
    }
}
