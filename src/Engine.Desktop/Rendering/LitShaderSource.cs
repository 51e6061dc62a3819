namespace Engine.Desktop;

/// <summary>What a material needs of the scene shader; each combination is its own small program.</summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    /// <summary>Samples the material's picture; without it the albedo is the colours alone.</summary>
    Textured = 1,
    /// <summary>Colour and glow only, no light.</summary>
    Unlit = 2,
    /// <summary>Highlights from the sun and the lamps.</summary>
    Specular = 4,
    /// <summary>The sky mirrored in shiny paint, rising at grazing angles.</summary>
    Reflective = 8,
    /// <summary>Point lamps reach the mesh: the lamp loop is compiled in.</summary>
    Lamps = 16,
    /// <summary>The sun's light is looked up in the shadow map.</summary>
    Shadowed = 32,
}

/// <summary>
/// The GLSL 330 text of the scene shader, one variant per <see cref="LitFeatures"/>. A software
/// rasteriser runs both sides of a branch, so what a material does not use is compiled out
/// instead of skipped at run time; the lamp loop runs only over the lamps that reach the mesh.
/// </summary>
internal static class LitShaderSource
{
    const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec3 fragNormal;
        out vec4 fragColor;
        #ifdef SHADOWED
        uniform mat4 lightVP;
        out vec4 fragShadowPos;
        #endif
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
        #ifdef SHADOWED
            fragShadowPos = lightVP * vec4(fragPosition, 1.0);
        #endif
            fragTexCoord = vertexTexCoord + uvOffset;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Fog is exp(-(distance * density)^2), written as exp2(-distance² * fogScale) so it needs no square root.
    const string Fragment = """
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float mipBias;
        uniform vec4 baseColor;
        uniform vec3 emissive;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogScale;
        uniform float twoSided;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float specular;
        uniform float shine;
        uniform float reflectivity;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 skyLight;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointInvRange[8];
        out vec4 finalColor;

        #ifdef SHADOWED
        uniform sampler2D texture1;
        in vec4 fragShadowPos;
        // How much of the sun reaches the pixel: four taps of the sun's depth map, a bias that grows
        // on surfaces turned from the sun, and a fade to full light toward the map's edges.
        float sunVisible(float facing)
        {
            vec3 p = fragShadowPos.xyz / fragShadowPos.w * 0.5 + 0.5;
            vec2 fromMiddle = abs(p.xy - 0.5) * 2.0;
            float edge = max(fromMiddle.x, fromMiddle.y);
            if (edge >= 1.0 || p.z >= 1.0) return 1.0;
            float bias = 0.0004 + 0.0016 * (1.0 - facing);
            float z = p.z - bias;
            float t = SHADOW_TEXEL * 0.75;
            float seen = step(z, texture(texture1, p.xy + vec2(-t, -t)).r)
                       + step(z, texture(texture1, p.xy + vec2(t, -t)).r)
                       + step(z, texture(texture1, p.xy + vec2(-t, t)).r)
                       + step(z, texture(texture1, p.xy + vec2(t, t)).r);
            return mix(seen * 0.25, 1.0, smoothstep(0.8, 1.0, edge));
        }
        #endif

        #ifdef REFLECTIVE
        vec3 sky(vec3 dir)
        {
            // Below the horizon a reflection sees the dim ground.
            return dir.y >= 0.0 ? mix(skyHorizon, skyTop, sqrt(dir.y)) : mix(skyHorizon, groundColor, clamp(-dir.y * 4.0, 0.0, 1.0));
        }
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord, mipBias) * baseColor * fragColor;
        #else
            vec4 albedo = baseColor * fragColor;
        #endif
            vec3 eyeVector = viewPos - fragPosition;
            float eyeDistance2 = dot(eyeVector, eyeVector);
        #ifdef UNLIT
            vec3 rgb = albedo.rgb + emissive;
        #else
            vec3 toEye = eyeVector * inversesqrt(max(eyeDistance2, 1e-12));
            vec3 n = normalize(fragNormal);
            if (twoSided > 0.5 && dot(n, toEye) < 0.0) n = -n;
            float lit = max(dot(n, toSun), 0.0);
        #ifdef SHADOWED
            if (lit > 0.0) lit *= sunVisible(lit);
        #endif
            vec3 diffuse = ambient + sunColor * lit;
        #ifdef SPECULAR
            vec3 highlight = lit > 0.0 ? sunColor * pow(max(dot(n, normalize(toSun + toEye)), 0.0), shine) : vec3(0.0);
        #endif
        #ifdef LAMPS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist2 = max(dot(d, d), 1e-8);
                float inv = inversesqrt(dist2);
                float fall = clamp(1.0 - dist2 * inv * pointInvRange[i], 0.0, 1.0);
                fall *= fall;
                vec3 l = d * inv;
                float pl = max(dot(n, l), 0.0);
                diffuse += pointColor[i] * (pl * fall);
        #ifdef SPECULAR
                if (pl > 0.0) highlight += pointColor[i] * (pow(max(dot(n, normalize(l + toEye)), 0.0), shine) * fall);
        #endif
            }
        #endif
            vec3 rgb = albedo.rgb * diffuse;
        #ifdef SPECULAR
            rgb += highlight * specular;
        #endif
        #ifdef REFLECTIVE
            float facing = 1.0 - max(dot(n, toEye), 0.0);
            float amount = reflectivity * mix(0.2, 1.0, facing * facing * facing);
            rgb = mix(rgb, sky(reflect(-toEye, n)) * skyLight, amount);
        #endif
            rgb += emissive;
        #endif
            float fog = exp2(-eyeDistance2 * fogScale);
            finalColor = vec4(mix(fogColor, rgb, fog), albedo.a);
        }
        """;

    public static string VertexFor(LitFeatures features) =>
        "#version 330\n" + (features.HasFlag(LitFeatures.Shadowed) && !features.HasFlag(LitFeatures.Unlit) ? "#define SHADOWED\n" : "") + Vertex;

    public static string FragmentFor(LitFeatures features)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        if (features.HasFlag(LitFeatures.Textured)) text.Append("#define TEXTURED\n");
        if (features.HasFlag(LitFeatures.Unlit)) text.Append("#define UNLIT\n");
        else
        {
            if (features.HasFlag(LitFeatures.Specular)) text.Append("#define SPECULAR\n");
            if (features.HasFlag(LitFeatures.Reflective)) text.Append("#define REFLECTIVE\n");
            if (features.HasFlag(LitFeatures.Lamps)) text.Append("#define LAMPS\n");
            if (features.HasFlag(LitFeatures.Shadowed))
                text.Append("#define SHADOWED\n#define SHADOW_TEXEL ").Append((1.0 / ShadowMap.Size).ToString("0.0000000", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        }
        return text.Append(Fragment).ToString();
    }

    /// <summary>The variant a material is drawn with.</summary>
    public static LitFeatures For(Material m, bool textured, bool lamps, bool shadowed)
    {
        var f = textured ? LitFeatures.Textured : LitFeatures.None;
        if (m.unlit) return f | LitFeatures.Unlit;
        if (shadowed) f |= LitFeatures.Shadowed;
        if (m.specular > 0f) f |= LitFeatures.Specular;
        if (m.reflectivity > 0f) f |= LitFeatures.Reflective;
        if (lamps) f |= LitFeatures.Lamps;
        return f;
    }
}
