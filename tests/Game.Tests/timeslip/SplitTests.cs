using Engine;

namespace Game.Tests.Timeslip;

/// <summary>Carries the player's car down its lane at a constant acceleration from the launch: z = a/2 · (t − launch)².</summary>
sealed class ConstantAcceleration : Component
{
    public float acceleration = 12f;
    float? startZ;
    Rigidbody? body;

    protected override void Start() => body = GetComponent<Rigidbody>()!;

    protected override void FixedUpdate()
    {
        var gm = GameManager.Instance;
        if (gm == null || body == null || gm.gameState != GameMode.racing || gm.clutch) return;
        // The move lands at the end of this step, so it is where the car is at the step's end time.
        float t = Time.time + Time.deltaTime - gm.ETbeginTimePlayer;
        var p = transform.position;
        // From where the burnout left it.
        startZ ??= p.Z;
        body.MovePosition(new System.Numerics.Vector3(p.X, p.Y, startZ.Value + acceleration / 2 * t * t));
    }
}

public class SplitTests
{
    [Theory]
    [InlineData(12f, 1)]
    [InlineData(20f, 2)]
    public void Splits_of_a_car_at_constant_acceleration_match_the_closed_form_within_a_step(float a, int lane)
    {
        using var race = new RaceFixture(lane: lane);
        race.Driver.speed = 0;
        race.Car.gameObject.AddComponent<ConstantAcceleration>().acceleration = a;
        var recorder = race.Gm.GetComponent<RaceRecorder>()!;
        race.RaceToLaunch();
        Assert.True(race.RunUntil(() => recorder.LastRun != null, 30), "no run was recorded");

        var slip = recorder.LastRun!.player;
        float dt = Time.fixedDeltaTime;
        float Closed(float metres) => MathF.Sqrt(2 * metres / a);
        Assert.InRange(slip.sixtyFt!.Value, Closed(StripMarks.SixtyFt) - dt, Closed(StripMarks.SixtyFt) + dt);
        Assert.InRange(slip.threeThirtyFt!.Value, Closed(StripMarks.ThreeThirtyFt) - dt, Closed(StripMarks.ThreeThirtyFt) + dt);
        Assert.InRange(slip.eighthEt!.Value, Closed(StripMarks.EighthMile) - dt, Closed(StripMarks.EighthMile) + dt);
        Assert.InRange(slip.thousandFt!.Value, Closed(StripMarks.ThousandFt) - dt, Closed(StripMarks.ThousandFt) + dt);
        float eighthMph = a * Closed(StripMarks.EighthMile) * vehicleControllerScript.MphPerMetrePerSecond;
        Assert.InRange(slip.eighthMph!.Value, eighthMph - a * dt * 2.09f, eighthMph + a * dt * 2.09f);
        // The race's own ET is taken in the step after the line: never early, at most a step late.
        float finish = Closed(recorder.LastRun.stripLength);
        Assert.InRange(slip.et!.Value, finish - 1e-4f, finish + dt + 1e-4f);
        Assert.Equal(lane, slip.lane);
        Assert.Equal(3 - lane, recorder.LastRun.opponent.lane);
    }

    [Fact]
    public void A_trace_reads_a_mark_between_the_samples_either_side()
    {
        var trace = new LaneTrace();
        trace.Add(0, 0, 0);
        trace.Add(1, 10, 20);
        trace.Add(2, 30, 40);
        Assert.Equal((1.5f, 30f), trace.Crossing(20));
        Assert.Equal((0f, 0f), trace.Crossing(0));
        Assert.Null(trace.Crossing(31));
        Assert.Equal(20f, trace.DistanceAt(1.5f));
        Assert.Equal(30f, trace.DistanceAt(5f));
        Assert.Equal(2f, trace.FirstBeyond(10));
    }
}
