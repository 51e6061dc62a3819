using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// One compiled variant of the scene shader and the uniforms last sent to it (uniforms belong
/// to a program, so each variant remembers its own and is sent only what changed).
/// </summary>
internal sealed unsafe class LitProgram : IDisposable
{
    public Shader Shader { get; }
    readonly int baseColor, emissive, specular, shine, reflectivity, twoSided, mipBias, viewPos, uvOffset;
    readonly int toSun, sunColor, ambient, skyTop, skyHorizon, groundColor, skyLight, fogColor, fogScale;
    readonly int pointCount, pointPosition, pointColor, pointInvRange, lightVP;

    /// <summary>The frame whose scene uniforms this program holds.</summary>
    int frameSent = -1;
    /// <summary>Which of the frame's lamps the program was last given (bit per lamp), -1 after a new frame.</summary>
    int lampsSent = -1;
    Vector4 sentColor = new(float.NaN);
    Vector3 sentEmissive = new(float.NaN);
    Vector2 sentUvOffset = new(float.NaN);
    float sentSpecular = float.NaN, sentReflectivity = float.NaN, sentTwoSided = float.NaN, sentMipBias = float.NaN;

    public LitProgram(LitFeatures features)
    {
        Shader = Raylib.LoadShaderFromMemory(LitShaderSource.VertexFor(features), LitShaderSource.FragmentFor(features));
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        baseColor = Loc("baseColor"); emissive = Loc("emissive"); specular = Loc("specular"); shine = Loc("shine");
        reflectivity = Loc("reflectivity"); twoSided = Loc("twoSided"); mipBias = Loc("mipBias"); uvOffset = Loc("uvOffset");
        viewPos = Loc("viewPos"); toSun = Loc("toSun"); sunColor = Loc("sunColor"); ambient = Loc("ambient");
        skyTop = Loc("skyTop"); skyHorizon = Loc("skyHorizon"); groundColor = Loc("groundColor"); skyLight = Loc("skyLight");
        fogColor = Loc("fogColor"); fogScale = Loc("fogScale");
        pointCount = Loc("pointCount"); pointPosition = Loc("pointPosition"); pointColor = Loc("pointColor"); pointInvRange = Loc("pointInvRange");
        lightVP = Loc("lightVP");
    }

    /// <summary>False when the driver refused the shader (Raylib then hands back its default one).</summary>
    public bool IsReady => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(LitFrame frame)
    {
        if (frameSent == frame.Number) return;
        frameSent = frame.Number;
        lampsSent = -1;
        Set(viewPos, frame.Eye);
        Set(toSun, frame.ToSun);
        Set(sunColor, frame.SunColor);
        Set(ambient, frame.Ambient);
        Set(skyTop, frame.SkyTop);
        Set(skyHorizon, frame.SkyHorizon);
        Set(groundColor, frame.Ambient * 0.5f);
        Set(skyLight, frame.Ambient + frame.SunColor * 0.6f);
        Set(fogColor, frame.Fog);
        // exp(-(d k)^2) = exp2(-d² k² log2 e)
        Set(fogScale, frame.FogDensity * frame.FogDensity * 1.442695f);
        if (lightVP >= 0) Raylib.SetShaderValueMatrix(Shader, lightVP, AxisConversion.ToRaylib(frame.WorldToShadow));
    }

    /// <summary>Gives the program the frame's lamps picked by <paramref name="mask"/> (bit i: lamp i).</summary>
    public void SetLamps(LitFrame frame, int mask)
    {
        if (mask == lampsSent || pointCount < 0) return;
        lampsSent = mask;
        var positions = stackalloc Vector3[LitShader.MaxPointLights];
        var colors = stackalloc Vector3[LitShader.MaxPointLights];
        var invRanges = stackalloc float[LitShader.MaxPointLights];
        int n = 0;
        for (int i = 0; i < frame.LampCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            positions[n] = frame.LampPositions[i]; colors[n] = frame.LampColors[i]; invRanges[n] = 1f / frame.LampRanges[i];
            n++;
        }
        Raylib.SetShaderValue(Shader, pointCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        Raylib.SetShaderValueV(Shader, pointPosition, positions, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, pointColor, colors, ShaderUniformDataType.Vec3, n);
        Raylib.SetShaderValueV(Shader, pointInvRange, invRanges, ShaderUniformDataType.Float, n);
    }

    public void SetMaterial(Material m)
    {
        var color = new Vector4(m.color.r, m.color.g, m.color.b, m.color.a);
        if (color != sentColor) { sentColor = color; Raylib.SetShaderValue(Shader, baseColor, color, ShaderUniformDataType.Vec4); }
        var glow = LitShader.Rgb(m.emissive);
        if (glow != sentEmissive) { sentEmissive = glow; Set(emissive, glow); }
        if (m.specular != sentSpecular)
        {
            sentSpecular = m.specular;
            Set(specular, m.specular);
            Set(shine, m.specular * m.specular * 64f + 8f);
        }
        SetIfChanged(reflectivity, m.reflectivity, ref sentReflectivity);
        SetIfChanged(twoSided, m.doubleSided ? 1f : 0f, ref sentTwoSided);
        SetIfChanged(mipBias, m.mipMapBias, ref sentMipBias);
        // A sprite sheet's frame (the exhaust flames) is picked by the material's texture offset.
        if (m.textureOffset != sentUvOffset && uvOffset >= 0)
        {
            sentUvOffset = m.textureOffset;
            Raylib.SetShaderValue(Shader, uvOffset, m.textureOffset, ShaderUniformDataType.Vec2);
        }
    }

    void SetIfChanged(int loc, float value, ref float sent)
    {
        if (value == sent) return;
        sent = value;
        Set(loc, value);
    }

    // A uniform the variant compiled out has no location: nothing to send.
    void Set(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float); }
    void Set(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3); }

    public void Dispose()
    {
        if (IsReady) Raylib.UnloadShader(Shader);
    }
}
