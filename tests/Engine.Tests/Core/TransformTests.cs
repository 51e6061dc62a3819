/*
 * Checks the geometry and hierarchy of transforms: how parent and local rotations combine, how
 * siblings are reordered and how a path finds a child. Each test opens a GameHost before making
 * objects, then compares results with hand-worked vectors, the object's own matrix or child names.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual) => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_child_turns_in_its_parents_axes_the_same_way_its_matrix_does()
    {
        using var host = new GameHost();
        var parent = new GameObject("parent").transform;
        parent.localRotation = MathUtil.FromEuler(-90, 0, 0); // z now points up
        var child = new GameObject("child").transform;
        child.SetParent(parent, keepWorld: false);
        child.localRotation = MathUtil.FromEuler(0, 0, 30); // a roll about the parent's z: a turn about world up

        // Directions and the matrix must combine the two rotations in the same order. Half of a
        // unit vector goes to X (sin 30°) and 0.866 to Z, so a swapped order would show.
        Near(Vector3.TransformNormal(Vector3.UnitY, child.LocalToWorld), child.TransformDirection(Vector3.UnitY));
        Near(new Vector3(MathF.Sin(30 * MathUtil.Deg2Rad), 0, MathF.Cos(30 * MathUtil.Deg2Rad)), child.TransformDirection(-Vector3.UnitY));

        var world = child.rotation;
        // Writing back the value just read must change nothing, which requires the setter to take
        // the parent's rotation out again.
        child.rotation = world;
        Near(Vector3.TransformNormal(Vector3.UnitX, child.LocalToWorld), Vector3.Transform(Vector3.UnitX, world));
    }

    [Fact]
    public void Rotate_turns_about_the_objects_own_axes()
    {
        using var host = new GameHost();
        var t = new GameObject("t").transform;
        t.localRotation = MathUtil.FromEuler(0, 0, 90); // rolled onto its side: its up is world left
        t.Rotate(new Vector3(0, 20, 0)); // a yaw about its own up
        var forward = t.forward;
        // A 20° yaw about the object's own up gives forward a height of sin 20°, about 0.34; about
        // world up it would stay at zero.
        Assert.True(forward.Y > 0.3f, $"yawing about a sideways up swings forward upward, got {forward}");
        Near(new Vector3(-1, 0, 0), t.up);
    }

    /// <summary>
    /// The index counts places after the move, and one past the end, such as 9, means the last
    /// place, 2.
    /// </summary>
    [Theory]
    [InlineData(0, "b a c")]
    [InlineData(2, "a c b")]
    [InlineData(9, "a c b")]
    public void A_child_moved_among_its_siblings_keeps_the_others_in_order(int index, string order)
    {
        using var host = new GameHost();
        var parent = new GameObject("parent").transform;
        foreach (var n in new[] { "a", "b", "c" }) new GameObject(n).transform.SetParent(parent);
        parent.GetChild(1).SetSiblingIndex(index);
        Assert.Equal(order, string.Join(" ", parent.Children.Select(c => c.gameObject.name)));
        Assert.Equal(Math.Min(index, 2), parent.Children.First(c => c.gameObject.name == "b").GetSiblingIndex());
    }

    /// <summary>
    /// Names must match whole, and the search starts at direct children: "wheel" alone fails
    /// because it sits under "body". A missing last part or a trailing slash gives null, not the
    /// part found so far.
    /// </summary>
    [Theory]
    [InlineData("body", "body")]
    [InlineData("body/wheel", "wheel")]
    [InlineData("body/wheel/nut", null)]
    [InlineData("wheel", null)]
    [InlineData("body/", null)]
    [InlineData("bod", null)]
    public void Find_follows_a_path_of_child_names(string path, string? found)
    {
        using var host = new GameHost();
        var car = new GameObject("car").transform;
        var body = new GameObject("body").transform;
        body.SetParent(car);
        new GameObject("wheel").transform.SetParent(body);
        Assert.Equal(found, car.Find(path)?.gameObject.name);
    }
}
