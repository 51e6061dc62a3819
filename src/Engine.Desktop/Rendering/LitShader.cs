using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>The scene's light for one frame, as every variant of the shader is given it.</summary>
internal sealed class LitFrame
{
    public int Number;
    public Vector3 Eye, ToSun, SunColor, Ambient, SkyTop, SkyHorizon, Fog;
    public float FogDensity;
    /// <summary>The sun's shadow map was drawn this frame; <see cref="WorldToShadow"/> maps world points into it.</summary>
    public bool Shadows;
    public System.Numerics.Matrix4x4 WorldToShadow;
    public int LampCount;
    public readonly Vector3[] LampPositions = new Vector3[LitShader.MaxPointLights];
    public readonly Vector3[] LampColors = new Vector3[LitShader.MaxPointLights];
    public readonly float[] LampRanges = new float[LitShader.MaxPointLights];

    /// <summary>Bit i set: lamp i reaches into the sphere (lamps beyond their range add nothing).</summary>
    public int LampsReaching(Vector3 center, float radius)
    {
        int mask = 0;
        for (int i = 0; i < LampCount; i++)
        {
            float reach = LampRanges[i] + radius;
            if (Vector3.DistanceSquared(LampPositions[i], center) < reach * reach) mask |= 1 << i;
        }
        return mask;
    }
}

/// <summary>
/// Our scene shader (GLSL 330): diffuse and specular light from the sun and up to
/// <see cref="MaxPointLights"/> point lights over an ambient term, a sky-gradient reflection
/// with a Fresnel rise at grazing angles for shiny paint, emissive glow, unlit surfaces, and
/// distance fog. Lighting is computed in world space (our axes); only the view matrix knows
/// about OpenGL's. Each material is drawn by the variant that has just what it uses
/// (<see cref="LitShaderSource"/>), given only the lamps that reach its mesh.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    readonly LitProgram?[] programs = new LitProgram?[64];
    readonly bool[] refused = new bool[64];
    public readonly LitFrame Frame = new();

    /// <summary>
    /// Every variant is built at once (none is compiled mid-race); the plainest lit one tells
    /// whether the driver takes the shader at all.
    /// </summary>
    public LitShader()
    {
        IsReady = ProgramFor(LitFeatures.None) != null;
        if (!IsReady) return;
        for (int key = 1; key < programs.Length; key++)
        {
            var f = (LitFeatures)key;
            // Unlit surfaces take no light: their variant has no lit forms.
            if (!f.HasFlag(LitFeatures.Unlit) || (f & ~(LitFeatures.Unlit | LitFeatures.Textured)) == 0) ProgramFor(f);
        }
    }

    /// <summary>False when the driver refused the shader (the scene is then drawn with Raylib's default one).</summary>
    public bool IsReady { get; }

    /// <summary>Starts a frame: the lights of <see cref="Frame"/> have been filled in and are sent to a variant when it is first used.</summary>
    public void BeginFrame() => Frame.Number++;

    /// <summary>
    /// The variant for the material (with or without the shadow lookup), its uniforms and lamps set for this draw; null when the
    /// driver refused that variant (the caller draws with Raylib's default shader).
    /// </summary>
    public LitProgram? Use(Material m, bool textured, int lampMask, bool shadowed)
    {
        var program = ProgramFor(LitShaderSource.For(m, textured, lampMask != 0, shadowed));
        if (program == null) return null;
        program.SetFrame(Frame);
        program.SetMaterial(m);
        if (lampMask != 0) program.SetLamps(Frame, lampMask);
        return program;
    }

    LitProgram? ProgramFor(LitFeatures f)
    {
        int key = (int)f;
        if (programs[key] != null || refused[key]) return programs[key];
        var program = new LitProgram(f);
        if (program.IsReady) return programs[key] = program;
        refused[key] = true;
        Log.Warning($"The scene shader's variant {f} did not compile; what uses it is drawn unlit.");
        return null;
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    public void Dispose()
    {
        foreach (var p in programs) p?.Dispose();
    }
}
