using System.Numerics;

/// <summary>
/// Where a car's physics step takes what comes from outside the physics: the pedal, the
/// steering, the input switch, the unpredictability seeds (after the step's own rule ticks have
/// moved them) and the one random draw. A recorded run keeps what each step took; a replay hands
/// each step the values of the run, whatever the frames did to the car in between.
/// </summary>
public sealed class CarStepTap
{
    ReplayTape.Step fed;
    bool replaying;

    /// <summary>What the latest step took, and whether a step has run since <see cref="Clear"/>.</summary>
    public ReplayTape.Step Taken { get; private set; }
    public bool Stepped { get; private set; }

    /// <summary>The car's step calls this once, right before it uses the values.</summary>
    public void Apply(ref float throttle, ref float steer, ref bool input, ref Vector3 seed)
    {
        if (replaying)
        {
            throttle = fed.throttle;
            steer = fed.steer;
            input = fed.input;
            seed = fed.seed;
        }
        Taken = new ReplayTape.Step { throttle = throttle, steer = steer, input = input, seed = seed, draw = double.NaN };
        Stepped = true;
    }

    public float Single(System.Random live) => (float)Take(replaying && !double.IsNaN(fed.draw) ? fed.draw : live.NextSingle());

    public double Double(System.Random live) => Take(replaying && !double.IsNaN(fed.draw) ? fed.draw : live.NextDouble());

    double Take(double v)
    {
        var t = Taken;
        t.draw = v;
        Taken = t;
        return v;
    }

    /// <summary>Forgets the last step (the recorder has kept it).</summary>
    public void Clear() => Stepped = false;

    /// <summary>In a replay: the values the coming step must take.</summary>
    public void Feed(in ReplayTape.Step step)
    {
        fed = step;
        replaying = true;
    }

    /// <summary>Back to the car's own values and live draws.</summary>
    public void Release() => replaying = false;
}
