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
    /// <summary>The sun's highlight is worked out for every pixel: a sharp one (shiny paint) would smear between vertices.</summary>
    Gloss = 4,
    /// <summary>The sky mirrored in shiny paint, rising at grazing angles.</summary>
    Reflective = 8,
    /// <summary>Point lamps reach the mesh: the lamp loop is compiled in.</summary>
    Lamps = 16,
    /// <summary>The sun's light is looked up in the shadow map.</summary>
    Shadowed = 32,
}

/// <summary>
/// The GLSL 330 text of the scene shader, one variant per <see cref="LitFeatures"/>. The frame is
/// bound by the rasteriser's pixels, so the light is worked out at the vertices: ambient, the
/// sun's diffuse light and broad highlight, the sky's reflection, glow and fog fold into a colour
/// the picture is multiplied by and one added to it. A pixel does only what cannot be shared out
/// between vertices: the shadow map's lookup (which scales the sun's share), a sharp highlight
/// (<see cref="LitFeatures.Gloss"/>), and the lamps, whose pools are smaller than the strip's triangles.
/// A software rasteriser runs both sides of a branch, so what a material does not use is compiled out.
/// </summary>
internal static class LitShaderSource
{
    /// <summary>From this specular strength on, highlights are sharp enough to need working out per pixel.</summary>
    public const float GlossFrom = 0.5f;

    const string Vertex = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec2 uvOffset;
        uniform vec4 baseColor;
        uniform vec3 emissive;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform float fogScale;
        out vec2 fragTexCoord;
        // The pixel is picture * fragTint + fragAdd, both already through the fog: the tint is the
        // colours times the light (without the sun's where the shadow map scales it), its alpha the colours'.
        out vec4 fragTint;
        out vec3 fragAdd;
        #ifndef UNLIT
        uniform float twoSided;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform float specular;
        uniform float shine;
        #endif
        #ifdef REFLECTIVE
        uniform float reflectivity;
        uniform vec3 skyTop;
        uniform vec3 skyHorizon;
        uniform vec3 groundColor;
        uniform vec3 skyLight;
        vec3 sky(vec3 dir)
        {
            // Below the horizon a reflection sees the dim ground.
            return dir.y >= 0.0 ? mix(skyHorizon, skyTop, sqrt(dir.y)) : mix(skyHorizon, groundColor, clamp(-dir.y * 4.0, 0.0, 1.0));
        }
        #endif
        #if defined(SUN_VARYING)
        // x: how square the sun falls on the point, y: the strength of its highlight (without the
        // sharp falloff a glossy pixel works out itself); both in the sun's colour.
        out vec2 fragSun;
        #endif
        #ifdef SHADOWED
        uniform mat4 lightVP;
        // Where the point is in the shadow map (0..1) and its depth from the sun, less a bias.
        out vec3 fragShadowPos;
        #endif
        #if defined(GLOSS) || defined(LAMPS)
        out vec3 fragNormal;
        #endif
        #ifdef GLOSS
        out vec3 fragHalf;
        #endif
        #ifdef LAMPS
        out vec3 fragPosition;
        out float fragKeep;
        #endif
        void main()
        {
            vec3 position = vec3(matModel * vec4(vertexPosition, 1.0));
            fragTexCoord = vertexTexCoord + uvOffset;
            vec4 color = vertexColor * baseColor;
            vec3 eye = viewPos - position;
            float eyeDistance2 = dot(eye, eye);
            // Fog is exp(-(distance * density)^2), written as exp2(-distance² * fogScale) so it needs no square root.
            float fog = exp2(-eyeDistance2 * fogScale);
            vec3 fogged = (1.0 - fog) * fogColor;
        #ifdef UNLIT
            fragTint = vec4(color.rgb * fog, color.a);
            fragAdd = fog * emissive + fogged;
        #else
            vec3 toEye = eye * inversesqrt(max(eyeDistance2, 1e-12));
            vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            if (twoSided > 0.5 && dot(n, toEye) < 0.0) n = -n;
            float lit = max(dot(n, toSun), 0.0);
            vec3 halfway = normalize(toSun + toEye);
        #ifdef REFLECTIVE
            // Shiny paint mirrors the sky, more at grazing angles; the lit colour keeps the rest.
            float facing = 1.0 - max(dot(n, toEye), 0.0);
            float amount = reflectivity * mix(0.2, 1.0, facing * facing * facing);
            float keep = fog * (1.0 - amount);
            fragAdd = fog * (sky(reflect(-toEye, n)) * skyLight * amount + emissive) + fogged;
        #else
            float keep = fog;
            fragAdd = fog * emissive + fogged;
        #endif
            float highlight = lit > 0.0 ? keep * specular : 0.0;
        #ifndef GLOSS
            highlight *= pow(max(dot(n, halfway), 0.0), shine);
        #endif
            vec3 tint = color.rgb * keep;
        #ifdef LIGHT_PER_PIXEL
            fragTint = vec4(tint, color.a);
            fragSun = vec2(lit, highlight);
        #else
            fragTint = vec4(tint * (ambient + sunColor * lit), color.a);
        #ifdef GLOSS
            fragSun = vec2(lit, highlight);
        #else
            fragAdd += sunColor * highlight;
        #endif
        #endif
        #ifdef SHADOWED
            vec4 p = lightVP * vec4(position, 1.0);
            // The bias grows on surfaces turned from the sun, so they do not shadow themselves.
            fragShadowPos = vec3(p.xy * 0.5 + 0.5, p.z * 0.5 + 0.5 - (0.0004 + 0.0016 * (1.0 - lit)));
        #endif
        #if defined(GLOSS) || defined(LAMPS)
            fragNormal = n;
        #endif
        #ifdef GLOSS
            fragHalf = halfway;
        #endif
        #ifdef LAMPS
            fragPosition = position;
            fragKeep = keep;
        #endif
        #endif
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Fragment = """
        in vec2 fragTexCoord;
        in vec4 fragTint;
        in vec3 fragAdd;
        uniform sampler2D texture0;
        uniform float mipBias;
        out vec4 finalColor;

        #ifdef SUN_VARYING
        uniform vec3 sunColor;
        in vec2 fragSun;
        #endif
        #ifdef LIGHT_PER_PIXEL
        uniform vec3 ambient;
        #endif
        #ifdef SHADOWED
        uniform sampler2D texture1;
        in vec3 fragShadowPos;
        // How much of the sun reaches the pixel: four taps of the sun's depth map, fading to full
        // light toward the map's edges and beyond its far side.
        float sunVisible()
        {
            vec3 p = fragShadowPos;
            vec2 fromMiddle = abs(p.xy - 0.5) * 2.0;
            float t = SHADOW_TEXEL * 0.75;
            float seen = step(p.z, texture(texture1, p.xy + vec2(-t, -t)).r)
                       + step(p.z, texture(texture1, p.xy + vec2(t, -t)).r)
                       + step(p.z, texture(texture1, p.xy + vec2(-t, t)).r)
                       + step(p.z, texture(texture1, p.xy + vec2(t, t)).r);
            return mix(seen * 0.25, 1.0, max(smoothstep(0.8, 1.0, max(fromMiddle.x, fromMiddle.y)), step(1.0, p.z)));
        }
        #endif
        #if defined(GLOSS) || defined(LAMPS)
        uniform float shine;
        in vec3 fragNormal;
        #endif
        #ifdef GLOSS
        in vec3 fragHalf;
        #endif
        #ifdef LAMPS
        uniform vec3 viewPos;
        uniform float specular;
        uniform int pointCount;
        uniform vec3 pointPosition[8];
        uniform vec3 pointColor[8];
        uniform float pointInvRange[8];
        in vec3 fragPosition;
        in float fragKeep;
        #endif

        void main()
        {
        #ifdef TEXTURED
            vec4 albedo = texture(texture0, fragTexCoord, mipBias) * fragTint;
        #else
            vec4 albedo = fragTint;
        #endif
            vec3 rgb = fragAdd;
        #if defined(GLOSS) || defined(LAMPS)
            vec3 n = normalize(fragNormal);
        #endif
        #ifdef SUN_VARYING
            float highlight = fragSun.y;
        #endif
        #ifdef GLOSS
            highlight *= pow(max(dot(n, normalize(fragHalf)), 0.0), shine);
        #endif
        #ifdef SHADOWED
            float sun = sunVisible();
            highlight *= sun;
            vec3 light = ambient + sunColor * (fragSun.x * sun);
        #elif defined(LIGHT_PER_PIXEL)
            vec3 light = ambient + sunColor * fragSun.x;
        #endif
        #ifdef SUN_VARYING
            rgb += sunColor * highlight;
        #endif
        #ifdef LAMPS
            vec3 toEye = normalize(viewPos - fragPosition);
            vec3 lampShine = vec3(0.0);
            for (int i = 0; i < pointCount; i++)
            {
                vec3 d = pointPosition[i] - fragPosition;
                float dist2 = max(dot(d, d), 1e-8);
                float inv = inversesqrt(dist2);
                float fall = clamp(1.0 - dist2 * inv * pointInvRange[i], 0.0, 1.0);
                fall *= fall;
                vec3 l = d * inv;
                float pl = max(dot(n, l), 0.0);
                light += pointColor[i] * (pl * fall);
                if (pl > 0.0) lampShine += pointColor[i] * (pow(max(dot(n, normalize(l + toEye)), 0.0), shine) * fall);
            }
            rgb += lampShine * (fragKeep * specular);
        #endif
        #ifdef LIGHT_PER_PIXEL
            rgb += albedo.rgb * light;
        #else
            rgb += albedo.rgb;
        #endif
            finalColor = vec4(rgb, albedo.a);
        }
        """;

    static string Defines(LitFeatures features)
    {
        var text = new System.Text.StringBuilder("#version 330\n");
        if (features.HasFlag(LitFeatures.Textured)) text.Append("#define TEXTURED\n");
        if (features.HasFlag(LitFeatures.Unlit)) return text.Append("#define UNLIT\n").ToString();
        if (features.HasFlag(LitFeatures.Gloss)) text.Append("#define GLOSS\n");
        if (features.HasFlag(LitFeatures.Reflective)) text.Append("#define REFLECTIVE\n");
        if (features.HasFlag(LitFeatures.Lamps)) text.Append("#define LAMPS\n");
        if (features.HasFlag(LitFeatures.Shadowed))
            text.Append("#define SHADOWED\n#define SHADOW_TEXEL ").Append((1.0 / ShadowMap.Size).ToString("0.0000000", System.Globalization.CultureInfo.InvariantCulture)).Append('\n');
        // The sun's light goes to the pixel separately where the pixel scales it (the shadow) or adds to it (the lamps).
        if (features.HasFlag(LitFeatures.Shadowed) || features.HasFlag(LitFeatures.Lamps)) text.Append("#define LIGHT_PER_PIXEL\n");
        if (features.HasFlag(LitFeatures.Shadowed) || features.HasFlag(LitFeatures.Lamps) || features.HasFlag(LitFeatures.Gloss)) text.Append("#define SUN_VARYING\n");
        return text.ToString();
    }

    public static string VertexFor(LitFeatures features) => Defines(features) + Vertex;

    public static string FragmentFor(LitFeatures features) => Defines(features) + Fragment;

    /// <summary>The variant a material is drawn with.</summary>
    public static LitFeatures For(Material m, bool textured, bool lamps, bool shadowed)
    {
        var f = textured ? LitFeatures.Textured : LitFeatures.None;
        if (m.unlit) return f | LitFeatures.Unlit;
        if (shadowed) f |= LitFeatures.Shadowed;
        if (m.specular >= GlossFrom) f |= LitFeatures.Gloss;
        if (m.reflectivity > 0f) f |= LitFeatures.Reflective;
        if (lamps) f |= LitFeatures.Lamps;
        return f;
    }
}
