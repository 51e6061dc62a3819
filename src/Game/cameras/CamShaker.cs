using System.Numerics;
using Engine;

/// <summary>
/// The shake source of one camera. It sits on the camera's own object, a child of the rig that
/// moves the camera, and shakes that child about its rest pose so the rig's aim is never disturbed.
/// </summary>
public sealed class CamShaker : Component
{
    readonly List<CamShakeInstance> shakes = new();
    GradientNoise? noise;
    Random? offsets;
    Vector3 restPosition;
    Quaternion restRotation = Quaternion.Identity;

    public IReadOnlyList<CamShakeInstance> Shakes => shakes;

    protected override void Awake()
    {
        restPosition = transform.localPosition;
        restRotation = transform.localRotation;
    }

    /// <summary>Starts a shake that holds until it is stopped.</summary>
    public CamShakeInstance StartShake(CamShakePreset preset) => Add(preset, sustained: true);

    /// <summary>Starts a burst that fades in and out once and then ends by itself.</summary>
    public CamShakeInstance ShakeOnce(CamShakePreset preset) => Add(preset, sustained: false);

    /// <summary>Ends every shake at once and puts the camera back at rest.</summary>
    public void ClearShakes()
    {
        foreach (var s in shakes) s.Stop(0);
        shakes.Clear();
        transform.localPosition = restPosition;
        transform.localRotation = restRotation;
    }

    CamShakeInstance Add(CamShakePreset preset, bool sustained)
    {
        // Noise and start points follow the run's seed, so a repeated run shakes the same way.
        noise ??= new GradientNoise(Runtime.Current.Seed);
        offsets ??= new Random(Runtime.Current.Seed ^ 0x5ca4e);
        var offset = new Vector3(offsets.NextSingle(), offsets.NextSingle(), offsets.NextSingle()) * 1000f;
        var shake = new CamShakeInstance(preset, sustained, noise, offset);
        shakes.Add(shake);
        return shake;
    }

    protected override void LateUpdate()
    {
        Vector3 position = Vector3.Zero, rotation = Vector3.Zero;
        for (int i = shakes.Count - 1; i >= 0; i--)
        {
            var (p, r) = shakes[i].Advance(Time.deltaTime, Time.unscaledDeltaTime);
            if (shakes[i].IsStopped) { shakes.RemoveAt(i); continue; }
            position += p;
            rotation += r;
        }
        transform.localPosition = restPosition + position;
        transform.localRotation = MathUtil.FromEuler(rotation) * restRotation;
    }
}
