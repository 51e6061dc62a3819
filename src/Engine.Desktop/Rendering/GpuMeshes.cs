using System.Numerics;
using RMesh = Raylib_cs.Mesh;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>A mesh on the graphics card: triangles unrolled into plain vertex arrays.</summary>
internal sealed class GpuMesh
{
    public RMesh Mesh;
    public int Version, Generation, Capacity, VertexCount;
    public bool Dynamic, HasColors;
    /// <summary>A sphere round the mesh's vertices, in the mesh's own space.</summary>
    public Vector3 Center;
    public float Radius;
    /// <summary>The mesh in ranges that lie together in space (<see cref="MeshChunks"/>): one for a small or changing mesh.</summary>
    public MeshChunk[] Chunks = [];
}

/// <summary>
/// Uploads meshes as unindexed triangle lists (so a mesh may have any number of vertices) on
/// first use. A mesh whose <see cref="Mesh.Version"/> changes is rewritten in place when it
/// still fits, else uploaded again with room to grow; skid marks rewrite theirs every frame.
/// Texture coordinates and normals are taken as they are; a missing normal gets the face's.
/// A long mesh that never changes is written slab by slab (<see cref="MeshChunks"/>).
/// </summary>
internal sealed unsafe class GpuMeshes : GpuCache<Mesh, GpuMesh>
{
    /// <summary>The device copy of the mesh, or null when it has no triangles to draw.</summary>
    public GpuMesh? Get(Mesh mesh)
    {
        var g = mesh.DeviceHandle as GpuMesh;
        if (g != null && g.Generation != GpuContext.Generation) g = null;
        if (g != null && g.Version == mesh.Version) return g.VertexCount > 0 ? g : null;

        int count = UsableIndexCount(mesh);
        bool colors = mesh.colors != null && mesh.colors.Length >= mesh.vertices.Length;
        if (g != null && g.Dynamic && count <= g.Capacity && colors == g.HasColors)
        {
            Fill(ref g.Mesh, mesh, count, colors, null);
            UpdateBuffers(g, count);
        }
        else
        {
            if (g != null) { Free(g); }
            bool dynamic = g != null; // changed once: expect it to change again
            int capacity = dynamic ? Math.Max(count, (g!.Capacity * 3) / 2) : count;
            if (capacity == 0) { mesh.DeviceHandle = g = new GpuMesh { Generation = GpuContext.Generation, Version = mesh.Version, Dynamic = dynamic }; return null; }
            g = Upload(mesh, count, capacity, colors, dynamic);
            mesh.DeviceHandle = g;
            Track(mesh, g);
        }
        g.Version = mesh.Version;
        var (min, max) = mesh.Bounds();
        g.Center = (min + max) * 0.5f;
        g.Radius = Vector3.Distance(min, max) * 0.5f;
        g.VertexCount = count;
        g.Mesh.VertexCount = count;
        g.Mesh.TriangleCount = count / 3;
        if (g.Dynamic)
        {
            // Rewritten in place every frame (skid marks): one chunk, its array kept.
            if (g.Chunks.Length != 1) g.Chunks = new MeshChunk[1];
            g.Chunks[0] = new MeshChunk(0, count, g.Center, g.Radius);
        }
        return count > 0 ? g : null;
    }

    /// <summary>The device copy the renderer has made of the mesh in this window, or null (benchmarks draw the game's own copies).</summary>
    public static GpuMesh? Uploaded(Mesh mesh) =>
        mesh.DeviceHandle is GpuMesh g && g.Generation == GpuContext.Generation && g.VertexCount > 0 ? g : null;

    static int UsableIndexCount(Mesh mesh) => Math.Max(0, Math.Min(mesh.IndexCount, mesh.triangles.Length)) / 3 * 3;

    static GpuMesh Upload(Mesh mesh, int count, int capacity, bool colors, bool dynamic)
    {
        var m = new RMesh
        {
            VertexCount = capacity,
            TriangleCount = capacity / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(capacity * 2 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(capacity * 3 * sizeof(float))),
            Colors = colors ? (byte*)Raylib.MemAlloc((uint)(capacity * 4)) : null,
        };
        MeshChunk[] chunks = [];
        int[]? order = dynamic ? null : MeshChunks.Split(mesh.vertices, mesh.triangles, count / 3, out chunks);
        Fill(ref m, mesh, count, colors, order);
        Raylib.UploadMesh(ref m, dynamic);
        return new GpuMesh { Mesh = m, Capacity = capacity, Dynamic = dynamic, HasColors = colors, Generation = GpuContext.Generation, Chunks = chunks };
    }

    static void UpdateBuffers(GpuMesh g, int count)
    {
        Raylib.UpdateMeshBuffer(g.Mesh, 0, g.Mesh.Vertices, count * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(g.Mesh, 1, g.Mesh.TexCoords, count * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(g.Mesh, 2, g.Mesh.Normals, count * 3 * sizeof(float), 0);
        if (g.HasColors) Raylib.UpdateMeshBuffer(g.Mesh, 3, g.Mesh.Colors, count * 4, 0);
    }

    /// <summary>
    /// Writes the triangles' corners into the arrays, triangle <c>order[i]</c> as the i-th (null: in
    /// their own order); an index out of range gives a point at the origin.
    /// </summary>
    static void Fill(ref RMesh m, Mesh mesh, int count, bool colors, int[]? order)
    {
        var verts = mesh.vertices; var norms = mesh.normals; var uvs = mesh.uv; var cols = mesh.colors; var tris = mesh.triangles;
        for (int o = 0; o < count; o += 3)
        {
            int t = order == null ? o : order[o / 3] * 3;
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            bool ok = (uint)a < (uint)verts.Length && (uint)b < (uint)verts.Length && (uint)c < (uint)verts.Length;
            Vector3 face = Vector3.UnitY;
            if (ok)
            {
                var n = Vector3.Cross(verts[b] - verts[a], verts[c] - verts[a]);
                if (n.LengthSquared() > 1e-20f) face = Vector3.Normalize(n);
            }
            for (int k = 0; k < 3; k++)
            {
                int i = o + k, v = tris[t + k];
                var p = ok ? verts[v] : Vector3.Zero;
                var n = ok && v < norms.Length ? norms[v] : face;
                var uv = ok && v < uvs.Length ? uvs[v] : Vector2.Zero;
                m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
                m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
                m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
                if (colors)
                {
                    var col = ok ? cols![v] : Color.White;
                    m.Colors[i * 4] = ColorBytes.Byte(col.r); m.Colors[i * 4 + 1] = ColorBytes.Byte(col.g);
                    m.Colors[i * 4 + 2] = ColorBytes.Byte(col.b); m.Colors[i * 4 + 3] = ColorBytes.Byte(col.a);
                }
            }
        }
    }

    protected override void Free(GpuMesh handle)
    {
        if (handle.Generation == GpuContext.Generation && handle.Mesh.VaoId != 0) Raylib.UnloadMesh(handle.Mesh);
        handle.Mesh = default;
    }
}
