/*
 * Gives the UI tests a running engine with one canvas and disposes of the engine afterwards. A
 * size other than 1920 × 1080 scales the canvas, so 1280 × 720 makes one unit 2/3 of a pixel.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with one canvas at the reference resolution (one unit per pixel).</summary>
public sealed class UIFixture : IDisposable
{
    public EngineFixture Engine { get; } = new();
    public Runtime Runtime => Engine.Runtime;
    public GameHost Host => Engine.Host;
    public Canvas Canvas { get; }

    public UIFixture(float width = 1920, float height = 1080, float match = 0f)
    {
        // Set before the canvas is created, so that it starts out with the requested screen size.
        Runtime.Input.ScreenSize = new Vector2(width, height);
        Canvas = UIFactory.Canvas("Canvas", matchWidthOrHeight: match);
    }

    public void Resize(float width, float height) => Runtime.Input.ScreenSize = new Vector2(width, height);

    public void Dispose() => Engine.Dispose();
}
