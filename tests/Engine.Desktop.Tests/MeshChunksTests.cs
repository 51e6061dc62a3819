using System.Numerics;

namespace Engine.Desktop.Tests;

/// <summary>Long meshes cut into slabs for the renderer: nothing lost, nothing doubled, every sphere holds its triangles.</summary>
public sealed class MeshChunksTests
{
    /// <summary>A road of <paramref name="quads"/> quads, each <paramref name="step"/> metres long and 20 wide, laid along z (or x).</summary>
    static (Vector3[] Vertices, int[] Triangles) Road(int quads, float step, bool alongX = false)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        for (int i = 0; i < quads; i++)
        {
            int v = vertices.Count;
            foreach (var (a, z) in new[] { (-10f, i * step), (10f, i * step), (10f, (i + 1) * step), (-10f, (i + 1) * step) })
                vertices.Add(alongX ? new Vector3(z, 0, a) : new Vector3(a, 0, z));
            triangles.AddRange([v, v + 2, v + 1, v, v + 3, v + 2]);
        }
        return (vertices.ToArray(), triangles.ToArray());
    }

    public static TheoryData<string, int> Meshes => new()
    {
        { "road along z", 0 }, { "road along x", 1 }, { "short road", 2 }, { "sparse ground", 3 }, { "bad index", 4 },
    };

    static (Vector3[] Vertices, int[] Triangles) Make(int kind) => kind switch
    {
        0 => Road(4000, 0.25f),
        1 => Road(4000, 0.25f, alongX: true),
        2 => Road(4, 2f),
        3 => Road(20, 200f),
        _ => WithBadIndex(Road(300, 2f)),
    };

    static (Vector3[], int[]) WithBadIndex((Vector3[] V, int[] T) mesh)
    {
        mesh.T[7] = 99999;
        return mesh;
    }

    [Theory, MemberData(nameof(Meshes))]
    public void Every_triangle_is_in_exactly_one_chunk_whose_sphere_holds_it(string name, int kind)
    {
        var (vertices, triangles) = Make(kind);
        int count = triangles.Length / 3;
        var order = MeshChunks.Split(vertices, triangles, count, out var chunks);
        var written = order ?? Enumerable.Range(0, count).ToArray();

        Assert.Equal(Enumerable.Range(0, count), written.Order());
        // The chunks tile the buffer in order: the whole buffer is still the whole mesh.
        int next = 0;
        foreach (var c in chunks)
        {
            Assert.True(c.First == next && c.Count > 0 && c.Count % 3 == 0, $"{name}: chunk at {c.First} of {c.Count}");
            next += c.Count;
            for (int i = c.First / 3; i < (c.First + c.Count) / 3; i++)
                for (int k = 0; k < 3; k++)
                {
                    int v = triangles[written[i] * 3 + k];
                    var p = (uint)v < (uint)vertices.Length ? vertices[v] : Vector3.Zero;
                    Assert.True(Vector3.Distance(p, c.Center) <= c.Radius + 1e-3f, $"{name}: a corner of triangle {written[i]} is outside its chunk");
                }
        }
        Assert.Equal(count * 3, next);
        // Within a chunk the triangles keep their own order.
        foreach (var c in chunks)
            for (int i = c.First / 3 + 1; i < (c.First + c.Count) / 3; i++) Assert.True(written[i] > written[i - 1]);
    }

    [Theory]
    [InlineData(0, 40, 70)]   // 1 km of dense road: slabs of the least length
    [InlineData(1, 40, 70)]   // the same along x
    [InlineData(2, 1, 1)]     // 8 m of road: not cut
    [InlineData(3, 1, 2)]     // 40 triangles over 4 km: not cut into dozens of draws
    public void A_long_mesh_is_cut_into_slabs_of_the_least_length_a_sparse_or_short_one_hardly_at_all(int kind, int fewest, int most)
    {
        var (vertices, triangles) = Make(kind);
        var order = MeshChunks.Split(vertices, triangles, triangles.Length / 3, out var chunks);
        Assert.InRange(chunks.Length, fewest, most);
        Assert.Equal(chunks.Length == 1, order == null);
        if (kind <= 1) Assert.All(chunks, c => Assert.InRange(c.Radius, 10f, 20f));
    }
}
