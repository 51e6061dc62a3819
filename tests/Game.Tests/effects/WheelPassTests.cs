/*
 * Checks the wheel pass as the scene's WheelPass component runs it every frame: skid marks, smoke,
 * steering and tyre roll. Tests set the race state and a speed, run the scene for a while and read
 * the wheels afterwards. Cruise holds the speed in place of a drivetrain. A wheel's lastSkidmark
 * is the link between car and strip: -1 means it has laid nothing, otherwise Strip walks back from
 * it.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Effects;

public class WheelPassTests
{
    [Fact]
    public void Each_driven_wheel_lays_its_own_joined_strip_behind_it_and_the_steering_wheels_lay_none()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.racing);
        s.Cruise.speed = 20;
        s.Host.RunFor(1);

        Assert.Equal(-1, s.Car.wheels[0].lastSkidmark);
        Assert.Equal(-1, s.Car.wheels[1].lastSkidmark);
        var left = s.Strip(2);
        var right = s.Strip(3);
        // The two chains together account for every section laid, so none is orphaned and no other
        // wheel laid one.
        Assert.Equal(s.Marks.numMarks, left.Count + right.Count);
        // A section every 0.02 s at most: at 60 frames a second every third frame, 20 a second.
        Assert.InRange(left.Count, 19, 21);
        Assert.Equal(left.Count, right.Count);
        // The car stands at x = 40 with its rear wheels 0.8 to either side, so the strips run at
        // 39.2 and 40.8.
        foreach (var (strip, x) in new[] { (left, -0.8f), (right, 0.8f) })
        {
            var sections = strip.Select(n => s.Marks.skidmarks[n]).ToList();
            Assert.All(sections, m => Assert.Equal(40 + x, m.pos.X, 2));
            // Newest first: each lies further up the strip than the one it continues.
            for (int i = 1; i < sections.Count; i++) Assert.True(sections[i - 1].pos.Z > sections[i].pos.Z);
        }
        // Gives the mesh a frame to take in the last sections. The 2 subtracted below are the two
        // strip starts, which have no quad.
        s.Host.RunFrame();
        Assert.True(s.Marks.Mesh!.SegmentCount >= left.Count + right.Count - 2);
    }

    /// <summary>
    /// The limit is the scene's maxDistSkids of 250 and is exclusive: exactly 250 already lays
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(249.9f, true)]
    [InlineData(250f, false)]
    [InlineData(400f, false)]
    public void No_marks_are_laid_once_the_car_has_run_its_skid_mark_distance(float travelled, bool lays)
    {
        using var s = new EffectsScene();
        s.Race(GameMode.racing);
        s.Cruise.speed = 20;
        s.Car.distanceTraveled = travelled;
        s.Host.RunFor(0.5);
        Assert.Equal(lays, s.Marks.numMarks > 0);
        // The smoke does not stop with the marks.
        Assert.True(s.Smoke.particleCount > 0);
    }

    [Fact]
    public void A_wheel_off_the_ground_keeps_its_strip_and_continues_it_when_it_lands()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.racing);
        s.Cruise.speed = 10;
        s.Host.RunFor(0.3);
        var wheel = s.Car.wheels[2];
        int before = wheel.lastSkidmark;
        Assert.NotEqual(-1, before);

        // Without its collider the wheel has no ground contact, while the car keeps moving.
        wheel.collider!.enabled = false;
        s.Host.RunFor(0.3);
        Assert.Equal(before, wheel.lastSkidmark);
        wheel.collider.enabled = true;
        s.Host.RunFor(0.2);
        // The old number must be in the chain walked back from the newest section, so the landing
        // continued the strip and did not start another.
        Assert.Contains(before, s.Strip(2));
        Assert.NotEqual(before, wheel.lastSkidmark);
    }

    [Fact]
    public void With_the_pedal_up_no_marks_or_smoke_come_off_the_tyres()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.racing, throttle: 0);
        s.Cruise.speed = 20;
        s.Host.RunFor(0.5);
        Assert.Equal(0, s.Marks.numMarks);
        Assert.Equal(0, s.Smoke.particleCount);
    }

    [Fact]
    public void Without_a_skid_mark_object_the_car_says_so_and_lays_no_marks_nor_smoke()
    {
        // Fetched first, because Marks throws once the effects have no strip.
        using var s = new EffectsScene();
        var strip = s.Marks;
        Component.Destroy(strip.gameObject);
        // Lets the destruction take hold before SetUpSkidmarks looks for a strip again.
        s.Host.RunFrame();
        Log.Clear();
        s.Effects.SetUpSkidmarks();
        Assert.True(Log.Contains("No skidmarks object found. Skidmarks will not be drawn"));
        Assert.Null(s.Effects.skidmarks);
        s.Race(GameMode.racing);
        s.Cruise.speed = 20;
        s.Host.RunFor(0.3);
        Assert.All(s.Car.wheels, w => Assert.Equal(-1, w.lastSkidmark));
        // Throttle and speed would normally raise smoke, so its absence shows that the pass needs
        // the strip for smoke as well.
        Assert.Equal(0, s.Smoke.particleCount);
    }

    [Fact]
    public void The_front_rims_turn_with_the_steering_and_the_tyres_roll_about_their_axles()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.racing, throttle: 0);
        s.Car.steer = 0.5f;
        s.Cruise.speed = 10;
        s.Host.RunFrames(5);
        // 3.75 degrees, read from the steering node above the rim, so the rim's own rotation does
        // not enter into it.
        Assert.Equal(0.5f * 15 * 0.5f, s.Car.wheels[0].wheelGraphic!.Parent!.localEulerAngles.Z, 3);
        foreach (var w in s.Car.wheels)
        {
            // Rolling about the axle leaves the axle where it was.
            var axle = Vector3.Transform(Vector3.UnitX, w.tireGraphic!.localRotation);
            Assert.True(Vector3.Distance(Vector3.UnitX, axle) < 1e-4f);
        }
        // A tyre that never turned would also pass the axle check, so this proves that it rolled.
        Assert.NotEqual(Quaternion.Identity, s.Car.wheels[2].tireGraphic!.localRotation);
    }

    [Fact]
    public void A_staging_car_with_the_pedal_down_spins_its_driven_tyres_on_the_spot()
    {
        using var s = new EffectsScene();
        s.Race(GameMode.prestaged);
        s.Gm.prestage = true;
        var tyre = s.Car.wheels[3].tireGraphic!;
        var before = tyre.localRotation;
        s.Host.RunFrame();
        // The dot product of two rotations is the cosine of half the angle between them. Abs is
        // needed because q and -q are the same rotation, and Clamp keeps a rounding error above 1
        // from turning Acos into NaN.
        float turned = 2 * MathF.Acos(Math.Clamp(Math.Abs(Quaternion.Dot(before, tyre.localRotation)), 0, 1));
        // 80 ÷ wheelRadius radians a second, on top of a road speed of nearly nothing.
        Assert.Equal(80f / 0.9f / 60f, turned, 2);
        s.Gm.prestage = false;
    }
}
