namespace Engine;

/// <summary>
/// Tyre grip against slip (m/s). Two pieces: from (0, 0) a parabola rising to
/// (<see cref="extremumSlip"/>, <see cref="extremumValue"/>) where its slope is zero, then a
/// smoothstep to (<see cref="asymptoteSlip"/>, <see cref="asymptoteValue"/>), also with zero
/// slope there, then flat. Both values are multiplied by <see cref="stiffness"/>; the force
/// is the curve's value times the wheel's load. The curve is even in the slip.
/// </summary>
public struct WheelFrictionCurve
{
    public float extremumSlip;
    public float extremumValue;
    public float asymptoteSlip;
    public float asymptoteValue;
    public float stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness)
    {
        this.extremumSlip = extremumSlip;
        this.extremumValue = extremumValue;
        this.asymptoteSlip = asymptoteSlip;
        this.asymptoteValue = asymptoteValue;
        this.stiffness = stiffness;
    }

    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (s == 0) return 0;
        float value;
        if (s < extremumSlip)
        {
            float t = s / extremumSlip;
            value = extremumValue * t * (2f - t);
        }
        else if (s < asymptoteSlip)
        {
            float u = (s - extremumSlip) / (asymptoteSlip - extremumSlip);
            value = extremumValue + (asymptoteValue - extremumValue) * u * u * (3f - 2f * u);
        }
        else value = asymptoteValue;
        return value * stiffness;
    }

    /// <summary>The largest value the curve reaches, with stiffness.</summary>
    public readonly float Peak => MathF.Max(extremumValue, asymptoteValue) * stiffness;

    /// <summary>
    /// The slip at which the rising piece gives this value (with stiffness); the extremum slip
    /// when the value is at or beyond its top.
    /// </summary>
    public readonly float SlipForValue(float value)
    {
        float top = extremumValue * stiffness;
        if (top <= 0 || extremumSlip <= 0) return 0;
        float v = MathF.Abs(value) / top;
        if (v >= 1) return extremumSlip;
        return (1f - MathF.Sqrt(1f - v)) * extremumSlip;
    }
}
