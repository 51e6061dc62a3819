using System.Diagnostics;
using System.Numerics;
using Engine;

namespace DragRacer.Bench;

/// <summary>
/// Two real player dragsters racing side by side down the strip with the pedal down, through the
/// game's own loop (controllers, physics, routines), and put back on the line every 6 s of race
/// time. Prints the physics steps run per second and the bytes allocated per step after warm-up.
/// </summary>
public sealed class PhysicsBenchmark : Benchmark
{
    // As many frames as are measured: the runtime compiles the hot code again, optimised, in the
    // background over the first few hundred milliseconds, and a shorter warm-up measured mostly that.
    const int WarmUpFrames = 60_000;
    const int MeasuredFrames = 60_000;
    const int FramesPerRun = 360;

    public override string Name => "physics";

    public override void Run()
    {
        using var host = new GameHost { FrameDelta = 0.01 };
        host.Start(new StripGame());
        var cars = new[] { Car(-2.5f), Car(2.5f) };

        for (int i = 0; i < WarmUpFrames; i++) Frame(host, cars, i);
        long stepsBefore = host.Runtime.Clock.StepCount;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Frame(host, cars, i);
        clock.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        long steps = host.Runtime.Clock.StepCount - stepsBefore;

        Report("physics_steps_per_s", steps / clock.Elapsed.TotalSeconds, "steps/s");
        Report("step_alloc_bytes", (double)allocated / steps, "B");
    }

    static void Frame(GameHost host, vehicleControllerScript[] cars, int frame)
    {
        if (frame % FramesPerRun == 0)
            foreach (var car in cars)
            {
                car.transform.SetPositionAndRotation(new Vector3(car.transform.position.X, 0, 0), Quaternion.Identity);
                var body = car.GetComponent<Rigidbody>()!;
                body.velocity = body.angularVelocity = Vector3.Zero;
                car.resetRandomSeed();
            }
        foreach (var car in cars) car.throttle = 1;
        host.RunFrame();
    }

    /// <summary>A race car, set up as the single-player car is, with full power and the pedal open.</summary>
    static vehicleControllerScript Car(float x)
    {
        var car = DragsterRig.Build("car").GetComponent<vehicleControllerScript>()!;
        car.transform.position = new Vector3(x, 0, 0);
        car.StartCoroutine(car.setupAsSingleplayer());
        car.enginePower = 11.8f;
        car.input = true;
        return car;
    }

    /// <summary>A flat ground and nothing else: without a game manager no hold or clutch stops the cars.</summary>
    sealed class StripGame : IGame
    {
        public string FirstScene => "strip";

        public void Configure(Runtime runtime)
        {
            runtime.Log.EchoToConsole = false;
            runtime.Scenes.Register("strip", () => new GameObject("ground").AddComponent<PlaneCollider>());
        }
    }
}
