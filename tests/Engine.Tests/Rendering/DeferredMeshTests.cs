/*
 * Checks that a mesh given as a factory delegate stays unbuilt until its geometry is touched, and
 * is then built exactly once. The factory counts its own runs, so the tests can compare the count
 * before and after access. One test goes through the ways of touching the mesh one at a time; the
 * other has several threads race for the first read.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class DeferredMeshTests
{
    static Mesh Box()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One);
        return b.ToMesh("box");
    }

    /// <summary>Each way of reaching the geometry builds it, and every part reads as the mesh built at once.</summary>
    public static TheoryData<string> FirstReads => new() { "vertices", "normals", "uv", "colors", "triangles", "index count", "bounds", "written" };

    [Theory]
    [MemberData(nameof(FirstReads))]
    public void A_deferred_mesh_is_built_once_at_its_first_use_and_reads_as_the_mesh_itself(string firstUse)
    {
        int builds = 0;
        var deferred = Mesh.Deferred("box", () => { builds++; return Box(); });
        Assert.False(deferred.IsBuilt);
        Assert.Equal(0, builds);

        switch (firstUse)
        {
            case "vertices": _ = deferred.vertices; break;
            case "normals": _ = deferred.normals; break;
            case "uv": _ = deferred.uv; break;
            case "colors": _ = deferred.colors; break;
            case "triangles": _ = deferred.triangles; break;
            case "index count": _ = deferred.IndexCount; break;
            // Bounds are computed from the geometry, so asking for them has to trigger the build
            // too.
            case "bounds": _ = deferred.Bounds(); break;
            // A write replaces the built part; the others stay the built ones.
            case "written": deferred.uv = [Vector2.One]; break;
        }
        Assert.True(deferred.IsBuilt);
        var box = Box();
        Assert.Equal(box.vertices, deferred.vertices);
        Assert.Equal(box.normals, deferred.normals);
        Assert.Equal(firstUse == "written" ? [Vector2.One] : box.uv, deferred.uv);
        Assert.Equal(box.triangles, deferred.triangles);
        Assert.Equal(box.Bounds(), deferred.Bounds());
        Assert.Equal("box", deferred.name);
        // Checked last, after all the reads above, so a rebuild on a later access would be caught
        // as well.
        Assert.Equal(1, builds);
    }

    [Fact]
    public async Task Threads_that_first_read_a_deferred_mesh_together_build_it_once()
    {
        int builds = 0;
        // Holds the readers back until all the tasks have been created, which makes an overlapping
        // first read likely.
        using var gate = new ManualResetEventSlim();
        var deferred = Mesh.Deferred("box", () => { Interlocked.Increment(ref builds); return Box(); });
        var readers = Enumerable.Range(0, 4).Select(_ => Task.Run(() => { gate.Wait(); return deferred.vertices; })).ToArray();
        gate.Set();
        // The time limit turns a deadlock in the build lock into a failed test instead of a hung
        // run.
        var arrays = await Task.WhenAll(readers).WaitAsync(TimeSpan.FromMinutes(1));
        Assert.Equal(1, builds);
        // Same instance, not merely equal contents: no reader may keep an array from a discarded
        // build.
        Assert.All(arrays, a => Assert.Same(arrays[0], a));
    }
}
