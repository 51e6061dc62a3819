using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace DragRacer.Models;

/// <summary>Small helpers the model builders share: child objects, renderers and a mesh cache.</summary>
static class ModelKit
{
    /// <summary>An empty child object at a local position and rotation.</summary>
    public static GameObject Child(Transform parent, string name, Vector3 position = default, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, keepWorld: false);
        go.transform.localPosition = position;
        go.transform.localRotation = rotation ?? Quaternion.Identity;
        return go;
    }

    /// <summary>A child that draws <paramref name="mesh"/> with <paramref name="material"/>.</summary>
    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position = default, Quaternion? rotation = null)
    {
        var go = Child(parent, name, position, rotation);
        return Draw(go, mesh, material);
    }

    public static MeshRenderer Draw(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }

    static readonly ConditionalWeakTable<Runtime, Dictionary<string, Mesh>> caches = new();
    static readonly Dictionary<string, Mesh> noRuntime = new();

    /// <summary>
    /// The mesh built for <paramref name="key"/> in the running world, built once, when first used. Meshes are shared
    /// between instances (a respawned car reuses its parts' meshes); materials never are.
    /// Each world keeps its own, so a renderer's upload handle never crosses into another window.
    /// </summary>
    public static Mesh Cached(string key, Action<MeshBuilder> build)
    {
        var runtime = Runtime.CurrentOrNull;
        var cache = runtime == null ? noRuntime : caches.GetOrCreateValue(runtime);
        lock (cache)
        {
            if (cache.TryGetValue(key, out var mesh)) return mesh;
            // Built when first drawn or read: a headless run never builds its scenery.
            mesh = Mesh.Deferred(key, () =>
            {
                var b = new MeshBuilder();
                build(b);
                return b.ToMesh(key);
            });
            cache[key] = mesh;
            return mesh;
        }
    }

    /// <summary>A tube between two points (frame rails, struts, header pipes).</summary>
    public static void Tube(this MeshBuilder b, Vector3 from, Vector3 to, float radius, int segments = 8) =>
        b.Cylinder(from, to, radius, segments);

    /// <summary>A chain of tubes through the given points, with a ball at each bend to hide the joints.</summary>
    public static void TubePath(this MeshBuilder b, float radius, int segments, params Vector3[] points)
    {
        for (int i = 0; i + 1 < points.Length; i++)
        {
            b.Cylinder(points[i], points[i + 1], radius, segments, caps: i == 0 || i == points.Length - 2);
            if (i > 0) b.Sphere(points[i], radius, segments, Math.Max(3, segments / 2));
        }
    }

    /// <summary>The same tubes on both sides: given for the right (x &gt; 0), mirrored to the left.</summary>
    public static void Mirrored(this MeshBuilder b, Action<MeshBuilder> rightSide)
    {
        rightSide(b);
        using (b.At(Matrix4x4.CreateScale(-1, 1, 1))) rightSide(b);
    }

    public static Quaternion Euler(float x, float y, float z) => MathUtil.FromEuler(x, y, z);
}
