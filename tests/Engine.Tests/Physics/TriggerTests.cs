/*
 * Checks which trigger callbacks arrive, on which objects and in what order. Most tests start from
 * Pass, which sends a body through a trigger zone with a CallbackLog on both; they step the scene
 * and compare the logged lines. Names matter, since the log holds the other object's name: the
 * zone is called "trigger" and the body "mover".
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The zone spans z from 4 to 6 and the 1 m mover starts at 0 with 0.1 m a step, so they
    /// overlap while its centre is between 3.5 and 6.5. The caller has to dispose the returned
    /// scene.
    /// </summary>
    static (PhysicsScene Scene, Rigidbody Mover, CallbackLog ZoneLog, CallbackLog MoverLog) Pass()
    {
        var s = new PhysicsScene();
        var zone = s.StaticBox(new Vector3(0, 0, 5), new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.gameObject.AddComponent<CallbackLog>();
        var mover = s.Body(Vector3.Zero, boxSize: Vector3.One, gravity: false);
        mover.gameObject.name = "mover";
        mover.velocity = new Vector3(0, 0, 10);
        var moverLog = mover.gameObject.AddComponent<CallbackLog>();
        return (s, mover, zoneLog, moverLog);
    }

    [Fact]
    public void Passing_through_a_trigger_gives_enter_then_stay_each_step_then_exit()
    {
        var (s, mover, zoneLog, moverLog) = Pass();
        using var _ = s;
        s.Step(100);

        // Overlapping while |z − 5| < 1.5: 3 m at 0.1 m a step is 30 steps.
        Assert.Equal("TriggerEnter mover", zoneLog.Lines[0]);
        Assert.Equal("TriggerExit mover", zoneLog.Lines[^1]);
        Assert.All(zoneLog.Lines.Skip(1).SkipLast(1), l => Assert.Equal("TriggerStay mover", l));
        // The range leaves room for the exit line and for rounding at the two edges.
        Assert.InRange(zoneLog.Lines.Count, 30, 32);
        Assert.Equal(zoneLog.Lines.Select(l => l.Replace("mover", "trigger")), moverLog.Lines);
        Assert.Equal(10f, mover.velocity.Z);   // a trigger pushes nothing
    }

    [Fact]
    public void Callbacks_reach_the_body_object_of_a_child_collider()
    {
        using var s = new PhysicsScene();
        s.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var body = s.Body(new Vector3(0, 0, -3), gravity: false);
        var log = body.gameObject.AddComponent<CallbackLog>();
        var child = new GameObject("bumper");
        child.transform.SetParent(body.transform, keepWorld: false);
        // The child sits at −3 + 2 = −1, so its box reaches from −1.5 to −0.5 and overlaps the
        // zone's edge at −1. The body has no collider of its own, so its line can come only
        // through the child.
        child.transform.localPosition = new Vector3(0, 0, 2);
        child.AddComponent<BoxCollider>();
        var childLog = child.AddComponent<CallbackLog>();
        s.Step();
        Assert.Equal(["TriggerEnter trigger"], log.Lines);
        Assert.Equal(["TriggerEnter trigger"], childLog.Lines);
    }

    [Fact]
    public void A_disabled_collider_leaves_without_an_exit()
    {
        var (s, mover, zoneLog, _) = Pass();
        using var __ = s;
        // After 40 steps the mover is at z = 4, well inside the zone, so switching it off is what
        // ends the overlap.
        s.Step(40);
        mover.gameObject.SetActive(false);
        s.Step(5);
        Assert.DoesNotContain(zoneLog.Lines, l => l.StartsWith("TriggerExit"));
    }

    /// <summary>
    /// Neither box has a Rigidbody, and two static colliders give no callbacks even though they
    /// overlap fully.
    /// </summary>
    [Fact]
    public void Static_colliders_in_a_trigger_report_nothing()
    {
        using var s = new PhysicsScene();
        var zone = s.StaticBox(Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var log = zone.gameObject.AddComponent<CallbackLog>();
        s.StaticBox(Vector3.Zero, Vector3.One);
        s.Step(3);
        Assert.Empty(log.Lines);
    }

    sealed class Remover : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => other.gameObject.Destroy();
    }

    [Fact]
    public void Destroying_an_object_from_a_callback_is_safe()
    {
        var (s, _, zoneLog, _) = Pass();
        using var __ = s;
        zoneLog.gameObject.AddComponent<Remover>();
        // The frames cover about 2 s, long past the 0.65 s a full pass takes. With the mover
        // destroyed on entry, no stay or exit line may follow.
        s.Host.RunFrames(120);
        Assert.Equal(["TriggerEnter mover"], zoneLog.Lines);
    }
}
