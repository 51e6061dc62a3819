/*
 * Checks the skid-mark strip at two levels: the ring of sections that AddSkidMark fills, and the
 * mesh that a later frame builds from it. Sections are known by a running number, and each stores
 * the number it continues, with -1 for a strip start. Tests lay sections directly or through the
 * Strip helper, then run a frame before they look at the mesh, because laying alone does not
 * rebuild it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Effects;

public class SkidmarksTests
{
    /// <summary>A bare world with only the skid-mark strip in it, 60 frames a second.</summary>
    sealed class Strip : IDisposable
    {
        public readonly GameHost Host = new();
        public readonly Skidmarks Marks;
        public StripMesh Mesh => Marks.Mesh!;

        public Strip(int updateInterval = 0)
        {
            Marks = new GameObject("Skidmarks").AddComponent<Skidmarks>();
            Marks.updateInterval = updateInterval;
        }

        /// <summary>Lays <paramref name="count"/> sections 0.5 m apart along +z as one strip; returns the last number.</summary>
        public int Lay(int count, float x = 0, int last = -1, float intensity = 1)
        {
            // The z position comes from the total laid so far, so a second call carries on where
            // the first stopped. Passing the returned number back as last joins the calls into one
            // strip; leaving it at -1 starts a new one.
            for (int i = 0; i < count; i++)
                last = Marks.AddSkidMark(new Vector3(x, 0, Marks.numMarks * 0.5f), Vector3.UnitY, intensity, 0.6f, last);
            return last;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_new_strip_holds_a_full_ring_of_empty_sections_and_an_empty_mesh()
    {
        using var s = new Strip();
        Assert.Equal(1024, s.Marks.skidmarks.Length);
        Assert.All(s.Marks.skidmarks, m => Assert.Equal((Vector3.Zero, 0f, 0), (m.pos, m.intensity, m.lastIndex)));
        Assert.Equal(0, s.Mesh.SegmentCount);
    }

    [Theory]
    [InlineData(1.7f, 1f, 0)]
    [InlineData(0.4f, 0.4f, 0)]
    [InlineData(-0.1f, 0f, -1)]
    public void A_section_takes_its_intensity_capped_at_one_and_a_negative_one_adds_nothing(float given, float kept, int number)
    {
        using var s = new Strip();
        Assert.Equal(number, s.Marks.AddSkidMark(new Vector3(1, 0, 2), Vector3.UnitY, given, 0.6f, -1));
        // An accepted section gets number 0 and raises the count to 1; a refused one returns -1
        // and leaves the count at 0.
        Assert.Equal(number + 1, s.Marks.numMarks);
        if (number == 0)
        {
            Assert.Equal(kept, s.Marks.skidmarks[0].intensity);
            // The section is stored 0.02 above the point it was given.
            Assert.Equal(new Vector3(1, 0.02f, 2), s.Marks.skidmarks[0].pos);
        }
    }

    [Fact]
    public void Sections_join_edge_to_edge_across_the_way_they_run_and_a_strip_start_takes_its_successors_edges()
    {
        using var s = new Strip();
        // A lone section has no direction yet, so its edges can be worked out only when the second
        // one is laid.
        int first = s.Marks.AddSkidMark(new Vector3(0, 0, 0), Vector3.UnitY, 1, 0.6f, -1);
        int second = s.Marks.AddSkidMark(new Vector3(0, 0, 1), Vector3.UnitY, 1, 0.6f, first);
        var a = s.Marks.skidmarks[first];
        var b = s.Marks.skidmarks[second];
        Assert.Equal((first, -1), (b.lastIndex, a.lastIndex));
        // Laid forward on flat ground, the left edge is toward −x.
        Assert.Equal(new Vector3(-0.3f, 0.02f, 1), b.posl);
        // Half of the 0.6 width to either side of the centre line.
        Assert.Equal(new Vector3(0.3f, 0.02f, 1), b.posr);
        Assert.Equal(new Vector4(-1, 0, 0, 1), b.tangent);
        // The start takes over the positions as well, so its edges lie at z = 1 although it was
        // laid at z = 0.
        Assert.Equal((b.posl, b.posr, b.tangent), (a.posl, a.posr, a.tangent));
    }

    [Fact]
    public void With_no_interval_the_mesh_is_rebuilt_in_each_frame_that_added_a_section_and_only_then()
    {
        using var s = new Strip(updateInterval: 0);
        int last = s.Lay(3);
        s.Host.RunFrame();
        int version = s.Mesh.Version;
        // Three sections give two quads, since the strip start continues nothing.
        Assert.Equal(2, s.Mesh.SegmentCount);
        s.Host.RunFrames(3);
        Assert.Equal(version, s.Mesh.Version);
        s.Lay(1, last: last);
        s.Host.RunFrame();
        // Exactly one more rebuild: the three idle frames before it left the version alone.
        Assert.Equal((version + 1, 3), (s.Mesh.Version, s.Mesh.SegmentCount));
    }

    [Fact]
    public void An_interval_holds_rebuilds_back_by_that_many_milliseconds()
    {
        using var s = new Strip(updateInterval: 90);
        s.Lay(2);
        s.Host.RunFrame();
        // The timer counts up from 0 first: the frame after it reaches 90 ms (six frames) rebuilds.
        Assert.Equal(0, s.Mesh.SegmentCount);
        // Six frames have now run. Five make 83 ms and six make 100 ms, so the timer has only just
        // passed 90 and the seventh frame does the rebuild.
        s.Host.RunFrames(5);
        Assert.Equal(0, s.Mesh.SegmentCount);
        s.Host.RunFrame();
        Assert.Equal(1, s.Mesh.SegmentCount);
    }

    [Fact]
    public void After_1100_sections_only_those_continuing_a_section_above_76_show_and_the_older_half_fades()
    {
        using var s = new Strip();
        // The ring keeps 1024 sections, so numbers 1024 to 1099 overwrite 0 to 75 and the oldest
        // survivor is 76 = 1100 - 1024. Section 77 continues 76, which is not above the limit, so
        // it is not drawn.
        s.Lay(1100);
        s.Host.RunFrame();
        var mesh = s.Mesh;
        // Sections 78..1099 continue 77..1098.
        Assert.Equal(1099 - 77, mesh.SegmentCount);
        // A quad has four vertices, and the first belongs to the predecessor's edge, so its alpha
        // follows the predecessor's age.
        var alphas = Enumerable.Range(0, mesh.SegmentCount).Select(q => mesh.colors[q * 4].a).ToList();
        // The quads follow the ring's slots.
        var predecessors = s.Marks.skidmarks.Where(m => m.lastIndex > 76).Select(m => m.lastIndex).ToList();
        Assert.Equal(predecessors.Count, alphas.Count);
        // Predecessor 77 gives 1/512, 332 gives 0.5, and from 588 on the alpha stays at 1. Full
        // intensity was laid, so nothing but age dims it.
        for (int i = 0; i < alphas.Count; i++)
            Assert.Equal(Math.Min(1f, (predecessors[i] - 76) / 512f), alphas[i], 5);
        Assert.All(mesh.colors[..(mesh.SegmentCount * 4)], c => Assert.Equal((0f, 0f, 0f), (c.r, c.g, c.b)));
    }

    [Fact]
    public void A_quad_spans_from_the_predecessors_edges_to_the_sections_own()
    {
        using var s = new Strip();
        int last = s.Lay(3, x: 2);
        s.Host.RunFrame();
        var m = s.Marks.skidmarks;
        // Vertices 4 to 7 are the second quad, from section 1 to section 2. The first would tell
        // less, because a strip start shares its successor's edges.
        Assert.Equal(new[] { m[1].posl, m[1].posr, m[2].posl, m[2].posr }, s.Mesh.vertices[4..8]);
        Assert.Equal(2, last);
    }
}
