using System.Diagnostics;
using System.Numerics;
using Engine;

namespace DragRacer.Bench;

/// <summary>
/// Two four-wheeled cars racing down the ground plane, pushed and dragged each step as the car
/// controller does, and put back on the line every 30 s of race time. Prints the physics steps
/// run per second and the bytes allocated per step after warm-up.
/// </summary>
public sealed class PhysicsBenchmark : Benchmark
{
    const float Dt = 0.01f;
    const int WarmUpSteps = 5_000;
    const int MeasuredSteps = 300_000;
    const int StepsPerRun = 3_000;

    public override string Name => "physics";

    public override void Run()
    {
        var runtime = new Runtime();
        runtime.MakeCurrent();
        try
        {
            new GameObject("ground").AddComponent<PlaneCollider>();
            var cars = new[] { Car(new Vector3(-2.5f, 0.56f, 0)), Car(new Vector3(2.5f, 0.56f, 0)) };
            var world = runtime.Physics;

            for (int i = 0; i < WarmUpSteps; i++) Step(world, cars, i);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            for (int i = 0; i < MeasuredSteps; i++) Step(world, cars, i);
            clock.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            Report("physics_steps_per_s", MeasuredSteps / clock.Elapsed.TotalSeconds, "steps/s");
            Report("step_alloc_bytes", (double)allocated / MeasuredSteps, "B");
        }
        finally
        {
            runtime.Shutdown();
            Runtime.ClearCurrent(runtime);
        }
    }

    static void Step(PhysicsWorld world, Rigidbody[] cars, int step)
    {
        foreach (var car in cars)
        {
            if (step % StepsPerRun == 0)
            {
                car.transform.position = new Vector3(car.transform.position.X, 0.56f, 0);
                car.transform.rotation = Quaternion.Identity;
                car.velocity = car.angularVelocity = Vector3.Zero;
            }
            // Thrust along the car's forward axis and a quadratic drag, as the car controller adds them.
            var v = car.velocity;
            car.AddForce(car.transform.forward * 20f - v * v.Length() * 0.004f, ForceMode.Acceleration);
        }
        world.Step(Dt);
    }

    /// <summary>A 900 kg body box on four wheels, the shape of the game's dragsters.</summary>
    static Rigidbody Car(Vector3 position)
    {
        var go = new GameObject("car");
        go.transform.position = position;
        go.AddComponent<BoxCollider>().size = new Vector3(1.6f, 0.6f, 6f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 900f;
        for (int i = 0; i < 4; i++)
        {
            var wheel = new GameObject("wheel " + i);
            wheel.transform.SetParent(go.transform, keepWorld: false);
            wheel.transform.localPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0f, i < 2 ? 2.5f : -2.4f);
            var collider = wheel.AddComponent<WheelCollider>();
            collider.radius = 0.5f;
            collider.suspensionDistance = 0.2f;
            collider.spring = 40000f;
            collider.damper = 4000f;
        }
        return body;
    }
}
