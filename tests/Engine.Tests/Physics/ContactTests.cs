/*
 * Checks collision response and contact callbacks against results worked out by hand from
 * mechanics. Each test builds a PhysicsScene from static boxes and bodies, attaches a CallbackLog
 * where messages matter, and advances the scene a fixed number of steps or until the first
 * contact. The log keeps the callback lines and the contact data, which is given from the
 * receiver's side: the normal points toward it and the velocity is the other object's relative to
 * it.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Box_lands_on_the_ground_and_rests_with_enter_then_stay()
    {
        using var s = new PhysicsScene();
        s.Ground().gameObject.name = "ground";
        var box = s.Body(new Vector3(0, 2, 0), mass: 1f, boxSize: Vector3.One);
        var log = box.gameObject.AddComponent<CallbackLog>();
        s.Step(200);

        // A box one unit high rests with its centre at 0.5; it may sink a little, but not float.
        Assert.InRange(box.transform.position.Y, 0.5f - 0.006f, 0.5f);   // settles within the solver slop
        Assert.Equal(0f, box.velocity.Length(), 2);
        Assert.Equal("CollisionEnter ground", log.Lines[0]);
        Assert.All(log.Lines.Skip(1), l => Assert.Equal("CollisionStay ground", l));
        var (normal, relative, contacts) = log.Contacts[0];
        Assert.Equal(Vector3.UnitY, normal);                 // from the ground toward the box
        Assert.Equal(4, contacts);                            // the four bottom corners
        // The ground moves up relative to the falling box at its impact speed, √(2·g·1.5) nearly.
        Assert.InRange(relative.Y, 5.0f, 5.5f);

        // Lifting the box clear by its position ends the contact, and the next step reports the
        // exit with no contact points.
        box.transform.position = new Vector3(0, 3, 0);
        s.Step();
        Assert.Equal("CollisionExit ground", log.Lines[^1]);
        Assert.Equal(0, log.Contacts[^1].Contacts);
    }

    [Fact]
    public void A_body_touches_static_boxes_made_before_and_after_it_in_that_order_and_statics_never_touch()
    {
        using var s = new PhysicsScene();
        var left = s.StaticBox(new Vector3(-1, 0, 0), Vector3.One);
        left.gameObject.name = "left";
        var leftLog = left.gameObject.AddComponent<CallbackLog>();
        // The body spans -0.6 to 0.6 on X and the boxes begin at -0.5 and 0.5, so it overlaps each
        // by 0.1 from the start.
        var body = s.Body(Vector3.Zero, boxSize: new Vector3(1.2f, 1, 1), gravity: false);
        var log = body.gameObject.AddComponent<CallbackLog>();
        var right = s.StaticBox(new Vector3(1, 0, 0), Vector3.One);
        right.gameObject.name = "right";
        // The trigger spans -2 to -1 and overlaps the left box alone. A callback between two
        // statics would add a line to the left box's log.
        s.StaticBox(new Vector3(-1.5f, 0, 0), Vector3.One, trigger: true);   // over the left box, clear of the body
        s.Step();
        Assert.Equal(["CollisionEnter left", "CollisionEnter right"], log.Lines);
        Assert.Equal(["CollisionEnter body"], leftLog.Lines);
    }

    [Fact]
    public void Sliding_box_stops_after_v_squared_over_two_mu_g()
    {
        using var s = new PhysicsScene();
        s.Ground();
        var box = s.Body(new Vector3(0, 0.5f, 0), boxSize: Vector3.One);
        // The box settles first, so friction acts through an established contact from the moment
        // it gets its speed.
        s.Step(20);
        box.velocity = new Vector3(5, 0, 0);
        s.Step(200);
        Assert.Equal(0f, box.velocity.X, 2);
        // With friction 0.6 and a speed of 5, the distance is 25 / 11.77, about 2.12.
        Assert.Equal(25f / (2 * 0.6f * 9.81f), box.transform.position.X, 1);
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(1f, 0f, 0.5f)]    // a contact uses the mean bounciness
    [InlineData(0f, 0f, 0f)]
    public void Rebound_speed_is_the_impact_speed_times_the_mean_bounciness(float ground, float box, float expected)
    {
        using var s = new PhysicsScene();
        s.Ground().bounciness = ground;
        var body = s.Body(new Vector3(0, 3, 0), boxSize: Vector3.One);
        body.GetComponent<BoxCollider>()!.bounciness = box;
        var log = body.gameObject.AddComponent<CallbackLog>();
        while (log.Lines.Count == 0) s.Step();
        // The loop stops at the step of first contact, so the velocity is still the fresh rebound,
        // before gravity slows it. The impact speed comes from the contact itself.
        float impact = log.Contacts[0].RelativeVelocity.Y;
        Assert.Equal(expected * impact, body.velocity.Y, 1);
    }

    [Fact]
    public void Car_stops_at_a_static_wall_and_both_sides_hear_of_it()
    {
        using var s = new PhysicsScene();
        var wall = s.StaticBox(new Vector3(0, 1, 10), new Vector3(10, 2, 1));
        var wallLog = wall.gameObject.AddComponent<CallbackLog>();
        var car = s.Body(new Vector3(0, 1, 0), mass: 1000f, boxSize: new Vector3(2, 1, 4), gravity: false);
        car.velocity = new Vector3(0, 0, 20);
        var carLog = car.gameObject.AddComponent<CallbackLog>();
        s.Step(100);

        // The wall's near face is at 9.5 and the car reaches 2 ahead of its centre, so it should
        // stop near 7.5.
        Assert.InRange(car.transform.position.Z, 10f - 0.5f - 2f - 0.05f, 10f - 0.5f - 2f + 0.01f);
        Assert.InRange(car.velocity.Z, -0.5f, 0.5f);
        Assert.Equal("CollisionEnter wall", carLog.Lines[0]);
        Assert.Equal("CollisionEnter body", wallLog.Lines[0]);
        Assert.Equal(-Vector3.UnitZ, carLog.Contacts[0].Normal);      // pushes the car back
        // The velocity is the other side's minus the receiver's: 0 - 20 for the car.
        Assert.Equal(-20f, carLog.Contacts[0].RelativeVelocity.Z, 1);  // the wall comes at the car
        Assert.Equal(Vector3.UnitZ, wallLog.Contacts[0].Normal);
    }

    [Fact]
    public void Equal_boxes_meeting_head_on_share_their_momentum()
    {
        using var s = new PhysicsScene();
        var a = s.Body(new Vector3(0, 0, 0), mass: 2f, boxSize: Vector3.One, gravity: false);
        var b = s.Body(new Vector3(0, 0, 3), mass: 2f, boxSize: Vector3.One, gravity: false);
        a.velocity = new Vector3(0, 0, 6);
        s.Step(100);
        // The momentum of 2 × 6 = 12 spreads over a total mass of 4, so both move on together at 3
        // without rebounding.
        Assert.Equal(3f, a.velocity.Z, 1);
        Assert.Equal(3f, b.velocity.Z, 1);
        Assert.Equal(12f, 2f * a.velocity.Z + 2f * b.velocity.Z, 2);
    }

    [Theory]
    [InlineData(0f, 0f)]      // face on face
    [InlineData(45f, 0f)]     // turned about the vertical: still face on face
    [InlineData(45f, 30f)]    // edge first, then it tips onto a face
    public void Box_dropped_on_a_box_comes_to_rest_on_top(float yaw, float roll)
    {
        using var s = new PhysicsScene();
        s.Ground();
        s.StaticBox(new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3));
        var box = s.Body(new Vector3(0, 2.5f, 0), boxSize: Vector3.One);
        // Turned after creation and before the first step. Even with the 30° roll the lowest edge
        // starts near 1.82, clear of the platform's top at 1.
        box.transform.rotation = MathUtil.FromEuler(0, yaw, roll);
        s.Step(400);
        // Flat on a face, the centre would be at 1.5; the lower limit allows slight sinking and
        // rules out a fall to the ground.
        Assert.InRange(box.transform.position.Y, 1.45f, 2f);
        Assert.Equal(0f, box.velocity.Length(), 1);
    }
}
