using System.Diagnostics;
using System.Numerics;
using DragRacer.Models;
using Engine;

namespace DragRacer.Bench;

/// <summary>
/// A dragster cruising at 60 m/s with the pedal half down, headless, through the real frame loop:
/// every frame the wheel pass lays skid marks and blows tyre smoke, the exhausts puff, the particles
/// move and the strip mesh is rebuilt. Prints the time and the bytes allocated per frame after warm-up.
/// </summary>
public sealed class SmokeBenchmark : Benchmark
{
    const int WarmUpFrames = 1_200;
    const int MeasuredFrames = 12_000;

    public override string Name => "smoke";

    public override void Run()
    {
        using var host = new GameHost();
        new GameObject("ground").AddComponent<PlaneCollider>();
        SkidmarksBuilder.Build().updateInterval = 0;
        var effects = Car();
        effects.SetUpSkidmarks();

        host.RunFrames(WarmUpFrames);
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        host.RunFrames(MeasuredFrames);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        Report("smoke_frame_us", clock.Elapsed.TotalMicroseconds / MeasuredFrames, "us");
        Report("smoke_frame_alloc_bytes", (double)allocated / MeasuredFrames, "B");
        Report("smoke_particles", effects.smokeParticleSystem!.particleCount + effects.smokeShotsParticleSystem!.particleCount, "particles");
    }

    static DragsterWheelEffects Car()
    {
        var go = new GameObject("car");
        go.transform.position = new Vector3(0, 0.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(1.2f, 0.4f, 5f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = 500;
        var car = go.AddComponent<vehicleControllerScript>();
        var effects = go.AddComponent<DragsterWheelEffects>();
        go.AddComponent<Drive>();
        car.r = body;
        car.throttle = 0.5f;
        car.maxDistSkids = float.MaxValue;
        car.wheels = Enumerable.Range(0, 4).Select(i => Wheel(go.transform, i)).ToArray();
        var engine = DragsterModel.BuildEngine(go.transform, 0);
        effects.smokeShotsParticleSystem = ExhaustPuffs.AddEmitter(engine.SmokePoints);
        effects.leftFlamePoints = [.. engine.LeftExhausts];
        effects.rightFlamePoints = [.. engine.RightExhausts];
        return effects;
    }

    static Wheel Wheel(Transform car, int i)
    {
        var go = new GameObject("wheel " + i);
        go.transform.SetParent(car, keepWorld: false);
        go.transform.localPosition = new Vector3(i % 2 == 0 ? -0.8f : 0.8f, 0, i < 2 ? 2f : -2f);
        var collider = go.AddComponent<WheelCollider>();
        collider.radius = 0.4f;
        collider.spring = 20000;
        var tyre = new GameObject("tyre " + i).transform;
        tyre.SetParent(go.transform, keepWorld: false);
        return new Wheel { collider = collider, wheelGraphic = go.transform, tireGraphic = tyre, steerWheel = i < 2, driveWheel = i >= 2 };
    }

    /// <summary>Holds the car at speed and runs the wheel pass as the controller's frame update does; back to the start every 20 s.</summary>
    sealed class Drive : Component
    {
        protected override void FixedUpdate()
        {
            var rb = GetComponent<Rigidbody>()!;
            if (rb.position.Z > 1200) rb.transform.position = rb.position with { Z = 0 };
            rb.velocity = rb.velocity with { X = 0, Z = 60 };
        }

        protected override void Update() => GetComponent<DragsterWheelEffects>()!.UpdateWheelGraphics();
    }
}
