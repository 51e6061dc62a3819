/*
 * Checks what raycasts hit and which layers may touch. Each test builds a PhysicsScene, places
 * colliders at known heights and compares the hit with a position worked out by hand. The raycasts
 * go through the static Engine.Physics, which is passed no scene, while the layer matrix is set on
 * the scene's own World. The two tests on moved colliders cast a ray, run a frame, change
 * something, run another frame and cast again.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>
/// Inside this namespace the bare name Physics means Engine.Tests.Physics, so the engine's class
/// has to be written as Engine.Physics.
/// </summary>
public class QueryAndLayerTests
{
    [Fact]
    public void Raycast_finds_the_nearest_collider_on_the_masked_layers()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.StaticBox(new Vector3(0, 2, 0), Vector3.One);
        box.gameObject.layer = 8;
        var zone = s.StaticBox(new Vector3(0, 4, 0), Vector3.One, trigger: true);
        var down = -Vector3.UnitY;
        var from = new Vector3(0, 10, 0);

        // The zone's top at 4.5 is nearer but is skipped as a trigger, so the ray stops at the
        // box's top: 10 − 2.5 = 7.5.
        Assert.True(Engine.Physics.Raycast(from, down, out var hit, 100, Engine.Physics.DefaultRaycastLayers, hitTriggers: false));
        Assert.Same(box, hit.collider);
        Assert.Equal(7.5f, hit.distance, 5);
        Assert.Equal(Vector3.UnitY, hit.normal);
        Assert.Equal(new Vector3(0, 2.5f, 0), hit.point);

        // The short overload does hit triggers, so the zone now comes first.
        Assert.True(Engine.Physics.Raycast(from, down, out hit));
        Assert.Same(zone, hit.collider);

        // The mask clears bit 8, the box's layer, which leaves the ground 10 m down.
        Assert.True(Engine.Physics.Raycast(from, down, out hit, 100, ~(1 << 8), hitTriggers: false));
        Assert.Same(ground, hit.collider);
        Assert.Equal(10f, hit.distance, 5);

        // The nearest surface, the zone's top, is 5.5 m away and so out of reach of a 5 m ray; the
        // upward ray starts above everything.
        Assert.False(Engine.Physics.Raycast(from, down, 5f));
        Assert.False(Engine.Physics.Raycast(from, Vector3.UnitY));
    }

    /// <summary>
    /// What a test changes between its two raycasts. The ground test uses three of these, as a
    /// plane has no size or centre to set here.
    /// </summary>
    public enum Move { ParentMoved, ParentScaled, OwnRotation, Reparented, SizeChanged, CentreChanged }

    /// <summary>A static box whose transforms or box change is hit where it is now, not where it was.</summary>
    [Theory]
    [InlineData(Move.ParentMoved, 4f)]
    [InlineData(Move.ParentScaled, 3f)]
    [InlineData(Move.OwnRotation, 4f)]
    [InlineData(Move.Reparented, 5.5f)]
    [InlineData(Move.SizeChanged, 4f)]
    [InlineData(Move.CentreChanged, 3.5f)]
    public void A_static_box_is_hit_where_it_has_moved_to(Move move, float top)
    {
        using var s = new PhysicsScene();
        var parent = new GameObject("gate");
        var other = new GameObject("other");
        other.transform.position = new Vector3(0, 3, 0);
        var box = s.StaticBox(new Vector3(0, 2, 0), new Vector3(1, 1, 4));
        box.transform.SetParent(parent.transform);
        var from = new Vector3(0, 10, 0);
        // The ray and the frame before the change let the box be found in its old place first; a
        // pose kept from then would give 2.5 again below.
        Assert.True(Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit));
        Assert.Equal(2.5f, hit.point.Y, 4);
        s.Host.RunFrame();

        // The box starts with its centre at 2 and its top at 2.5. Moved: 2.5 + 1.5 = 4. Scaled:
        // 2.5 × 1.2 = 3. Rotated: the 4 m side stands upright, 2 + 2 = 4. Reparented: the local
        // height 2 is kept under a parent at 3, so 5 + 0.5 = 5.5. Size: 2 + 4/2 = 4. Centre: 3 +
        // 0.5 = 3.5.
        switch (move)
        {
            case Move.ParentMoved: parent.transform.localPosition = new Vector3(0, 1.5f, 0); break;
            case Move.ParentScaled: parent.transform.localScale = new Vector3(1, 1.2f, 1); break;
            case Move.OwnRotation: box.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); break;
            case Move.Reparented: box.transform.SetParent(other.transform, keepWorld: false); break;
            case Move.SizeChanged: box.size = new Vector3(1, 4, 4); break;
            case Move.CentreChanged: box.center = new Vector3(0, 1, 0); break;
        }
        s.Host.RunFrame();
        Assert.True(Engine.Physics.Raycast(from, -Vector3.UnitY, out hit));
        Assert.Equal(top, hit.point.Y, 4);
    }

    /// <summary>
    /// A height of 0 stands for "no hit expected", so a case whose ground really ends at height 0
    /// can't be added without changing the check on found.
    /// </summary>
    [Theory]
    [InlineData(Move.ParentMoved, 1.5f)]
    [InlineData(Move.OwnRotation, 0f)]      // tilted on its side: the ray from above runs along it and misses
    [InlineData(Move.Reparented, 3f)]
    public void The_ground_is_hit_where_it_has_moved_to(Move move, float height)
    {
        using var s = new PhysicsScene();
        var parent = new GameObject("base");
        var other = new GameObject("other");
        other.transform.position = new Vector3(0, 3, 0);
        var ground = s.Ground();
        ground.transform.SetParent(parent.transform);
        var from = new Vector3(0, 10, 0);
        Assert.True(Engine.Physics.Raycast(from, -Vector3.UnitY, out var hit));
        Assert.Equal(0f, hit.point.Y, 4);
        s.Host.RunFrame();

        switch (move)
        {
            case Move.ParentMoved: parent.transform.localPosition = new Vector3(0, 1.5f, 0); break;
            case Move.OwnRotation: ground.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2); break;
            case Move.Reparented: ground.transform.SetParent(other.transform, keepWorld: false); break;
        }
        s.Host.RunFrame();
        bool found = Engine.Physics.Raycast(from, -Vector3.UnitY, out hit);
        Assert.Equal(height != 0, found);
        if (found) Assert.Equal(height, hit.point.Y, 4);
    }

    /// <summary>
    /// The ray starts at the box's centre and must report neither the face it leaves through nor a
    /// hit at distance 0, but the ground below.
    /// </summary>
    [Fact]
    public void A_ray_from_inside_a_box_passes_out_of_it()
    {
        using var s = new PhysicsScene();
        var ground = s.Ground();
        s.StaticBox(new Vector3(0, 2, 0), Vector3.One);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out var hit));
        Assert.Same(ground, hit.collider);
    }

    [Fact]
    public void Raycast_against_a_turned_box_reports_the_face_normal()
    {
        using var s = new PhysicsScene();
        var box = s.StaticBox(Vector3.Zero, Vector3.One);
        box.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // The direction has length √2, yet the expected distance is in metres: √50 to the box's
        // centre less the half width 0.5, about 6.57. Counted in lengths of the direction it would
        // be about 4.65.
        Assert.True(Engine.Physics.Raycast(new Vector3(-5, 0, -5), new Vector3(1, 0, 1), out var hit));
        Assert.Equal(Vector3.Normalize(new Vector3(-1, 0, -1)), hit.normal, new VectorTolerance(1e-5f));
        Assert.Equal(MathF.Sqrt(50) - 0.5f, hit.distance, 4);
    }

    [Fact]
    public void Layers_that_ignore_each_other_pass_through()
    {
        using var s = new PhysicsScene();
        s.Ground().gameObject.layer = 9;
        var box = s.Body(new Vector3(0, 1, 0), boxSize: Vector3.One);
        box.gameObject.layer = 8;
        s.World.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the two layers makes no difference. The
        // re-enabling below swaps them again.
        Assert.True(s.World.GetIgnoreLayerCollision(9, 8));
        // One second of free fall is nearly 5 m, so the box ends near −3.9; held by the ground it
        // would have stayed above 0.
        s.Step(100);
        Assert.True(box.transform.position.Y < -1f);

        s.World.IgnoreLayerCollision(9, 8, ignore: false);
        Assert.False(s.World.GetIgnoreLayerCollision(8, 9));
        // Layer numbers end at 31, so 32 is the first one refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => s.World.IgnoreLayerCollision(32, 0));
    }

    [Fact]
    public void Wheel_rays_follow_the_collision_matrix()
    {
        using var s = new PhysicsScene();
        s.Ground().gameObject.layer = 9;
        var (body, wheels) = s.Car(new Vector3(0, 0.63f, 0));
        // The wheel objects change layer and the car's body does not, so the wheel's own layer is
        // the one tested. From 0.63 m the wheels could reach 0.3 + 0.4 = 0.7 m down and would
        // otherwise be grounded.
        foreach (var w in wheels) w.gameObject.layer = 19;
        s.World.IgnoreLayerCollision(19, 9);
        s.Step();
        Assert.All(wheels, w => Assert.False(w.isGrounded));
        Assert.True(body.velocity.Y < 0);
    }
}
