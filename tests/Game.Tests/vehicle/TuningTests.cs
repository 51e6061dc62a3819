using System.Numerics;
using Xunit.Abstractions;

namespace Game.Tests.Vehicle;

/// <summary>
/// The quarter mile from the staged position, straight, with the kicks off: the figures the power
/// tuning of the content is made for (stock 6.30 s at 215, full upgrades and blueprint 4.24 s at 321).
/// Each car wears the part models of its stages, so the top chassis's longer wheelbase is in the run.
/// </summary>
public class TuningTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0, 5.3f, 6.0, 7.5, 200, 230)]
    [InlineData(15, 11.8f, 3.9, 4.5, 300, 340)]
    public void The_strip_takes_a_plausible_time_at_stock_and_at_full_power(int stage, float power, double minEt, double maxEt, float minMph, float maxMph)
    {
        using var strip = new DragStrip();
        strip.Gm.player.upgradeStages = [stage, stage, stage];
        var car = strip.SpawnRaceCar(power);
        Assert.Equal(DragRacer.Models.DragsterDimensions.Wheelbase(stage), car.wheels[0].collider!.transform.localPosition.Z, 3);
        car.randomSeed = Vector3.Zero;
        car.crazynessResurgence = int.MaxValue;
        strip.GoRacing();
        strip.Pedal(true);
        double start = strip.Host.Runtime.Clock.FixedTime;
        double et = 0;
        Assert.True(strip.Host.RunUntil(() =>
        {
            if (car.lineCrossed && et == 0) et = strip.Host.Runtime.Clock.FixedTime - start;
            return car.lineCrossed;
        }, 10));
        output.WriteLine($"stage {stage}, power {power}: ET {et:F3} s, trap {car.maxSpeed:F1} MPH");
        Assert.InRange(et, minEt, maxEt);
        Assert.InRange(car.maxSpeed, minMph, maxMph);
    }
}
