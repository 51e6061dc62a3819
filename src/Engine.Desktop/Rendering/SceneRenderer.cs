using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Engine.Desktop;

/// <summary>
/// Draws a <see cref="RenderWorld"/> through the main camera: the sky gradient, then opaque
/// meshes from near to far, the strip meshes on them, transparent meshes from far to near with depth writes off,
/// and the particles (<see cref="EffectsRenderer"/>). A long mesh is drawn by its chunks
/// (<see cref="MeshChunks"/>): only those the camera sees, each with the lamps that reach it and
/// the shadow lookup only where the sun's map reaches. Allocates nothing per frame once every
/// mesh and texture is on the card.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    readonly LitShader shader = new();
    readonly GpuMeshes meshes = new();
    readonly GpuTextures textures;
    readonly EffectsRenderer effects = new();
    readonly ShadowMap shadows = new();
    readonly RangeDrawer drawer = new();
    readonly bool shaderReady;
    readonly Shader defaultShader;
    readonly List<MeshDraw> opaque = new(), transparent = new(), casters = new();
    readonly HashSet<string> missingTextures = new(StringComparer.Ordinal);
    static readonly Comparison<MeshDraw> NearestFirst = (a, b) => a.Distance.CompareTo(b.Distance);
    static readonly Comparison<MeshDraw> FarthestFirst = (a, b) => b.Distance.CompareTo(a.Distance);

    /// <summary>
    /// A range of a mesh to draw this frame (chunks next to each other in its buffer, alike): how far
    /// its nearest chunk's middle is from the eye (squared), the mesh's world matrix, which lamps
    /// reach it, whether it looks up the shadow map, and its picture on the card.
    /// </summary>
    readonly record struct MeshDraw(float Distance, MeshRenderer Renderer, GpuMesh Gpu, int First, int Count, Matrix4x4 World, int Lamps, bool Shadowed, uint Picture);

    public SceneRenderer(GpuTextures textures)
    {
        this.textures = textures;
        var stock = Raylib.LoadMaterialDefault();
        defaultShader = stock.Shader;
        Raylib.MemFree(stock.Maps);
        shaderReady = shader.IsReady;
        if (!shaderReady) Log.Warning("The scene shader did not compile; the scene is drawn unlit.");
        depthOnly = Raylib.LoadShaderFromMemory(DepthVertex, DepthFragment);
        if (depthOnly.Id == 0 || depthOnly.Id == Rlgl.GetShaderIdDefault()) depthOnly = defaultShader;
    }

    public int MeshCount => meshes.Count;

    readonly Shader depthOnly;
    const string DepthVertex = "#version 330\nin vec3 vertexPosition;\nuniform mat4 mvp;\nvoid main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }\n";
    const string DepthFragment = "#version 330\nout vec4 finalColor;\nvoid main() { finalColor = vec4(1.0); }\n";

    /// <summary>Below this the sun is too weak (the night track's moon) for its shadows to show.</summary>
    internal const float FaintSun = 0.08f;

    /// <param name="framebuffer">Where the picture goes: 0 the window, else an off-screen target's.</param>
    public void Draw(RenderWorld world, int width, int height, uint framebuffer = 0)
    {
        var camera = world.MainCamera;
        if (camera == null) { Raylib.ClearBackground(RColor.Black); return; }
        var cameraToWorld = CameraMath.CameraToWorld(camera.transform);
        float aspect = height > 0 ? width / (float)height : 1f;
        var eye = camera.transform.position;
        SetLights(world, eye);
        PlaceShadows(cameraToWorld);
        // The sun's depth goes first: the rasteriser's threads draw it while this one sorts out what the camera sees.
        CollectCasters(world);
        DrawShadowMap(framebuffer, width, height);
        Collect(world, eye, new ViewVolume(cameraToWorld, camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane));
        DrawSky(world.Environment, camera, cameraToWorld, width, height);

        var view = AxisConversion.GlView(cameraToWorld);
        var projection = AxisConversion.GlProjection(camera.fieldOfView, aspect, camera.nearClipPlane, camera.farClipPlane);
        BeginScene(view, projection);

        // Near first, so the depth test turns away the hidden pixels before they are shaded; opaque
        // pixels replace what is behind them, so blending (a read of every pixel drawn over) is off.
        opaque.Sort(NearestFirst);
        drawer.Begin(view * projection);
        Rlgl.DisableColorBlend();
        foreach (var d in opaque) DrawOne(d);
        Rlgl.EnableColorBlend();
        drawer.End();
        effects.DrawStrips(world, eye);
        if (transparent.Count > 0)
        {
            transparent.Sort(FarthestFirst);
            drawer.Begin(view * projection);
            Rlgl.DisableDepthMask();
            foreach (var d in transparent) DrawOne(d);
            Rlgl.EnableDepthMask();
            drawer.End();
        }
        effects.DrawParticles(world, cameraToWorld);
        EndScene();
        meshes.Sweep();
        textures.Sweep();
    }

    /// <summary>Places the sun's shadow box round the view when the sun is strong enough to throw shadows.</summary>
    void PlaceShadows(Matrix4x4 cameraToWorld)
    {
        var frame = shader.Frame;
        frame.Shadows = false;
        if (!shaderReady || MathF.Max(frame.SunColor.X, MathF.Max(frame.SunColor.Y, frame.SunColor.Z)) < FaintSun) return;
        var forward = Vector3.TransformNormal(Vector3.UnitZ, cameraToWorld);
        if (!shadows.Place(frame.Eye, forward, frame.ToSun)) return;
        frame.Shadows = true;
        frame.WorldToShadow = shadows.WorldToClip;
    }

    /// <summary>Depth from the sun of every opaque chunk that casts a shadow into the map's box (<see cref="casters"/>).</summary>
    void DrawShadowMap(uint framebuffer, int width, int height)
    {
        if (!shader.Frame.Shadows) return;
        shadows.Begin();
        drawer.Begin(shadows.WorldToClip);
        foreach (var d in casters) drawer.Draw(depthOnly, d.Gpu, d.First, d.Count, d.World, d.Picture);
        drawer.End();
        shadows.End(width, height, framebuffer);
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

    void Collect(RenderWorld world, Vector3 eye, in ViewVolume volume)
    {
        opaque.Clear();
        transparent.Clear();
        var renderers = world.Renderers;
        // Room for several draws a mesh, so objects coming and going mid-race allocate nothing.
        if (opaque.Capacity < renderers.Count * 2)
        {
            opaque.Capacity = renderers.Count * 4; transparent.Capacity = renderers.Count * 2;
        }
        // A mesh makes at most a draw per chunk; the lists are sized for all of them after the frame,
        // so a camera turning to see more chunks than before does not grow them mid-run.
        int mostDraws = 0;
        bool shadowsOn = shader.Frame.Shadows;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.visible || r.mesh == null || !r.isActiveAndEnabled) continue;
            var gpu = meshes.Get(r.mesh);
            if (gpu == null) continue;
            var toWorld = r.transform.LocalToWorld;
            float scale = MaxScale(toWorld);
            var m = r.material;
            // Its picture goes to the card now, seen or not, not in the frame the camera first turns to it.
            uint picture = TextureFor(world, m.texture).Id;
            if (m.transparent)
            {
                // Drawn whole, so its far-to-near order holds.
                var centre = Vector3.Transform(gpu.Center, toWorld);
                float radius = gpu.Radius * scale;
                if (volume.Sees(centre, radius))
                    transparent.Add(new MeshDraw(Vector3.DistanceSquared(centre, eye), r, gpu, 0, gpu.VertexCount, toWorld,
                        shader.Frame.LampsReaching(centre, radius), shadowsOn && !m.unlit && shadows.Reaches(centre, radius), picture));
                continue;
            }
            mostDraws += gpu.Chunks.Length;
            // Chunks next to each other that are drawn alike merge into one draw.
            int runFirst = 0, runEnd = -1, runLamps = 0;
            bool runShadowed = false;
            float runDistance = 0;
            foreach (var c in gpu.Chunks)
            {
                var centre = Vector3.Transform(c.Center, toWorld);
                float radius = c.Radius * scale;
                if (!volume.Sees(centre, radius)) continue;
                int lamps = shader.Frame.LampsReaching(centre, radius);
                bool shadowed = shadowsOn && !m.unlit && shadows.Reaches(centre, radius);
                float distance = Vector3.DistanceSquared(centre, eye);
                if (runEnd == c.First && lamps == runLamps && shadowed == runShadowed)
                {
                    runEnd += c.Count;
                    runDistance = MathF.Min(runDistance, distance);
                    continue;
                }
                AddRun();
                runFirst = c.First; runEnd = c.First + c.Count; runLamps = lamps; runShadowed = shadowed; runDistance = distance;
            }
            AddRun();

            void AddRun()
            {
                if (runEnd > runFirst) opaque.Add(new MeshDraw(runDistance, r, gpu, runFirst, runEnd - runFirst, toWorld, runLamps, runShadowed, picture));
            }
        }
        if (opaque.Capacity < mostDraws) opaque.Capacity = mostDraws * 2;
    }

    /// <summary>The chunks of opaque meshes that throw a shadow into the sun's box, runs of neighbours merged (<see cref="casters"/>).</summary>
    void CollectCasters(RenderWorld world)
    {
        casters.Clear();
        if (!shader.Frame.Shadows) return;
        var renderers = world.Renderers;
        if (casters.Capacity < renderers.Count * 2) casters.Capacity = renderers.Count * 4;
        int mostDraws = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.visible || r.mesh == null || !r.isActiveAndEnabled || !r.castShadows || r.material.transparent || r.material.unlit) continue;
            var gpu = meshes.Get(r.mesh);
            if (gpu == null) continue;
            var toWorld = r.transform.LocalToWorld;
            float scale = MaxScale(toWorld);
            mostDraws += gpu.Chunks.Length;
            int first = 0, end = -1;
            foreach (var c in gpu.Chunks)
            {
                if (!shadows.Reaches(Vector3.Transform(c.Center, toWorld), c.Radius * scale)) continue;
                if (end != c.First) { Add(); first = c.First; }
                end = c.First + c.Count;
            }
            Add();

            void Add()
            {
                if (end > first) casters.Add(new MeshDraw(0, r, gpu, first, end - first, toWorld, 0, false, textures.White.Id));
            }
        }
        // Sized for every chunk after the frame, so a camera turning mid-run does not grow the list.
        if (casters.Capacity < mostDraws) casters.Capacity = mostDraws * 2;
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

    void DrawOne(in MeshDraw d)
    {
        var m = d.Renderer.material;
        var program = shaderReady ? shader.Use(m, m.texture != null, d.Lamps, d.Shadowed) : null;
        if (m.doubleSided) Rlgl.DisableBackfaceCulling();
        // The shadow map goes in as the second picture ("texture1") of the variants that read it.
        drawer.Draw(program?.Shader ?? defaultShader, d.Gpu, d.First, d.Count, d.World, d.Picture, d.Shadowed ? shadows.Texture.Id : 0);
        if (m.doubleSided) Rlgl.EnableBackfaceCulling();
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
        if (depthOnly.Id != defaultShader.Id) Raylib.UnloadShader(depthOnly);
        shadows.Dispose();
        shader.Dispose();
    }
}
