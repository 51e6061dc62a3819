using System.Numerics;

namespace Engine;

/// <summary>
/// Builds triangle meshes in code. Every primitive is written in the builder's current frame
/// (<see cref="At"/> nests frames) with the current <see cref="VertexColor"/>. Triangles are added
/// through <see cref="Triangle"/>/<see cref="Quad"/> with the side they face, and the builder winds
/// them so that Cross(b - a, c - a) points to that side: clockwise seen from outside in our
/// left-handed axes, the rule <see cref="Mesh"/> documents. Mirroring frames keep that true.
/// </summary>
public sealed partial class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> indices = new();
    readonly Stack<Matrix4x4> frames = new();
    Matrix4x4 frame = Matrix4x4.Identity, normalFrame = Matrix4x4.Identity;
    bool anyColour;

    /// <summary>Colour given to the vertices added from now on (white leaves the mesh uncoloured).</summary>
    public Color VertexColor = Color.White;

    public int VertexCount => positions.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Runs the primitives of a <c>using</c> block in a frame placed by <paramref name="local"/> inside the current one.</summary>
    public FrameScope At(Matrix4x4 local)
    {
        frames.Push(frame);
        SetFrame(local * frame);
        return new FrameScope(this);
    }

    public FrameScope At(Vector3 position) => At(Matrix4x4.CreateTranslation(position));

    public FrameScope At(Vector3 position, Quaternion rotation, Vector3? scale = null) =>
        At(Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position));

    void SetFrame(Matrix4x4 m)
    {
        frame = m;
        Matrix4x4.Invert(m, out var inv);
        normalFrame = Matrix4x4.Transpose(inv);
    }

    public readonly struct FrameScope(MeshBuilder owner) : IDisposable
    {
        public void Dispose() => owner.SetFrame(owner.frames.Pop());
    }

    /// <summary>Adds a vertex given in the current frame; returns its index.</summary>
    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(Vector3.Transform(position, frame));
        var n = Vector3.TransformNormal(normal, normalFrame);
        normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
        uvs.Add(uv);
        colors.Add(VertexColor);
        if (VertexColor != Color.White) anyColour = true;
        return positions.Count - 1;
    }

    /// <summary>
    /// Adds triangle (a, b, c) facing <paramref name="facing"/> (a direction in the current frame):
    /// the indices are ordered so that its geometric normal points that way.
    /// </summary>
    public void Triangle(int a, int b, int c, Vector3 facing)
    {
        var world = Vector3.TransformNormal(facing, normalFrame);
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-16f) return; // no area (a pole of a lathe): nothing to draw
        if (Vector3.Dot(n, world) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around it, either way) facing <paramref name="facing"/>.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 facing)
    {
        Triangle(a, b, c, facing);
        Triangle(a, c, d, facing);
    }

    /// <summary>Adds a triangle by its corners with the vertices' own normals deciding the side it faces.</summary>
    public void Triangle(int a, int b, int c) => AddFacingNormals(a, b, c);

    void AddFacingNormals(int a, int b, int c)
    {
        var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
        if (n.LengthSquared() < 1e-16f) return;
        if (Vector3.Dot(n, normals[a] + normals[b] + normals[c]) < 0) (b, c) = (c, b);
        indices.Add(a); indices.Add(b); indices.Add(c);
    }

    /// <summary>Adds a mesh's triangles in the current frame, placed by <paramref name="transform"/> inside it.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        using var _ = At(transform);
        int baseIndex = positions.Count;
        var keep = VertexColor;
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            VertexColor = mesh.colors is { } cs && i < cs.Length ? cs[i] * keep : keep;
            Vertex(mesh.vertices[i],
                i < mesh.normals.Length ? mesh.normals[i] : Vector3.UnitY,
                i < mesh.uv.Length ? mesh.uv[i] : Vector2.Zero);
        }
        VertexColor = keep;
        // A mirroring placement turns every triangle over; swap two corners to keep it facing out.
        bool mirrored = frame.GetDeterminant() < 0;
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            int a = baseIndex + mesh.triangles[i], b = baseIndex + mesh.triangles[i + 1], c = baseIndex + mesh.triangles[i + 2];
            if (mirrored) (b, c) = (c, b);
            indices.Add(a); indices.Add(b); indices.Add(c);
        }
    }

    /// <summary>Rewrites the texture coordinates of the vertices from <paramref name="firstVertex"/> on, from their position and normal (in mesh axes).</summary>
    public void MapUV(int firstVertex, Func<Vector3, Vector3, Vector2> map)
    {
        for (int i = firstVertex; i < positions.Count; i++) uvs[i] = map(positions[i], normals[i]);
    }

    /// <summary>Rewrites the texture coordinates of the vertices from <paramref name="firstVertex"/> on, from their position, normal and present coordinates.</summary>
    public void MapUV(int firstVertex, Func<Vector3, Vector3, Vector2, Vector2> map)
    {
        for (int i = firstVertex; i < positions.Count; i++) uvs[i] = map(positions[i], normals[i], uvs[i]);
    }

    /// <summary>Tints the vertices from <paramref name="firstVertex"/> on by a colour chosen from their position and normal.</summary>
    public void MapColor(int firstVertex, Func<Vector3, Vector3, Color> map)
    {
        for (int i = firstVertex; i < positions.Count; i++)
        {
            colors[i] = map(positions[i], normals[i]);
            if (colors[i] != Color.White) anyColour = true;
        }
    }

    public Mesh ToMesh(string name = "mesh") => new()
    {
        name = name,
        vertices = positions.ToArray(),
        normals = normals.ToArray(),
        uv = uvs.ToArray(),
        colors = anyColour ? colors.ToArray() : null,
        triangles = indices.ToArray(),
    };

    /// <summary>One mesh of several, each placed by its transform.</summary>
    public static Mesh Merge(string name, params (Mesh Mesh, Matrix4x4 Transform)[] parts)
    {
        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts) b.Append(mesh, transform);
        return b.ToMesh(name);
    }
}
