using System.Collections;
using Engine;

namespace DragRacer;

public sealed partial class AutoPlayer
{
    /// <summary>The burnout, the launch and the run to the line; stops early when the race is abandoned.</summary>
    IEnumerator Race(GameManager gm, VehicleInputMenu pedals)
    {
        yield return Burnout(gm, pedals);
        if (aborted) yield break;
        yield return Launch(gm, pedals);
        if (aborted) yield break;
        yield return Drive(gm, pedals);
    }

    /// <summary>
    /// Presses the pedal once it is on screen and holds it at one pressure through the burnout,
    /// aiming the gauge a little under its 80 % sweet spot or a little over, then lifts for staging.
    /// </summary>
    IEnumerator Burnout(GameManager gm, VehicleInputMenu pedals)
    {
        doing = "waiting for the pedal";
        while (!PlayerHands.CanTap(pedals.pedalBtnRect))
        {
            if (WasReset(gm)) yield break;
            yield return null;
        }
        yield return Think(0.3f, 0.8f);
        // The gauge settles at the pedal plus a fifth; the pedal follows the press times its gain.
        float gauge = Uniform(0.72f, 0.86f);
        float gain = pedals.touchPressureSupported ? pedals.pedalTouchPressureMultiplier : 1f;
        hands.HoldPedal(pedals, (gauge - 0.2f) / gain);

        doing = "waiting for the burnout";
        while (gm.gameState != GameMode.burnout)
        {
            if (WasReset(gm)) yield break;
            yield return null;
        }
        doing = "doing the burnout";
        float liftAt = Time.time + GameManager.BurnoutSeconds + Uniform(0.1f, 0.35f);
        while (Time.time < liftAt)
        {
            if (WasReset(gm)) yield break;
            yield return null;
        }
        hands.ReleasePedal();
    }

    /// <summary>Waits for the tree, then floors the pedal a person's reaction after the green lamps.</summary>
    IEnumerator Launch(GameManager gm, VehicleInputMenu pedals)
    {
        doing = "staging";
        while (gm.gameState != GameMode.green && gm.gameState != GameMode.racing)
        {
            if (WasReset(gm)) yield break;
            yield return null;
        }
        doing = "watching the tree";
        float goAt = Time.time + GameManager.GreensDelay + Reaction();
        while (Time.time < goAt && gm.gameState != GameMode.racing)
        {
            if (WasReset(gm)) yield break;
            yield return null;
        }
        hands.HoldPedal(pedals, 1f);
    }

    /// <summary>
    /// A lane keeper that knows how this car answers a steering button, as a player learns it:
    /// seven tenths of the held-time curve at the chosen sensitivity, and the car's turn limit.
    /// </summary>
    static LaneKeeper LaneKeeperFor(vehicleControllerScript car, GameManager gm)
    {
        var curve = SteeringSettings.Instance.SteeringCurve;
        float sensitivity = gm.SteeringSensitivity;
        return new LaneKeeper
        {
            steerAfter = held => Math.Clamp(0.7f * sensitivity * curve.Evaluate(held), 0, 1),
            turnLimit = car.EvaluateSpeedToTurn,
            // Lane 1 is the left lane: the centre line is to its right.
            centreSide = gm.getPlayerLane() == 1 ? 1 : -1,
        };
    }

    /// <summary>Seconds from seeing the green to the press: 0.13 to 0.30, most often near the middle.</summary>
    float Reaction() => 0.13f + 0.17f * (Uniform(0, 1) + Uniform(0, 1)) / 2f;

    /// <summary>Keeps the pedal down and the car on the line it launched from until it is past the finish.</summary>
    IEnumerator Drive(GameManager gm, VehicleInputMenu pedals)
    {
        doing = "racing";
        var car = gm.player.controller;
        var body = car?.GetComponent<Rigidbody>();
        if (car == null || body == null) { Fail("there is no player car to drive"); yield break; }
        float line = car.transform.position.X;
        var keeper = LaneKeeperFor(car, gm);
        var frames = new FrameStats();
        while (car.input && !car.IsDestroyed)
        {
            if (WasReset(gm)) yield break;
            var t = car.transform;
            var seen = new LaneKeeper.Car(t.position.X - line, MathF.Asin(Math.Clamp(t.forward.X, -1, 1)), body.velocity.X, body.velocity.Z, body.angularVelocity.Y, car.canSteer, t.right.Y);
            hands.Steer(pedals, keeper.Decide(seen, Time.deltaTime, Time.fixedDeltaTime));
            frames.Add(Time.deltaTime, t.position.X - line);
            yield return null;
        }
        hands.Steer(pedals, 0);
        // What the run was driven at, for reading a slow machine's result.
        Log.Info($"autoplay: drove the run at {frames}");
        doing = "coasting past the line";
        yield return Think(0.2f, 0.5f);
        hands.ReleasePedal();
    }

    /// <summary>The frames a run was driven in and how far the car strayed from its line.</summary>
    sealed class FrameStats
    {
        int count;
        float time, shortest = float.MaxValue, longest, widest;

        public void Add(float frame, float offset)
        {
            count++;
            time += frame;
            shortest = MathF.Min(shortest, frame);
            longest = MathF.Max(longest, frame);
            widest = MathF.Max(widest, MathF.Abs(offset));
        }

        public override string ToString() => count == 0 ? "no frames" : FormattableString.Invariant(
            $"{count / MathF.Max(time, 1e-6f):0.0} frames a second ({shortest:0.000} to {longest:0.000} s), at most {widest:0.00} m off its line");
    }
}
