using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Our one scene shader (GLSL 330): diffuse and specular light from the sun and up to
/// <see cref="MaxPointLights"/> point lights over an ambient term, a sky-gradient reflection
/// with a Fresnel rise at grazing angles for shiny paint, emissive glow, unlit surfaces, and
/// distance fog. Lighting is computed in world space (our axes); only the view matrix knows
/// about OpenGL's.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    public const int MaxPointLights = 8;

    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 baseColor;
        uniform vec3 emissive;
        uniform float specular;
        uniform float reflectivity;
        uniform float unlit;
        uniform float twoSided;
        uniform float mipBias;
        uniform vec3 viewPos;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointRange[8];
        out vec4 finalColor;

        vec3 sky(vec3 dir)
        {
            if (dir.y >= 0.0) return mix(skyHorizon, skyTop, sqrt(dir.y));
            // Below the horizon a reflection sees the dim ground.
            return mix(skyHorizon, ambient * 0.5, clamp(-dir.y * 4.0, 0.0, 1.0));
        }

        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord, mipBias) * baseColor * fragColor;
            vec3 rgb;
            if (unlit > 0.5)
            {
                rgb = albedo.rgb + emissive;
            }
            else
            {
                vec3 n = normalize(fragNormal);
                vec3 toEye = normalize(viewPos - fragPosition);
                if (twoSided > 0.5 && dot(n, toEye) < 0.0) n = -n;
                vec3 toSun = -sunDirection;
                float lit = max(dot(n, toSun), 0.0);
                vec3 diffuse = ambient + sunColor * lit;
                float shine = specular * specular * 64.0 + 8.0;
                vec3 highlight = lit > 0.0 ? sunColor * specular * pow(max(dot(n, normalize(toSun + toEye)), 0.0), shine) : vec3(0.0);
                for (int i = 0; i < pointCount; i++)
                {
                    vec3 d = pointPosition[i] - fragPosition;
                    float dist = length(d);
                    float fall = clamp(1.0 - dist / pointRange[i], 0.0, 1.0);
                    fall *= fall;
                    vec3 l = d / max(dist, 0.0001);
                    float pl = max(dot(n, l), 0.0);
                    diffuse += pointColor[i] * pl * fall;
                    if (pl > 0.0) highlight += pointColor[i] * specular * pow(max(dot(n, normalize(l + toEye)), 0.0), shine) * fall;
                }
                rgb = albedo.rgb * diffuse + highlight;
                if (reflectivity > 0.0)
                {
                    float facing = 1.0 - max(dot(n, toEye), 0.0);
                    float amount = reflectivity * mix(0.2, 1.0, facing * facing * facing);
                    rgb = mix(rgb, sky(reflect(-toEye, n)) * (ambient + sunColor * 0.6), amount);
                }
                rgb += emissive;
            }
            float distance = length(viewPos - fragPosition);
            float fog = exp(-(distance * fogDensity) * (distance * fogDensity));
            finalColor = vec4(mix(fogColor, rgb, fog), albedo.a);
        }
        """;

    public Shader Shader { get; }
    readonly int baseColor, emissive, specular, reflectivity, unlit, twoSided, mipBias, viewPos;
    readonly int sunDirection, sunColor, ambient, skyTop, skyHorizon, fogColor, fogDensity;
    readonly int pointCount, pointPosition, pointColor, pointRange;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        int Loc(string name) => Raylib.GetShaderLocation(Shader, name);
        baseColor = Loc("baseColor"); emissive = Loc("emissive"); specular = Loc("specular");
        reflectivity = Loc("reflectivity"); unlit = Loc("unlit"); twoSided = Loc("twoSided"); mipBias = Loc("mipBias");
        viewPos = Loc("viewPos"); sunDirection = Loc("sunDirection"); sunColor = Loc("sunColor"); ambient = Loc("ambient");
        skyTop = Loc("skyTop"); skyHorizon = Loc("skyHorizon"); fogColor = Loc("fogColor"); fogDensity = Loc("fogDensity");
        pointCount = Loc("pointCount"); pointPosition = Loc("pointPosition"); pointColor = Loc("pointColor"); pointRange = Loc("pointRange");
    }

    /// <summary>False when the driver refused the shader (Raylib then draws with its default one).</summary>
    public bool IsReady => Shader.Id != 0 && Shader.Id != Rlgl.GetShaderIdDefault();

    public void SetFrame(Vector3 eye, Environment3D env, Vector3 sunDir, Vector3 sunRgb, ReadOnlySpan<Vector3> points, ReadOnlySpan<Vector3> pointRgb, ReadOnlySpan<float> ranges)
    {
        Set(viewPos, eye);
        Set(sunDirection, sunDir);
        Set(sunColor, sunRgb);
        Set(ambient, Rgb(env.ambient));
        Set(skyTop, Rgb(env.skyTop));
        Set(skyHorizon, Rgb(env.skyHorizon));
        Set(fogColor, Rgb(env.fog));
        Set(fogDensity, env.fogDensity);
        int n = Math.Min(points.Length, MaxPointLights);
        Raylib.SetShaderValue(Shader, pointCount, n, ShaderUniformDataType.Int);
        if (n == 0) return;
        fixed (Vector3* p = points) Raylib.SetShaderValueV(Shader, pointPosition, p, ShaderUniformDataType.Vec3, n);
        fixed (Vector3* c = pointRgb) Raylib.SetShaderValueV(Shader, pointColor, c, ShaderUniformDataType.Vec3, n);
        fixed (float* r = ranges) Raylib.SetShaderValueV(Shader, pointRange, r, ShaderUniformDataType.Float, n);
    }

    // The material uniforms last sent: most neighbouring draws differ in colour only.
    Vector4 sentColor = new(float.NaN);
    Vector3 sentEmissive = new(float.NaN);
    float sentSpecular = float.NaN, sentReflectivity = float.NaN, sentUnlit = float.NaN, sentTwoSided = float.NaN, sentMipBias = float.NaN;

    public void SetMaterial(Material m)
    {
        var color = new Vector4(m.color.r, m.color.g, m.color.b, m.color.a);
        if (color != sentColor) { sentColor = color; Raylib.SetShaderValue(Shader, baseColor, color, ShaderUniformDataType.Vec4); }
        var glow = Rgb(m.emissive);
        if (glow != sentEmissive) { sentEmissive = glow; Set(emissive, glow); }
        SetIfChanged(specular, m.specular, ref sentSpecular);
        SetIfChanged(reflectivity, m.reflectivity, ref sentReflectivity);
        SetIfChanged(unlit, m.unlit ? 1f : 0f, ref sentUnlit);
        SetIfChanged(twoSided, m.doubleSided ? 1f : 0f, ref sentTwoSided);
        SetIfChanged(mipBias, m.mipMapBias, ref sentMipBias);
    }

    void SetIfChanged(int loc, float value, ref float sent)
    {
        if (value == sent) return;
        sent = value;
        Set(loc, value);
    }

    public static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    void Set(int loc, float v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Float);
    void Set(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);

    public void Dispose()
    {
        if (IsReady) Raylib.UnloadShader(Shader);
    }
}
