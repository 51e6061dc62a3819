using System.Numerics;

namespace Engine.Desktop;

/// <summary>A range of a mesh's vertices on the card (whole triangles) and a sphere round them, in the mesh's own space.</summary>
internal readonly record struct MeshChunk(int First, int Count, Vector3 Center, float Radius);

/// <summary>
/// Cuts a long mesh (a whole strip, its walls, the dunes) into slabs across its longer ground
/// axis, so the renderer can leave out the slabs the camera does not see, light each with only
/// the lamps near it and look up the sun's shadow map only where the map reaches. The triangles
/// are reordered slab by slab, so each slab is one range of the vertex buffer; slabs drawn alike
/// one after another merge into one draw, and the whole buffer is still the whole mesh.
/// </summary>
internal static class MeshChunks
{
    /// <summary>The thinnest slab (metres): about a lamp's reach.</summary>
    public const float MinSlab = 16f;
    /// <summary>Slabs are widened until they hold about this many triangles each, so a sparse mesh is not cut into hundreds of draws.</summary>
    public const int TrianglesPerSlab = 128;

    /// <summary>
    /// The order to write the first <paramref name="triangleCount"/> triangles in (null: as they
    /// are) and the chunks of that order. A triangle goes to the slab of its middle; the slab's
    /// sphere holds every corner of its triangles. An index out of range counts as the origin, as
    /// the upload writes it.
    /// </summary>
    public static int[]? Split(Vector3[] vertices, int[] triangles, int triangleCount, out MeshChunk[] chunks)
    {
        Vector3 Corner(int t, int k) { int v = triangles[t * 3 + k]; return (uint)v < (uint)vertices.Length ? vertices[v] : Vector3.Zero; }
        Vector3 Middle(int t) => (Corner(t, 0) + Corner(t, 1) + Corner(t, 2)) / 3f;

        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int t = 0; t < triangleCount; t++) { var m = Middle(t); lo = Vector3.Min(lo, m); hi = Vector3.Max(hi, m); }
        bool alongZ = hi.Z - lo.Z >= hi.X - lo.X;
        float start = alongZ ? lo.Z : lo.X, span = alongZ ? hi.Z - lo.Z : hi.X - lo.X;
        float slab = MathF.Max(MinSlab, span * TrianglesPerSlab / MathF.Max(triangleCount, 1));
        int slabs = triangleCount == 0 ? 1 : Math.Min((int)(span / slab) + 1, triangleCount);
        if (slabs <= 1)
        {
            chunks = [Bounded(0, triangleCount, t => t)];
            return null;
        }

        var slabOf = new int[triangleCount];
        var firstOf = new int[slabs + 1];
        for (int t = 0; t < triangleCount; t++)
        {
            var m = Middle(t);
            slabOf[t] = Math.Clamp((int)(((alongZ ? m.Z : m.X) - start) / slab), 0, slabs - 1);
            firstOf[slabOf[t] + 1]++;
        }
        for (int s = 0; s < slabs; s++) firstOf[s + 1] += firstOf[s];
        // Within a slab the triangles keep their order, so coplanar ones still draw in theirs.
        var order = new int[triangleCount];
        var next = (int[])firstOf.Clone();
        for (int t = 0; t < triangleCount; t++) order[next[slabOf[t]]++] = t;

        var list = new List<MeshChunk>(slabs);
        for (int s = 0; s < slabs; s++)
            if (firstOf[s + 1] > firstOf[s]) list.Add(Bounded(firstOf[s], firstOf[s + 1] - firstOf[s], i => order[i]));
        chunks = list.ToArray();
        return order;

        MeshChunk Bounded(int first, int count, Func<int, int> source)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (int i = first; i < first + count; i++)
                for (int k = 0; k < 3; k++) { var p = Corner(source(i), k); min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
            if (count == 0) min = max = Vector3.Zero;
            return new MeshChunk(first * 3, count * 3, (min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f);
        }
    }
}
