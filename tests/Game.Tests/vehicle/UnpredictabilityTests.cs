/*
 * Checks the random sideways kicks of the car: that a strip seed repeats them, that they push the
 * car off line, how they scale with engine power, and how the seeds fade or are redrawn. The
 * driving tests follow one path: build a DragStrip, spawn the car, call GoRacing, then let the
 * host run. The formula test needs no strip and asks a bare vehicleControllerScript. A test
 * silences the kicks with a zero randomSeed and int.MaxValue for crazynessResurgence.
 */
using System.Numerics;

namespace Game.Tests.Vehicle;

public class UnpredictabilityTests
{
    static (Vector3 Seeds, Vector3 Position, Quaternion Rotation) Run(int seed)
    {
        using var strip = new DragStrip(seed);
        var car = strip.SpawnRaceCar(9f);
        // Read before GoRacing, because racing frames change the seeds and the drawn values would
        // be lost.
        var seeds = car.randomSeed;
        strip.GoRacing();
        strip.Pedal(true);
        strip.Host.RunFor(3);
        return (seeds, car.transform.position, car.transform.rotation);
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_another_seed_another()
    {
        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        // Tuple equality compares the floats exactly, so three simulated seconds must repeat to
        // the last bit.
        Assert.Equal(a, b);
        Assert.NotEqual(a.Seeds, c.Seeds);
        Assert.NotEqual(a.Position, c.Position);
        foreach (float s in new[] { a.Seeds.X, a.Seeds.Y, a.Seeds.Z })
        {
            // Both ends are included: the seeds are whole numbers from -100 to 99.
            Assert.InRange(s, -100, 99);
            Assert.Equal(MathF.Round(s), s);
        }
    }

    [Fact]
    public void Kicks_push_the_car_off_line_while_a_calm_car_runs_straight()
    {
        using var strip = new DragStrip(3);
        var car = strip.SpawnRaceCar();
        float x0 = car.transform.position.X;
        strip.GoRacing();
        strip.Pedal(true);
        strip.Host.RunFor(3);
        Assert.True(MathF.Abs(car.transform.position.X - x0) > 1, "the kicks did not move the car sideways");

        using var calm = new DragStrip(3);
        var straight = calm.SpawnRaceCar();
        straight.randomSeed = Vector3.Zero;
        straight.crazynessResurgence = int.MaxValue;
        calm.GoRacing();
        calm.Pedal(true);
        calm.Host.RunFor(3);
        // x0 comes from the other strip, so this also relies on both cars being staged at the same
        // X.
        Assert.Equal(x0, straight.transform.position.X, 2);
    }

    /// <summary>
    /// The rows follow k = 0.341 × margin, a fifth more for seeds of 95 and ±100, and lateral = 0.2
    /// × k × seedX: 0.2 × 1.023 × 50 = 10.23.
    /// </summary>
    [Theory]
    [InlineData(3f, 95f, 1.2276f, 23.3244f)]   // margin 3: k = 1.023, the wild seed adds a fifth
    [InlineData(3f, 50f, 1.023f, 10.23f)]
    [InlineData(0.5f, 50f, 0.341f, 3.41f)]     // a margin below 1 counts as 1
    [InlineData(10f, 100f, 4.092f, 26f)]       // product 409: clamped at 130
    [InlineData(10f, -100f, 4.092f, -26f)]
    public void Sideways_kick_grows_with_the_upgrade_margin(float margin, float seedX, float k, float lateral)
    {
        var car = new vehicleControllerScript { enginePower = 5.3f + margin, randomSeed = new Vector3(seedX, 0, 0) };
        Assert.Equal(k, car.KickScale(), 3);
        Assert.Equal(lateral, car.LateralKick(), 3);
    }

    [Fact]
    public void Seeds_decay_in_racing_frames_and_stop_together_once_x_is_within_one()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        car.crazynessResurgence = int.MaxValue;
        strip.GoRacing();
        car.randomSeed = new Vector3(50, -40, 20);
        strip.Host.RunFrames(1);
        // One racing frame multiplies each part by 0.97: 50 becomes 48.5.
        Assert.Equal(new Vector3(48.5f, -38.8f, 19.4f), car.randomSeed);
        Assert.Equal(42, car.smokeCount);

        // Only x is small here; y and z are far from rest and must be zeroed with it.
        car.randomSeed = new Vector3(0.5f, 80, -60);
        strip.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, car.randomSeed);
        Assert.Equal(0, car.smokeCount);
    }

    [Fact]
    public void Without_resurgence_odds_the_seeds_are_drawn_anew_every_racing_frame()
    {
        using var strip = new DragStrip();
        var car = strip.SpawnRaceCar();
        car.crazynessResurgence = 0;
        strip.GoRacing();
        var seen = new HashSet<Vector3>();
        for (int i = 0; i < 5; i++)
        {
            strip.Host.RunFrames(1);
            seen.Add(car.randomSeed);
        }
        Assert.Equal(5, seen.Count);
    }
}
