using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// The sun's shadow map: a depth picture of the scene seen from the sun, through an orthographic
/// box that follows the camera (centred a little ahead of it, snapped to whole texels so edges do
/// not crawl as the camera moves). The scene shader compares each pixel's depth from the sun with
/// it. The bare frame benchmark draws its depth pass through this class too, so both sides pay it.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;
    /// <summary>Half the side of the box the map covers (metres), how far ahead of the eye its middle sits, and its depth.</summary>
    public const float HalfExtent = 20f, Ahead = 12f, Depth = 220f;

    uint frameBuffer;
    Texture2D depth;
    int generation = -1;
    bool failed;

    /// <summary>World (our axes) to the map's clip space, row vectors: the last box begun.</summary>
    public Matrix4x4 WorldToClip { get; private set; }
    public Texture2D Texture => depth;
    Vector3 boxCentre, boxRight, boxUp;

    /// <summary>The light's view and projection for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>.</summary>
    public static Matrix4x4 Box(Vector3 eye, Vector3 forward, Vector3 toSun, out Vector3 centre, out Vector3 right, out Vector3 up)
    {
        var down = -Vector3.Normalize(toSun);
        var flat = new Vector3(forward.X, 0, forward.Z);
        var focus = eye + (flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ) * Ahead;
        // Any up that is not along the light will do; the box turns with nothing but the sun.
        var reference = MathF.Abs(down.Z) < 0.95f ? Vector3.UnitZ : Vector3.UnitX;
        right = Vector3.Normalize(Vector3.Cross(reference, down));
        up = Vector3.Cross(down, right);
        float texel = 2 * HalfExtent / Size;
        float x = MathF.Round(Vector3.Dot(focus, right) / texel) * texel;
        float y = MathF.Round(Vector3.Dot(focus, up) / texel) * texel;
        float along = Vector3.Dot(focus, down);
        centre = right * x + up * y + down * along;
        var eyeOfSun = centre - down * (Depth * 0.5f);
        var lightToWorld = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            up.X, up.Y, up.Z, 0,
            down.X, down.Y, down.Z, 0,
            eyeOfSun.X, eyeOfSun.Y, eyeOfSun.Z, 1);
        return AxisConversion.GlView(lightToWorld) * Orthographic(2 * HalfExtent, 2 * HalfExtent, 0.5f, Depth);
    }

    /// <summary>OpenGL orthographic projection, row vectors: eye space (looking down -z) to clip space.</summary>
    static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2 / width, 0, 0, 0,
        0, 2 / height, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Whether a sphere can throw a shadow into the box begun last (anything above it along the light can).</summary>
    public bool Reaches(Vector3 centre, float radius)
    {
        var d = centre - boxCentre;
        return MathF.Abs(Vector3.Dot(d, boxRight)) < HalfExtent + radius && MathF.Abs(Vector3.Dot(d, boxUp)) < HalfExtent + radius;
    }

    /// <summary>
    /// Places the map's box for a camera at <paramref name="eye"/> looking along <paramref name="forward"/>;
    /// false when the driver gave no depth target, and the scene goes without shadows.
    /// </summary>
    public bool Place(Vector3 eye, Vector3 forward, Vector3 toSun)
    {
        if (!Ready()) return false;
        WorldToClip = Box(eye, forward, toSun, out boxCentre, out boxRight, out boxUp);
        return true;
    }

    /// <summary>Places the box (<see cref="Place"/>) and starts drawing depth from the sun into it.</summary>
    public bool Begin(Vector3 eye, Vector3 forward, Vector3 toSun)
    {
        if (!Place(eye, forward, toSun)) return false;
        Begin();
        return true;
    }

    /// <summary>
    /// Starts drawing depth from the sun into the box placed last, face culling off so thin walls
    /// throw shadows too. Raylib's own draws go through its matrices, set to the sun's view here.
    /// </summary>
    public void Begin()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(frameBuffer);
        Rlgl.Viewport(0, 0, Size, Size);
        Rlgl.ClearScreenBuffers();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(AxisConversion.ToRaylib(WorldToClip));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>Back to the frame's own framebuffer (0: the window), with its viewport.</summary>
    public void End(int width, int height, uint framebuffer = 0)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.EnableBackfaceCulling();
    }

    bool Ready()
    {
        if (generation == GpuContext.Generation) return frameBuffer != 0;
        if (failed) return false;
        generation = GpuContext.Generation;
        frameBuffer = Rlgl.LoadFramebuffer();
        uint id = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(frameBuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (frameBuffer == 0 || id == 0 || !Rlgl.FramebufferComplete(frameBuffer))
        {
            failed = true;
            Log.Warning("No depth target for the sun's shadows; the scene is drawn without them.");
            if (frameBuffer != 0) Rlgl.UnloadFramebuffer(frameBuffer);
            frameBuffer = 0;
            return false;
        }
        depth = new Texture2D { Id = id, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        return true;
    }

    public void Dispose()
    {
        // Unloading the frame buffer frees the depth picture attached to it.
        if (frameBuffer != 0 && generation == GpuContext.Generation) Rlgl.UnloadFramebuffer(frameBuffer);
        frameBuffer = 0;
    }
}
