/*
 * Pins down what StripMesh writes for one segment (vertex order, winding, texture coordinates,
 * colour) and how its counts and Version behave at capacity and across a rebuild.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class StripMeshTests
{
    static readonly Vector4 Across = new(-1, 0, 0, 1);

    [Fact]
    public void A_segment_laid_forward_is_a_quad_facing_up_with_its_edges_and_texture_rows()
    {
        var mesh = new StripMesh(4);
        Assert.True(mesh.AddSegment(new(-0.3f, 0, 0), new(0.3f, 0, 0), Vector3.UnitY, Across,
            new(-0.3f, 0, 1), new(0.3f, 0, 1), Vector3.UnitY, Across, new Color(0, 0, 0, 0.5f)));

        Assert.Equal((1, 4, 6), (mesh.SegmentCount, mesh.VertexCount, mesh.IndexCount));
        // With vertices numbered in argument order, triangle 0, 2, 1 has edges (0, 0, 1) and (0.6,
        // 0, 0), whose cross product is (0, 0.6, 0), so it faces up. The slices stop at what one
        // segment fills, as the mesh was made for four.
        Assert.Equal(new[] { 0, 2, 1, 2, 3, 1 }, mesh.triangles[..6]);
        Assert.Equal(new Vector2[] { new(0, 0), new(1, 0), new(0, 1), new(1, 1) }, mesh.uv[..4]);
        for (int t = 0; t < 6; t += 3)
        {
            var (a, b, c) = (mesh.vertices[mesh.triangles[t]], mesh.vertices[mesh.triangles[t + 1]], mesh.vertices[mesh.triangles[t + 2]]);
            // Front faces follow the engine's winding: Cross(b − a, c − a) points out of the face.
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), Vector3.UnitY) > 0);
        }
        Assert.All(mesh.colors[..4], c => Assert.Equal(0.5f, c.a));
    }

    [Fact]
    public void A_rebuild_starts_empty_stops_at_capacity_and_tells_the_renderer()
    {
        var mesh = new StripMesh(2);
        for (int i = 0; i < 2; i++)
            Assert.True(mesh.AddSegment(default, default, default, default, default, default, default, default, Color.Black));
        Assert.False(mesh.AddSegment(default, default, default, default, default, default, default, default, Color.Black));
        // Read after the refused add, so the check below counts only what Clear and MarkChanged do
        // together: exactly one step.
        int version = mesh.Version;
        mesh.Clear();
        mesh.MarkChanged();
        Assert.Equal((0, version + 1), (mesh.SegmentCount, mesh.Version));
    }
}
