using System.Numerics;

namespace Engine;

/// <summary>A perspective camera at its object's transform, looking along +z.</summary>
public sealed class Camera : Component
{
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 2000f;
    public Color backgroundColor = new(0.45f, 0.62f, 0.85f);
    /// <summary>The highest depth among enabled cameras draws the scene.</summary>
    public float depth;

    public static Camera? main => Runtime.Current.Render.MainCamera;

    /// <summary>Where a world point appears on the window, in pixels (y down); z is its distance ahead.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => CameraMath.WorldToScreenPoint(this, world, Runtime.Current.Input.ScreenSize);

    protected internal override void OnEnable() => Runtime.Current.Render.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Render.Remove(this);
}

public enum LightType { Directional, Point }

public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    public float range = 20f;

    protected internal override void OnEnable() => Runtime.Current.Render.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Render.Remove(this);
}

/// <summary>Scene-wide look: ambient light, sky colours and fog.</summary>
public sealed class Environment3D
{
    public Color ambient = new(0.35f, 0.37f, 0.42f);
    public Color skyTop = new(0.25f, 0.45f, 0.8f);
    public Color skyHorizon = new(0.75f, 0.85f, 0.95f);
    public Color fog = new(0.75f, 0.8f, 0.9f);
    public float fogDensity = 0.0015f;
}

/// <summary>What a renderer needs to draw a frame: the live renderers, particle systems, strips, lights and cameras.</summary>
public sealed class RenderWorld
{
    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Light> Lights = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<ParticleSystem> ParticleSystems = new();
    public readonly List<StripMeshRenderer> Strips = new();
    public readonly Environment3D Environment = new();
    public readonly TextureLibrary Textures = new();
    /// <summary>The canvases, sprites and touch routing of the UI, drawn after the scene.</summary>
    public readonly UI.UIWorld UI = new();

    internal void Add(MeshRenderer r) { if (!Renderers.Contains(r)) Renderers.Add(r); }
    internal void Remove(MeshRenderer r) => Renderers.Remove(r);
    internal void Add(Light l) { if (!Lights.Contains(l)) Lights.Add(l); }
    internal void Remove(Light l) => Lights.Remove(l);
    internal void Add(Camera c) { if (!Cameras.Contains(c)) Cameras.Add(c); }
    internal void Remove(Camera c) => Cameras.Remove(c);
    internal void Add(ParticleSystem p) { if (!ParticleSystems.Contains(p)) ParticleSystems.Add(p); }
    internal void Remove(ParticleSystem p) => ParticleSystems.Remove(p);
    internal void Add(StripMeshRenderer s) { if (!Strips.Contains(s)) Strips.Add(s); }
    internal void Remove(StripMeshRenderer s) => Strips.Remove(s);

    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in Cameras)
                if (c.isActiveAndEnabled && (best == null || c.depth >= best.depth)) best = c;
            return best;
        }
    }
}
