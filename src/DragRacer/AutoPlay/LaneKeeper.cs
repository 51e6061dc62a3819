namespace DragRacer;

/// <summary>
/// The scripted player's steering: it keeps the car near the line it launched on with as few
/// presses as it can, because steering at speed costs thrust. It looks once a frame, and what it
/// presses reaches the car only after the frame already on its way: the touch is read in the next
/// frame's update and steers the frame after that. So each frame it predicts the car over the
/// frame in flight (with the press it made last frame), then over the frame its press would steer,
/// then coasting, and presses left, right or not at all, whichever keeps the car closest to its
/// line for the least steering. A frame's press is a whole frame of steering, a tenth of a degree
/// at 60 frames a second and four degrees at 6, and the prediction sees that too: it never presses
/// into an overshoot. Running wide toward the centre line (a disqualification) weighs more than
/// toward the wall, and a press on its way while the front wheels are off the ground is not
/// counted on, since it will not turn the car.
/// <para>
/// In long frames it minds two more things. A press there is coarse and every correction swings
/// the car across its line, so the stretch either side it does not mind widens with the frame.
/// And the car yaws about its own up axis: when the car leans, a turn tips the nose up or down,
/// and the nose rocks back on the suspension a second later. A nose raised past a few thousandths
/// of a radian lifts the front wheels at speed, and a car left pointing off its line then drifts
/// until they come down. So a turn is priced by how far it tips the nose.
/// </para>
/// </summary>
public sealed class LaneKeeper
{
    /// <summary>
    /// The car as the player sees it, in metres, radians and metres a second, x to the right of the
    /// line; <paramref name="frontDown"/> false while its front wheels are off the ground, when steering does not turn it;
    /// <paramref name="lean"/> how far its right side is raised (the height of its unit right-hand axis), which makes a turn tip the nose.
    /// </summary>
    public readonly record struct Car(float offset, float heading, float sidewaysSpeed, float speed, float yawRate, bool frontDown = true, float lean = 0);

    /// <summary>How hard a press steers (0 to 1) once held this many seconds: the car's held-time curve.</summary>
    public Func<float, float> steerAfter = _ => 0.42f;
    /// <summary>The car's turn limit at a speed, in tenths of a radian a second (its <c>EvaluateSpeedToTurn</c>).</summary>
    public Func<float, float> turnLimit = _ => 10f;

    /// <summary>Seconds it looks ahead, from the frame in flight on.</summary>
    public float horizon = 1.2f;
    /// <summary>Metres either side of the line it does not mind, and more per second of frame.</summary>
    public float band = 0.3f, bandPerFrameSecond = 4f;
    /// <summary>Weight of the distance off the line inside the band, against the distance beyond it.</summary>
    public float centring = 0.05f;
    /// <summary>Which side of the car's line the centre line lies (+1 right, −1 left, 0 not known).</summary>
    public int centreSide;
    /// <summary>How much worse a metre beyond the band is toward the centre line (a disqualification) than toward the wall (a scrape).</summary>
    public float centreWeight = 10f;
    /// <summary>The price of a second of steering, against the squared metres beyond the band it saves; dearer from the speed at which steering costs thrust.</summary>
    public float steerPrice = 0.5f, slowSteerPrice = 0.05f;
    /// <summary>From this speed (m/s) steering costs the car thrust.</summary>
    public float thrustLossSpeed = 50f;
    /// <summary>
    /// The price of the sideways speed (squared) the car's heading still points it at when the look
    /// ahead ends, per second of frame. In long frames one press turns the nose far, and the press
    /// meant to take it back may land while the front wheels are up and not bite: a car left
    /// pointing off its line then drifts for as long as the nose stays up.
    /// </summary>
    public float driftPrice = 0.04f;
    /// <summary>The price of a radian the steering tips the nose of a leaning car, when one frame's press turns it more than <see cref="CoarsePress"/>.</summary>
    public float nosePrice = 100f;
    /// <summary>Radians: a frame's press that turns the car further tips the nose at once, too far for the next frame to take back.</summary>
    const float CoarsePress = 0.02f;

    // The car's sideways grip as the strip's tyres give it (measured on the strip): the sideways
    // speed against the nose falls at about 7.3 m/s² and a little more the faster it slides, the
    // full pull from a quarter of a metre a second of slide.
    const float GripSlip = 0.25f, Grip = 7.3f, GripPerSlip = 0.15f;

    /// <summary>The presses weighed each frame, hands off first: it wins a tie.</summary>
    static readonly int[] Presses = [0, -1, 1];

    /// <summary>Hands off, the car's sideways motion changes slowly: coasting is run in coarser steps, a third of the work.</summary>
    const float CoastStep = 0.03f;

    /// <summary>The press made last frame (−1, 0, +1), which steers the coming frame.</summary>
    int inFlight;
    /// <summary>How long the car will have steered that way when the coming frame begins.</summary>
    float heldBefore;

    /// <summary>
    /// −1 steer left, +1 steer right, 0 hands off, for the car as it is now, frames of
    /// <paramref name="frame"/> seconds and physics steps of <paramref name="step"/> seconds.
    /// </summary>
    public int Decide(Car car, float frame, float step)
    {
        frame = MathF.Max(frame, step);
        float slack = MathF.Max(band, bandPerFrameSecond * frame);
        // In short frames a press turns the nose a little and the next frame can take it back.
        float nose = Math.Clamp(steerAfter(frame), 0, 1) * turnLimit(car.speed) / 10f * frame > CoarsePress ? nosePrice : 0;
        // The frame in flight, with last frame's press; it does not turn the car while the nose is up.
        var start = new Sim(car);
        float held = heldBefore;
        start.Run(this, slack, nose, inFlight, ref held, frame, step, bites: car.frontDown);

        int best = 0;
        float bestCost = float.MaxValue;
        // Every term of a cost is zero or more, so a press whose cost so far already loses can stop
        // looking ahead: the rest cannot bring it back, and the choice comes out the same.
        bool canStopEarly = CostsOnlyGrow;
        foreach (int press in Presses)
        {
            // Switching sides the hands lift first, so that frame steers nothing: no better than hands off.
            if (press != 0 && press == -inFlight) continue;
            var sim = start;
            float h = press == inFlight ? held : 0;
            float cost = sim.Run(this, slack, nose, press, ref h, frame, step);
            float coast = 0;
            float losing = canStopEarly ? bestCost - 1e-6f : float.PositiveInfinity;
            cost += sim.Run(this, slack, nose, 0, ref coast, MathF.Max(horizon - 2 * frame, 0), MathF.Max(step, CoastStep), costBefore: cost, stopAt: losing);
            if (cost >= losing) continue;
            cost += driftPrice * frame * sim.Drift(this);
            if (cost < bestCost - 1e-6f)
            {
                best = press;
                bestCost = cost;
            }
        }
        heldBefore = best != 0 && best == inFlight ? heldBefore + frame : 0;
        inFlight = best;
        return best;
    }

    /// <summary>Whether a losing press may stop looking ahead; off, every press is looked at to the end (the tests compare the two).</summary>
    internal bool stopEarly = true;

    /// <summary>Whether no weight or price is below zero, so a cost only grows as the look ahead goes on.</summary>
    bool CostsOnlyGrow => stopEarly && steerPrice >= 0 && slowSteerPrice >= 0 && nosePrice >= 0 && centreWeight >= 1 && centring >= 0 && driftPrice >= 0;

    /// <summary>The car's sideways motion run forward in steps, and what it costs.</summary>
    struct Sim(Car car)
    {
        float y = car.offset, heading = car.heading, vx = car.sidewaysSpeed;
        readonly float v = car.speed, yawRate = car.yawRate, lean = car.lean;

        /// <summary>The squared sideways speed the heading points the car at, dearer toward the centre line.</summary>
        public readonly float Drift(LaneKeeper k)
        {
            float drift = v * MathF.Sin(heading);
            return drift * drift * (drift * k.centreSide > 0 ? k.centreWeight : 1);
        }

        /// <summary>
        /// Runs <paramref name="seconds"/> with the press held (its held time going on) and returns the
        /// cost, minding <paramref name="band"/> metres either side of the line and pricing a radian the
        /// nose tips at <paramref name="nose"/>. It stops early, with a cost that has already lost,
        /// once the cost so far added to <paramref name="costBefore"/> reaches <paramref name="stopAt"/>.
        /// </summary>
        public float Run(LaneKeeper k, float band, float nose, int press, ref float held, float seconds, float step, bool bites = true,
            float costBefore = 0, float stopAt = float.PositiveInfinity)
        {
            float cost = 0;
            float price = v >= k.thrustLossSpeed ? k.steerPrice : k.slowSteerPrice;
            float limit = press != 0 && bites ? k.turnLimit(v) / 10f : 0;
            // The loop works on locals, which stay in registers: the same sums in the same order.
            float y = this.y, heading = this.heading, vx = this.vx;
            float centreWeight = k.centreWeight, centring = k.centring;
            int centreSide = k.centreSide;
            for (float t = 0; t < seconds - 1e-4f; t += step)
            {
                float turn = yawRate;
                if (press != 0)
                {
                    held += step;
                    cost += price * step;
                }
                if (press != 0 && bites)
                {
                    float steer = press * Math.Clamp(k.steerAfter(held), 0, 1);
                    float rate = Math.Clamp(v * MathF.Cos(steer * MathF.PI / 6) / 3, -limit, limit);
                    turn += steer * rate;
                    // Yawing about its tilted up axis tips the nose by the lean times the turn.
                    cost += nose * MathF.Abs(lean * steer * rate) * step;
                }
                heading += turn * step;
                float slip = vx - v * MathF.Sin(heading);
                float pull = MathF.Min(MathF.Abs(slip) / GripSlip, 1) * (Grip + GripPerSlip * MathF.Abs(slip));
                vx -= MathF.Sign(slip) * MathF.Min(pull * step, MathF.Abs(slip));
                y += vx * step;
                float beyond = MathF.Max(MathF.Abs(y) - band, 0);
                float weight = y * centreSide > 0 ? centreWeight : 1;
                cost += (weight * beyond * beyond + centring * y * y) * step;
                if (costBefore + cost >= stopAt) break;
            }
            this.y = y;
            this.heading = heading;
            this.vx = vx;
            return cost;
        }
    }
}
