using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMaterial = Raylib_cs.Material;

namespace Engine.Desktop;

/// <summary>
/// Draws a <see cref="RenderWorld"/> through the main camera: the sky gradient, then opaque
/// meshes from near to far, the strip meshes on them, transparent meshes from far to near with depth writes off,
/// and the particles (<see cref="EffectsRenderer"/>). Allocates nothing per
/// frame once every mesh and texture is on the card.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader shader = new();
    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures;
    readonly EffectsRenderer effects = new();
    readonly ShadowMap shadows = new();
    RMaterial material, depthMaterial;
    readonly bool shaderReady;
    readonly Shader defaultShader;
    readonly List<MeshDraw> opaque = new(), transparent = new();
    readonly HashSet<string> missingTextures = new(StringComparer.Ordinal);
    static readonly Comparison<MeshDraw> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<MeshDraw> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>A mesh to draw this frame: how far its middle is from the eye (squared), a sphere round it in the world, and which lamps reach it.</summary>
    readonly record struct MeshDraw(float Distance, MeshRenderer Renderer, GpuMesh Gpu, Vector3 Centre, float Radius, int Lamps);

    public SceneRenderer(GpuTextures textures)
    {
        this.textures = textures;
        material = Raylib.LoadMaterialDefault();
        defaultShader = material.Shader;
        shaderReady = shader.IsReady;
        if (!shaderReady) Log.Warning("The scene shader did not compile; the scene is drawn unlit.");
        depthMaterial = Raylib.LoadMaterialDefault();
        depthOnly = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (depthOnly.Id != 0 && depthOnly.Id != Rlgl.GetShaderIdDefault()) depthMaterial.Shader = depthOnly;
    }

    public int MeshCount => meshes.Count;

    readonly Shader depthOnly;
    const string DepthVertex = "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";
    const string DepthFragment = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }\n";

    /// <summary>Below this the sun is too weak (the night track's moon) for its shadows to show.</summary>
    internal const float FaintSun = 0.08f;

    public void Draw(RenderWorld world, int width, int height)
    {
        var camera = world.MainCamera;
        if (camera == null) { Raylib.ClearBackground(RColor.Black); return; }
        var cameraToWorld = CameraMath.CameraToWorld(camera.transform);
        float aspect = height > 0 ? width / (float)height : 1f;
        var eye = camera.transform.position;
        SetLights(world, eye);
        Collect(world, eye);
        DrawShadowMap(cameraToWorld, width, height);
        DrawSky(world.Environment, camera, cameraToWorld, width, height);

        var view = AxisConversion.GlView(cameraToWorld);
        var projection = AxisConversion.GlProjection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        BeginScene(view, projection);

        // Near first, so the depth test turns away the hidden pixels before they are shaded; opaque
        // pixels replace what is behind them, so blending (a read of every pixel drawn over) is off.
        opaque.Sort(NearestFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        foreach (var d in opaque) DrawOne(world, d);
        Rlgl.EnableColorBlend();
        effects.DrawStrips(world, eye);
        if (transparent.Count > 0)
        {
            transparent.Sort(FarthestFirst);
            Rlgl.DisableDepthMask();
            foreach (var d in transparent) DrawOne(world, d);
            Rlgl.EnableDepthMask();
        }
        effects.DrawParticles(world, cameraToWorld);
        EndScene();
        meshes.Sweep();
        textures.Sweep();
    }

    /// <summary>Depth from the sun of every opaque mesh that casts a shadow into the map's box.</summary>
    void DrawShadowMap(Matrix4x4 cameraToWorld, int width, int height)
    {
        var frame = shader.Frame;
        frame.Shadows = false;
        if (!shaderReady || MathF.Max(frame.SunColor.X, MathF.Max(frame.SunColor.Y, frame.SunColor.Z)) < FaintSun) return;
        var forward = Vector3.TransformNormal(Vector3.UnitZ, cameraToWorld);
        if (!shadows.Begin(frame.Eye, forward, frame.ToSun)) return;
        foreach (var d in opaque)
        {
            var r = d.Renderer;
            if (!r.castShadows || r.material.unlit) continue;
            if (!shadows.Reaches(d.Centre, d.Radius)) continue;
            Raylib.DrawMesh(d.Gpu.Mesh, depthMaterial, AxisConversion.ToRaylib(r.transform.LocalToWorld));
        }
        shadows.End(width, height);
        frame.Shadows = true;
        frame.WorldToShadow = shadows.WorldToClip;
    }

    /// <summary>What Raylib's BeginMode3D does, with our own matrices and face culling (the bare frame benchmarks share it).</summary>
    internal static void BeginScene(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(AxisConversion.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(AxisConversion.ToRaylib(view));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(AxisConversion.CullGlFrontFaces ? 0 : 1); // 0: cull OpenGL's front faces
    }

    internal static void EndScene()
    {
        Raylib.EndMode3D();
        Rlgl.SetCullFace(1); // back to Raylib's own 2D winding
    }

    void Collect(RenderWorld world, Vector3 eye)
    {
        opaque.Clear();
        transparent.Clear();
        var renderers = world.Renderers;
        // Room for twice the scene at once, so objects coming and going mid-race allocate nothing.
        if (opaque.Capacity < renderers.Count) { opaque.Capacity = renderers.Count * 2; transparent.Capacity = renderers.Count * 2; }
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.visible || r.mesh == null || !r.isActiveAndEnabled) continue;
            var gpu = meshes.Get(r.mesh);
            if (gpu == null) continue;
            var toWorld = r.transform.LocalToWorld;
            var center = Vector3.Transform(gpu.Center, toWorld);
            float radius = gpu.Radius * MaxScale(toWorld);
            var draw = new MeshDraw(Vector3.DistanceSquared(center, eye), r, gpu, center, radius, shader.Frame.LampsReaching(center, radius));
            (r.material.transparent ? transparent : opaque).Add(draw);
        }
    }

    /// <summary>The most a row-vector matrix stretches any direction along one of its axes.</summary>
    internal static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    /// <summary>Below a quarter of a colour step at full strength (highlight included), a lamp changes no pixel.</summary>
    const float DarkLamp = 1f / 1024f;

    void SetLights(RenderWorld world, Vector3 eye)
    {
        var frame = shader.Frame;
        var env = world.Environment;
        var sunDir = new Vector3(0, -1, 0);
        var sunRgb = Vector3.Zero;
        bool haveSun = false;
        int points = 0;
        var pointPositions = frame.LampPositions;
        foreach (var light in world.Lights)
        {
            if (!light.isActiveAndEnabled) continue;
            var rgb = LitShader.Rgb(light.color) * light.intensity;
            if (light.type == LightType.Directional)
            {
                if (haveSun) continue;
                haveSun = true;
                sunDir = Vector3.Normalize(light.transform.forward);
                sunRgb = rgb;
                continue;
            }
            // A lamp turned down to nothing (a flame between bursts) is not worth a pass over every pixel it reaches.
            if (MathF.Max(rgb.X, MathF.Max(rgb.Y, rgb.Z)) < DarkLamp) continue;
            var pos = light.transform.position;
            int slot;
            if (points < LitShader.MaxPointLights) slot = points++;
            else
            {
                // More lights than the shader takes: keep the ones nearest the eye.
                slot = FarthestSlot(eye);
                if (Vector3.DistanceSquared(pos, eye) >= Vector3.DistanceSquared(pointPositions[slot], eye)) continue;
            }
            pointPositions[slot] = pos; frame.LampColors[slot] = rgb; frame.LampRanges[slot] = MathF.Max(light.range, 0.01f);
        }
        frame.LampCount = points;
        frame.Eye = eye;
        frame.ToSun = -sunDir;
        frame.SunColor = sunRgb;
        frame.Ambient = LitShader.Rgb(env.ambient);
        frame.SkyTop = LitShader.Rgb(env.skyTop);
        frame.SkyHorizon = LitShader.Rgb(env.skyHorizon);
        frame.Fog = LitShader.Rgb(env.fog);
        frame.FogDensity = env.fogDensity;
        shader.BeginFrame();
    }

    int FarthestSlot(Vector3 eye)
    {
        var pointPositions = shader.Frame.LampPositions;
        int best = 0;
        for (int i = 1; i < LitShader.MaxPointLights; i++)
            if (Vector3.DistanceSquared(pointPositions[i], eye) > Vector3.DistanceSquared(pointPositions[best], eye)) best = i;
        return best;
    }

    void DrawOne(RenderWorld world, in MeshDraw d)
    {
        var r = d.Renderer;
        var m = r.material;
        // Outside the shadow map's box the map has nothing to say (the shader would find full sun there): the plainer variant draws it.
        bool shadowed = shader.Frame.Shadows && !m.unlit && shadows.Reaches(d.Centre, d.Radius);
        var program = shaderReady ? shader.Use(m, m.texture != null, d.Lamps, shadowed) : null;
        material.Shader = program?.Shader ?? defaultShader;
        material.Maps[0].Texture = TextureFor(world, m.texture);
        // The shadow map goes in as the second picture ("texture1") of the variants that read it.
        material.Maps[1].Texture = shadowed ? shadows.Texture : default;
        material.Maps[0].Color = RColor.White;
        if (m.doubleSided) { Rlgl.DisableBackfaceCulling(); }
        Raylib.DrawMesh(d.Gpu.Mesh, material, AxisConversion.ToRaylib(r.transform.LocalToWorld));
        if (m.doubleSided) { Rlgl.EnableBackfaceCulling(); }
    }

    Texture2D TextureFor(RenderWorld world, string? name)
    {
        if (name == null) return textures.White;
        var image = world.Textures.Get(name);
        if (image != null) return textures.Get(image);
        if (missingTextures.Add(name)) Log.Warning($"No texture named \"{name}\"; drawn without it.");
        return textures.White;
    }

    /// <summary>A vertical gradient from the sky's top to the horizon line the camera sees, fog colour below (the whole picture, so no other clear is needed).</summary>
    static void DrawSky(Environment3D env, Camera camera, Matrix4x4 cameraToWorld, int width, int height)
    {
        var forward = Vector3.TransformNormal(Vector3.UnitZ, cameraToWorld);
        float pitchUp = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
        float halfFov = camera.fieldOfView * MathUtil.Deg2Rad * 0.5f;
        float horizon = height * 0.5f * (1f + MathF.Tan(pitchUp) / MathF.Tan(halfFov));
        int h = (int)Math.Clamp(horizon, 0, height);
        // Below the horizon the clear does it: cheaper than shading a rectangle there.
        Raylib.ClearBackground(ColorBytes.ToRaylib(env.fog));
        if (h > 0) Raylib.DrawRectangleGradientV(0, 0, width, h, ColorBytes.ToRaylib(env.skyTop), ColorBytes.ToRaylib(env.skyHorizon));
        Rlgl.DrawRenderBatchActive();
    }

    public void Dispose()
    {
        effects.Dispose();
        meshes.Dispose();
        // The material's shader is ours and freed below; only its map array is Raylib's.
        Raylib.MemFree(material.Maps);
        Raylib.MemFree(depthMaterial.Maps);
        if (depthOnly.Id != 0 && depthOnly.Id != Rlgl.GetShaderIdDefault()) Raylib.UnloadShader(depthOnly);
        shadows.Dispose();
        shader.Dispose();
    }
}
