/*
 * Sets up small physics worlds for tests and records what happens in them. PhysicsScene owns a
 * GameHost and builds planes, boxes, bodies and cars as game objects with components; a test
 * pushes what it gets back, calls Step and reads the new state. The test that makes a scene also
 * has to dispose it, which disposes the host. CallbackLog is added to an object to keep, in order,
 * the callbacks that reach it during those steps.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Physics;

/// <summary>A headless world with helpers to build bodies, ground and cars, stepped by hand at 0.01 s.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public const float Dt = 0.01f;
    public readonly GameHost Host = new();
    public PhysicsWorld World => Host.Runtime.Physics;

    /// <summary>
    /// Steps the world directly rather than through a host frame, so the caller sets the exact
    /// number of steps: Step(100) advances 1 s.
    /// </summary>
    public void Step(int steps = 1)
    {
        for (int i = 0; i < steps; i++) World.Step(Dt);
    }

    public PlaneCollider Ground(float height = 0)
    {
        var go = new GameObject("ground");
        go.transform.position = new Vector3(0, height, 0);
        return go.AddComponent<PlaneCollider>();
    }

    /// <summary>
    /// Without a boxSize the body gets no collider, so it can move and turn but has no shape to
    /// touch anything with. Angular drag is zeroed so that tests can compare spin with exact
    /// values.
    /// </summary>
    public Rigidbody Body(Vector3 position, float mass = 1f, Vector3? boxSize = null, bool gravity = true)
    {
        var go = new GameObject("body");
        go.transform.position = position;
        if (boxSize is { } size) go.AddComponent<BoxCollider>().size = size;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        rb.useGravity = gravity;
        rb.angularDrag = 0;
        return rb;
    }

    /// <summary>
    /// Adds no Rigidbody, which is what makes the box static. The object's name, "trigger" or
    /// "wall", is what CallbackLog writes for it.
    /// </summary>
    public BoxCollider StaticBox(Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(trigger ? "trigger" : "wall");
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A 1000 kg car: a 2 × 0.6 × 4 m box with four wheels at (±0.8, 0, ±1.5), radius 0.4, travel 0.3.</summary>
    public (Rigidbody Body, WheelCollider[] Wheels) Car(Vector3 position, float mass = 1000f, float spring = 35000f,
        float damper = 4500f, float targetPosition = 0f)
    {
        var rb = Body(position, mass, new Vector3(2f, 0.6f, 4f));
        rb.gameObject.name = "car";
        var wheels = new WheelCollider[4];
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("wheel " + i);
            go.transform.SetParent(rb.transform, keepWorld: false);
            // Even indices are at −x and the first two at +z: 0 and 1 are the front pair, 2 and 3
            // the rear pair. Tests steer and drive wheels by these indices.
            go.transform.localPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0f, i < 2 ? 1.5f : -1.5f);
            var w = go.AddComponent<WheelCollider>();
            w.radius = 0.4f;
            w.suspensionDistance = 0.3f;
            w.spring = spring;
            w.damper = damper;
            w.targetPosition = targetPosition;
            wheels[i] = w;
        }
        return (rb, wheels);
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Writes every physics callback it gets as "Kind other-name".</summary>
internal sealed class CallbackLog : Component
{
    public readonly List<string> Lines = new();
    public readonly List<(Vector3 Normal, Vector3 RelativeVelocity, int Contacts)> Contacts = new();

    protected internal override void OnTriggerEnter(Collider other) => Lines.Add("TriggerEnter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => Lines.Add("TriggerStay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => Lines.Add("TriggerExit " + other.name);
    protected internal override void OnCollisionEnter(Collision c) => Record("CollisionEnter", c);
    protected internal override void OnCollisionStay(Collision c) => Record("CollisionStay", c);
    protected internal override void OnCollisionExit(Collision c) => Record("CollisionExit", c);

    /// <summary>
    /// A collision may come with no contacts, so the normal falls back to zero instead of reading
    /// contact 0. Trigger callbacks add to Lines alone, so the two lists match by index only while
    /// no trigger line is logged.
    /// </summary>
    void Record(string kind, Collision c)
    {
        Lines.Add(kind + " " + c.gameObject.name);
        Contacts.Add((c.contactCount > 0 ? c.GetContact(0).normal : Vector3.Zero, c.relativeVelocity, c.contactCount));
    }
}
