/*
 * Builds meshes from primitives and checks them by geometry rather than by stored vertex lists.
 * Closed shapes go through BuildSolid, which pairs a mesh with its expected volume, and are then
 * tested for winding, matching edges and signed volume by MeshChecks. Open surfaces such as discs,
 * planes and domes are checked for the side they face. Other tests cover frames, merging, vertex
 * colours, triangulation and lofts. Agreement between winding and normals is the rule that runs
 * through nearly all of it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Area of a regular n-gon with corners at radius r: n triangles of r²·sin(2π/n)/2. For n = 20
    /// and r = 0.5 that is about 0.7725, a little under the circle's 0.7854, which is why round
    /// shapes are compared with the polygon.
    /// </summary>
    static float PolygonArea(int n, float r) => n / 2f * r * r * MathF.Sin(2 * MathF.PI / n);

    /// <summary>
    /// Sums the pieces of a box with its edges cut at 45°: the core, six face slabs of thickness e,
    /// twelve edge prisms of cross-section e²/2 and eight corner tetrahedra of e³/6. For 2 × 1 × 3
    /// with e = 0.1 that is 4.032 + 1.744 + 0.108 + 0.0013 ≈ 5.885.
    /// </summary>
    static float ChamferedBoxVolume(float a, float b, float c, float e) =>
        (a - 2 * e) * (b - 2 * e) * (c - 2 * e)
        + 2 * e * ((b - 2 * e) * (c - 2 * e) + (a - 2 * e) * (c - 2 * e) + (a - 2 * e) * (b - 2 * e))
        + 4 * ((a - 2 * e) + (b - 2 * e) + (c - 2 * e)) * e * e / 2
        + 8 * e * e * e / 6;

    /// <summary>
    /// Listed counter-clockwise, with area 2 × 1 + 1 × 2 = 4. The corner at (1, 1) is reflex, so a
    /// simple triangle fan from an arbitrary corner could spill outside the outline.
    /// </summary>
    static readonly Vector2[] LShape = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    /// <summary>Closed primitives: each must be a watertight solid of its known volume, wound to match its normals.</summary>
    public static TheoryData<string> Solids => new()
    {
        "box", "bevelled box", "cylinder on a slant", "cone", "sphere", "closed hemisphere",
        "extruded L", "extruded L given clockwise", "box in a mirrored frame", "lathed tyre",
    };

    /// <summary>
    /// Returns the mesh with its expected volume and the allowed error; a volume of NaN means that
    /// only the sign is to be checked. A name added to Solids needs a case here, or the default
    /// branch throws.
    /// </summary>
    static (Mesh Mesh, float Volume, float Tolerance) BuildSolid(string name)
    {
        var b = new MeshBuilder();
        float volume;
        float tol = 1e-3f;
        switch (name)
        {
            case "box":
                b.Box(new(1, 2, 3), new(2, 1, 3)); volume = 6; break;
            case "bevelled box":
                b.Box(Vector3.Zero, new(2, 1, 3), bevel: 0.1f); volume = ChamferedBoxVolume(2, 1, 3, 0.1f); break;
            case "cylinder on a slant":
                // The axis runs from (1, 0, 0) to (1, 3, 4), a length of √(9 + 16) = 5.
                b.Cylinder(new(1, 0, 0), new(1, 3, 4), 0.5f, 20); volume = PolygonArea(20, 0.5f) * 5; break;
            case "cone":
                // An end radius of 0 makes a cone, a third of the prism's volume; the height of 3
                // cancels that third.
                b.Cylinder(Vector3.Zero, new(0, 0, 3), 1f, 32, endRadius: 0); volume = PolygonArea(32, 1) * 3 / 3; break;
            case "sphere":
                // Flat facets only approximate the round volume of about 4.189, so the tolerance
                // is widened from 0.001 to 0.05.
                b.Sphere(new(0, 1, 0), 1f, 48, 24); volume = 4f / 3 * MathF.PI; tol = 0.05f; break;
            case "closed hemisphere":
                b.Hemisphere(Vector3.Zero, 1f, 48, 12); volume = 2f / 3 * MathF.PI; tol = 0.04f; break;
            case "extruded L":
                b.Extrude(LShape, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, new(0, 0, 2)); volume = 8; break;
            case "extruded L given clockwise":
                // The outline axes Z × Y point along -X, the direction of extrusion, just as X × Y
                // points along +Z in the case above. Only the order of the outline differs, so the
                // builder has to detect it and turn the faces outward. The volume is 4 × 1.5 = 6.
                b.Extrude(LShape.Reverse().ToArray(), Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, new(-1.5f, 0, 0)); volume = 6; break;
            case "box in a mirrored frame":
                // A mirror reverses the winding of the triangles it maps, so the builder must flip
                // them back or the solid comes out inside out. Neither the mirror nor the shift
                // changes the volume.
                using (b.At(Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0)))
                    b.Box(new(1, 0, 0), new(1, 2, 3), bevel: 0.2f);
                volume = ChamferedBoxVolume(1, 2, 3, 0.2f); break;
            case "lathed tyre":
                // A slick's cross-section: bead, bulging sidewall, flat tread, sidewall, bead, closed inside.
                b.Lathe([new(0.3f, 0), new(0.42f, 0.02f), new(0.45f, 0.1f), new(0.45f, 0.3f), new(0.42f, 0.38f), new(0.3f, 0.4f), new(0.3f, 0f)],
                    64, axis: Vector3.UnitX);
                volume = float.NaN; break;
            default: throw new ArgumentException(name);
        }
        return (b.ToMesh(name), volume, tol);
    }

    [Theory]
    [MemberData(nameof(Solids))]
    public void Closed_primitives_are_watertight_wound_outward_with_their_volume(string name)
    {
        var (mesh, volume, tol) = BuildSolid(name);
        Assert.Equal(0, MeshChecks.WindingAgainstNormals(mesh));
        Assert.Equal(0, MeshChecks.UnmatchedEdges(mesh));
        // NaN fails every range comparison, so the tyre needs this branch; a positive volume still
        // shows that it is not inside out.
        if (float.IsNaN(volume)) Assert.True(MeshChecks.SignedVolume(mesh) > 0);
        else Assert.InRange(MeshChecks.SignedVolume(mesh), volume - tol, volume + tol);
        Assert.All(mesh.normals, n => Assert.Equal(1f, n.Length(), 3));
        Assert.Equal(mesh.vertices.Length, mesh.uv.Length);
    }

    [Fact]
    public void Boxes_have_the_expected_counts_bounds_and_face_normals()
    {
        var b = new MeshBuilder();
        b.Box(new(1, 2, 3), new(2, 1, 4));
        var box = b.ToMesh();
        // Corners are not shared between faces, because each face needs its own flat normal: 6 × 4
        // = 24 vertices.
        Assert.Equal(24, box.vertices.Length);
        Assert.Equal(36, box.triangles.Length);
        // The bounds are centre ± half size: 1 ± 1, 2 ± 0.5 and 3 ± 2.
        Assert.Equal((new Vector3(0, 1.5f, 1), new Vector3(2, 2.5f, 5)), box.Bounds());
        Assert.Equal(0, MeshChecks.FacingInward(box, new(1, 2, 3)));
        // Flat faces: each vertex normal is one of the six axis directions.
        Assert.All(box.normals, n => Assert.Equal(1f, MathF.Abs(n.X) + MathF.Abs(n.Y) + MathF.Abs(n.Z), 5));

        var bev = new MeshBuilder();
        bev.Box(Vector3.Zero, new(2, 2, 2), bevel: 0.25f);
        var bevelled = bev.ToMesh();
        // Six face quads, twelve edge quads and eight corner triangles, none sharing vertices: 24
        // + 48 + 24 = 96.
        Assert.Equal(6 * 4 + 12 * 4 + 8 * 3, bevelled.vertices.Length);
        Assert.Equal((6 * 2 + 12 * 2 + 8) * 3, bevelled.triangles.Length);
        // The bevel cuts into the box and doesn't grow it, so the bounds stay at the full size.
        Assert.Equal((new Vector3(-1), new Vector3(1)), bevelled.Bounds());
        Assert.Equal(0, MeshChecks.FacingInward(bevelled, Vector3.Zero));
    }

    [Fact]
    public void Side_faces_map_u_to_the_right_and_v_downward_as_seen_from_outside()
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new(2, 2, 2));
        var m = b.ToMesh();
        // The face looking at -z (toward a viewer behind the box): right is +x, down is -y.
        for (int i = 0; i < m.vertices.Length; i++)
        {
            // Faces meeting at a corner have separate vertices there with their own uv, so the
            // normal picks out the right ones.
            if (m.normals[i] != -Vector3.UnitZ) continue;
            Assert.Equal((m.vertices[i].X + 1) / 2, m.uv[i].X, 5);
            // The top edge, y = 1, gives v = 0 and the bottom edge, y = -1, gives v = 1.
            Assert.Equal((1 - m.vertices[i].Y) / 2, m.uv[i].Y, 5);
        }
    }

    [Fact]
    public void Sphere_normals_point_away_from_its_centre()
    {
        var b = new MeshBuilder();
        var c = new Vector3(2, 0, -1);
        b.Sphere(c, 0.5f, 16, 8);
        var m = b.ToMesh();
        Assert.Equal(0, MeshChecks.FacingInward(m, c));
        for (int i = 0; i < m.vertices.Length; i++)
            Assert.True(Vector3.Dot(m.normals[i], Vector3.Normalize(m.vertices[i] - c)) > 0.999f);
        var (min, max) = m.Bounds();
        // The poles lie on the y axis and are real vertices, so the height is exact despite the
        // coarse facets.
        Assert.Equal(c.Y - 0.5f, min.Y, 4);
        Assert.Equal(c.Y + 0.5f, max.Y, 4);
    }

    [Fact]
    public void A_profile_run_the_other_way_gives_a_surface_seen_from_inside()
    {
        // Sky dome: a hemisphere's arc from the zenith down to the horizon.
        var b = new MeshBuilder();
        // Nine points in steps of 11.25°, with the radius in X and the height in Y: from (0, 100)
        // at the zenith to (100, 0) at the horizon.
        var arc = Enumerable.Range(0, 9).Select(i => { float a = MathF.PI / 2 * i / 8; return new Vector2(MathF.Sin(a) * 100, MathF.Cos(a) * 100); }).ToArray();
        b.Lathe(arc, 32);
        var dome = b.ToMesh();
        // Winding and normals have to turn inward together; flipping just one of them would fail
        // here.
        Assert.Equal(0, MeshChecks.WindingAgainstNormals(dome));
        for (int i = 0; i < dome.vertices.Length; i++)
            Assert.True(Vector3.Dot(dome.normals[i], dome.vertices[i]) < 0, "dome normals look inward");
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(0, 0, -1)]
    [InlineData(1, 0, 0)]
    public void Discs_and_rings_face_the_way_asked(float x, float y, float z)
    {
        var facing = new Vector3(x, y, z);
        var b = new MeshBuilder();
        b.Disc(new(1, 1, 1), facing, 0.5f, 12);
        // An inner radius turns the disc into a ring, which has its own triangles to wind
        // correctly.
        b.Disc(new(1, 1, 1), facing, 0.8f, 12, innerRadius: 0.6f);
        var m = b.ToMesh();
        Assert.True(m.triangles.Length > 0);
        for (int t = 0; t < m.triangles.Length; t += 3)
            Assert.True(Vector3.Dot(MeshChecks.FaceNormal(m, t), facing) > 0);
        Assert.All(m.normals, n => Assert.True(Vector3.Dot(n, facing) > 0.999f));
        // The mask drops the facing axis, along which the shape is flat. The other two extents add
        // up to 3.2, and half of that is the ring's diameter of 1.6. Twelve segments put vertices
        // at the quarter turns, so both extents reach the full diameter.
        Assert.Equal(0.8f * 2, MathF.Abs(Vector3.Dot(m.Bounds().Max - m.Bounds().Min, Vector3.One - Vector3.Abs(facing))) / 2, 2);
    }

    [Fact]
    public void Planes_tile_their_texture_and_face_their_side()
    {
        var b = new MeshBuilder();
        // The two edge vectors are half extents from the centre: 5 either way in x and 50 in z
        // give the bounds checked at the end.
        b.Plane(new(0, 0, 50), new(5, 0, 0), new(0, 0, 50), Vector3.UnitY, tiling: new(2, 25), cellsU: 2, cellsV: 10);
        var m = b.ToMesh();
        // Neighbouring cells share vertices, so 2 × 10 cells need a 3 × 11 grid.
        Assert.Equal(3 * 11, m.vertices.Length);
        Assert.Equal(2 * 10 * 6, m.triangles.Length);
        Assert.Equal(new Vector2(2, 25), m.uv.Aggregate(Vector2.Max));
        Assert.Equal(Vector2.Zero, m.uv.Aggregate(Vector2.Min));
        for (int t = 0; t < m.triangles.Length; t += 3) Assert.True(MeshChecks.FaceNormal(m, t).Y > 0);
        Assert.Equal((new Vector3(-5, 0, 0), new Vector3(5, 0, 100)), m.Bounds());
    }

    [Fact]
    public void Nested_frames_place_primitives_and_appending_under_a_mirror_keeps_faces_outward()
    {
        var part = new MeshBuilder();
        part.Box(Vector3.Zero, new(1, 1, 1));
        var cube = part.ToMesh();

        var b = new MeshBuilder();
        // The inner frame applies first: the cube doubles in size and then moves, covering x from
        // 9 to 11. In the other order the offset would double too and its centre would land at 20.
        using (b.At(new Vector3(10, 0, 0)))
        using (b.At(Matrix4x4.CreateScale(2)))
            b.Box(Vector3.Zero, Vector3.One);
        b.Append(cube, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 5, 0));
        var m = b.ToMesh();
        Assert.Equal(48, m.vertices.Length);
        Assert.Equal((new Vector3(-0.5f, -1, -1), new Vector3(11, 5.5f, 1)), m.Bounds());
        Assert.Equal(0, MeshChecks.WindingAgainstNormals(m));
        // The doubled cube contributes 2³ = 8 and the mirrored one 1; without flipped winding the
        // latter would count as -1.
        Assert.Equal(8 + 1, MeshChecks.SignedVolume(m), 4);
    }

    [Fact]
    public void Vertex_colours_are_kept_only_when_some_vertex_is_tinted_and_survive_merging()
    {
        var plain = new MeshBuilder();
        plain.Box(Vector3.Zero, Vector3.One);
        Assert.Null(plain.ToMesh().colors);

        var tinted = new MeshBuilder { VertexColor = Color.Red };
        tinted.Box(Vector3.Zero, Vector3.One);
        var red = tinted.ToMesh();
        Assert.All(red.colors!, c => Assert.Equal(Color.Red, c));

        // Only one of the two parts has colours, so the merge must fill in white for the other to
        // keep one colour per vertex.
        var merged = MeshBuilder.Merge("both", (plain.ToMesh(), Matrix4x4.Identity), (red, Matrix4x4.CreateTranslation(2, 0, 0)));
        Assert.Equal(48, merged.vertices.Length);
        Assert.Equal(Color.White, merged.colors![0]);
        // Parts keep their order, 24 vertices each, so index 47 is the last vertex of the red box.
        Assert.Equal(Color.Red, merged.colors![47]);
        Assert.Equal(72, merged.triangles.Length);
        Assert.Equal(2, MeshChecks.SignedVolume(merged), 4);
    }

    [Fact]
    public void Ear_clipping_covers_a_concave_outline_exactly()
    {
        var tris = MeshBuilder.Triangulate(LShape);
        // A simple polygon of n corners splits into n - 2 triangles: four for the L, or 12
        // indices.
        Assert.Equal((LShape.Length - 2) * 3, tris.Count);
        float area = 0;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var a = LShape[tris[i]]; var b = LShape[tris[i + 1]]; var c = LShape[tris[i + 2]];
            // Absolute areas can't cancel out, so a triangle reaching across the notch or
            // overlapping another would push the sum above 4.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        Assert.Equal(4f, area, 4);
    }
}

public class LoftTests
{
    [Fact]
    public void A_loft_of_sections_is_a_closed_hull_wound_outward()
    {
        var b = new MeshBuilder();
        b.Loft([
            MeshBuilder.Section(0, 0.3f, 0, 0.6f),
            MeshBuilder.Section(1, 0.25f, 0.05f, 0.5f),
            MeshBuilder.Section(3, 0.1f, 0.1f, 0.3f),
        ]);
        var m = b.ToMesh();
        Assert.Equal(0, MeshChecks.WindingAgainstNormals(m));
        Assert.Equal(0, MeshChecks.UnmatchedEdges(m));
        Assert.True(MeshChecks.SignedVolume(m) > 0);
        var (min, max) = m.Bounds();
        // The first section is the widest and lowest, so it sets the minimum alone; the last one
        // sets the far end at z = 3.
        Assert.Equal(new Vector3(-0.3f, 0, 0), min);
        Assert.Equal(3f, max.Z);
    }

    [Fact]
    public void A_loft_may_end_in_a_point()
    {
        // The tip is a whole section with its 16 points in one place, because it has to pair up
        // point by point with the 16-point sections before it.
        var tip = Enumerable.Repeat(new Vector3(0, 0.2f, 2), 16).ToArray();
        var b = new MeshBuilder();
        // The hull already closes at the tip. A cap there would consist of zero-area triangles,
        // which the winding check counts as bad because their normal is zero.
        b.Loft([MeshBuilder.Section(0, 0.2f, 0, 0.4f, points: 16), MeshBuilder.Section(1, 0.1f, 0.1f, 0.3f, points: 16), tip], capEnd: false);
        var m = b.ToMesh();
        Assert.Equal(0, MeshChecks.WindingAgainstNormals(m));
        Assert.Equal(0, MeshChecks.UnmatchedEdges(m));
        Assert.True(MeshChecks.SignedVolume(m) > 0);
        Assert.Equal(0, MeshChecks.FacingInward(m, new Vector3(0, 0.2f, 0.7f)));
    }
}
