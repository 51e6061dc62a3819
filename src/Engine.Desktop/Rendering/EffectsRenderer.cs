using System.Numerics;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws the scene's effects in world space through the scene's matrices: strip meshes (skid marks)
/// lying on the ground they were laid on, and particles as soft camera-facing puffs that take their
/// colour and size of the moment, shaded by the sun and the ambient light, lighter on top. Alpha
/// particles are drawn from far to near; additive ones after them. Depth is tested, never written.
/// Allocates nothing per frame once its sort buffers have grown to the pools of the scene's particle systems.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    /// <summary>
    /// Share of the way to the eye a strip vertex is pulled: along the view ray, so it stays where it
    /// is on screen but wins the depth test against the ground under it at any distance.
    /// </summary>
    const float StripPull = 0.002f;
    /// <summary>How much darker a puff's lower edge is than its top.</summary>
    const float UnderShade = 0.72f;

    Texture2D puff;
    int puffGeneration = -1;
    float[] keys = new float[512];
    long[] items = new long[512];

    public void DrawStrips(RenderWorld world, Vector3 eye)
    {
        if (world.Strips.Count == 0) return;
        BeginEffects();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        foreach (var s in world.Strips)
        {
            if (!s.visible || s.mesh == null || !s.isActiveAndEnabled) continue;
            var m = s.mesh;
            var tint = s.material.color;
            for (int t = 0; t < m.IndexCount; t += 3)
            {
                Rlgl.CheckRenderBatchLimit(3);
                Rlgl.Begin(DrawMode.Triangles);
                for (int k = 0; k < 3; k++)
                {
                    int v = m.triangles[t + k];
                    var c = m.colors[v] * tint;
                    Rlgl.Color4ub(ColorBytes.Byte(c.r), ColorBytes.Byte(c.g), ColorBytes.Byte(c.b), ColorBytes.Byte(c.a));
                    Rlgl.TexCoord2f(m.uv[v].X, m.uv[v].Y);
                    var p = m.vertices[v];
                    p += (eye - p) * StripPull;
                    Rlgl.Vertex3f(p.X, p.Y, p.Z);
                }
                Rlgl.End();
            }
        }
        EndEffects();
    }

    public void DrawParticles(RenderWorld world, Matrix4x4 cameraToWorld)
    {
        var systems = world.ParticleSystems;
        if (systems.Count == 0) return;
        var eye = cameraToWorld.Translation;
        var right = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, cameraToWorld));
        var up = Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, cameraToWorld));
        float light = SunAndAmbient(world);
        BeginEffects();
        Rlgl.SetTexture(Puff().Id);
        // Alpha smoke far to near, so nearer puffs cover the ones behind.
        int n = 0;
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.isActiveAndEnabled || ps.blendMode != ParticleBlendMode.Alpha) continue;
            var particles = ps.Particles;
            // Room for the whole pool, so the buffers grow once when a system first shows, not as its cloud builds up mid-race.
            Grow(n + Math.Max(particles.Length, ps.maxParticles));
            for (int i = 0; i < particles.Length; i++)
            {
                keys[n] = -Vector3.DistanceSquared(particles[i].position, eye);
                items[n++] = ((long)s << 32) | (uint)i;
            }
        }
        Array.Sort(keys, items, 0, n);
        for (int k = 0; k < n; k++)
        {
            var ps = systems[(int)(items[k] >> 32)];
            Billboard(ps.Particles[(int)(items[k] & 0xFFFFFFFF)], right, up, ps.lit ? light : 1f);
        }
        Rlgl.DrawRenderBatchActive();
        Raylib.BeginBlendMode(BlendMode.Additive);
        foreach (var ps in systems)
        {
            if (!ps.isActiveAndEnabled || ps.blendMode != ParticleBlendMode.Additive) continue;
            foreach (ref readonly var p in ps.Particles) Billboard(p, right, up, ps.lit ? light : 1f);
        }
        Raylib.EndBlendMode();
        EndEffects();
    }

    static void Billboard(in Particle p, Vector3 right, Vector3 up, float light)
    {
        if (p.size <= 0 || p.color.a <= 0) return;
        var r = right * (p.size * 0.5f);
        var u = up * (p.size * 0.5f);
        var c = p.color;
        byte a = ColorBytes.Byte(c.a);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ColorBytes.Byte(c.r * light), ColorBytes.Byte(c.g * light), ColorBytes.Byte(c.b * light), a);
        Corner(p.position - r + u, 0, 0);
        Rlgl.Color4ub(ColorBytes.Byte(c.r * light * UnderShade), ColorBytes.Byte(c.g * light * UnderShade), ColorBytes.Byte(c.b * light * UnderShade), a);
        Corner(p.position - r - u, 0, 1);
        Corner(p.position + r - u, 1, 1);
        Rlgl.Color4ub(ColorBytes.Byte(c.r * light), ColorBytes.Byte(c.g * light), ColorBytes.Byte(c.b * light), a);
        Corner(p.position + r + u, 1, 0);
        Rlgl.End();
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>How bright a lit puff is: the ambient plus the sun from above, at most full white.</summary>
    static float SunAndAmbient(RenderWorld world)
    {
        var env = world.Environment;
        float light = (env.ambient.r + env.ambient.g + env.ambient.b) / 3f;
        foreach (var l in world.Lights)
        {
            if (l.type != LightType.Directional || !l.isActiveAndEnabled) continue;
            float fromAbove = MathF.Max(0f, -l.transform.forward.Y);
            light += (l.color.r + l.color.g + l.color.b) / 3f * l.intensity * (0.45f + 0.4f * fromAbove);
            break;
        }
        return Math.Clamp(light, 0.2f, 1f);
    }

    /// <summary>Blended over the scene, tested against its depth without writing it, seen from both sides.</summary>
    static void BeginEffects()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    static void EndEffects()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void Grow(int count)
    {
        if (count <= keys.Length) return;
        int size = Math.Max(count, keys.Length * 2);
        Array.Resize(ref keys, size);
        Array.Resize(ref items, size);
    }

    /// <summary>A round, soft-edged white puff, made once per window.</summary>
    Texture2D Puff()
    {
        if (puffGeneration == GpuContext.Generation && puff.Id != 0) return puff;
        var image = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        puff = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        puffGeneration = GpuContext.Generation;
        return puff;
    }

    public void Dispose()
    {
        if (puff.Id != 0 && puffGeneration == GpuContext.Generation) Raylib.UnloadTexture(puff);
        puff = default;
    }
}
