/*
 * Runs the same checks over cars at three stages, both light trees and the listed tracks. Each
 * model is named by a string that Build turns back into a call to the right builder, so a track
 * added to TrackLook.All is covered without changes here. A last test builds two cars side by side
 * to see what they share.
 */
using DragRacer.Models;
using Engine;
using Engine.Tests.Rendering;

namespace Game.Tests.Models;

/// <summary>Every mesh the models draw: finite numbers, triangles wound to face out, textures that exist.</summary>
public class MeshSanityTests
{
    public static TheoryData<string> Models =>
        new(new[] { "car 0", "car 7", "car 15", "tree globes", "tree led" }.Concat(TrackLook.All.Select(l => "track " + l.Name)));

    static Transform Build(ModelWorld world, string model)
    {
        var root = world.Root(model);
        // The rest of the name after the prefix is the argument: "car 7" gives stage 7 for all
        // three part lines, and "track " is six characters long, hence model[6..].
        if (model.StartsWith("car ")) { int s = int.Parse(model[4..]); DragsterModel.Build(root, s, s, s); }
        else if (model.StartsWith("tree ")) LightTreeModel.Build(root, led: model.EndsWith("led"));
        else TrackModel.Build(root, model[6..]);
        return root;
    }

    [Theory, MemberData(nameof(Models))]
    public void Meshes_are_finite_and_face_outward(string model)
    {
        using var world = new ModelWorld();
        foreach (var r in ModelWorld.Renderers(Build(world, model)))
        {
            var m = r.mesh!;
            Assert.True(m.triangles.Length > 0, $"{m.name} is empty");
            Assert.All(m.vertices, v => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), $"{m.name} has a bad vertex"));
            Assert.All(m.normals, n => Assert.True(MathF.Abs(n.Length() - 1) < 1e-3f, $"{m.name} has a bad normal"));
            Assert.All(m.uv, t => Assert.True(float.IsFinite(t.X) && float.IsFinite(t.Y), $"{m.name} has a bad uv"));
            // InRange includes both ends, so the highest index allowed is one less than the vertex
            // count.
            Assert.All(m.triangles, i => Assert.InRange(i, 0, m.vertices.Length - 1));
            Assert.Equal(0, MeshChecks.WindingAgainstNormals(m));
        }
    }

    [Theory, MemberData(nameof(Models))]
    public void Every_texture_a_model_uses_is_made_in_code(string model)
    {
        using var world = new ModelWorld();
        foreach (var r in ModelWorld.Renderers(Build(world, model)))
            if (r.material.texture is { } name) Assert.True(world.Textures.Get(name) != null, $"{r.gameObject.name} wants missing texture \"{name}\"");
    }

    [Fact]
    public void Rebuilt_models_share_meshes_but_never_materials()
    {
        using var world = new ModelWorld();
        var a = DragsterModel.Build(world.Root());
        var b = DragsterModel.Build(world.Root());
        // Sharing a mesh is fine because it stays the same for both cars, but paint, parachute and
        // flames change per car. With a shared material, repainting one car would repaint the
        // other.
        Assert.Same(a.Chassis.LiveryPart.GetComponent<MeshRenderer>()!.mesh, b.Chassis.LiveryPart.GetComponent<MeshRenderer>()!.mesh);
        Assert.NotSame(a.Chassis.PaintMaterial, b.Chassis.PaintMaterial);
        Assert.NotSame(a.Base.Parachute.Material, b.Base.Parachute.Material);
        Assert.NotSame(a.Engine.FlameMaterial, b.Engine.FlameMaterial);
    }
}
