using System.Numerics;
using Engine;

public sealed partial class DragsterWheelEffects
{
    /// <summary>
    /// Tyre smoke into <see cref="smokeParticleSystem"/>, in puffs spread from the contact point
    /// along the way the wheel came. Before the race (burnout and staging) it billows: thick, fast,
    /// long-lived and off to the wheel's side, each puff smaller and fainter than the one before.
    /// In the race it is a short wisp behind the slick.
    /// </summary>
    public void NewParticleBehaviour(Vector3 p, Wheel wheel)
    {
        var ps = smokeParticleSystem;
        var c = Car;
        if (ps == null || c == null || ps.particleCount >= ps.maxParticles) return;
        float s0 = ps.startSizeMultiplier;
        Spread(p, wheel, 0.35f, out float g, out var u, out var b);
        if (!wheel.driveWheel || c.throttle <= 0) return;
        float side = c.wheelCount % 2 == 0 ? 1f : -1f;
        float size = s0 * 0.2f, fade = 1f;
        var state = Manager?.gameState ?? GameMode.mainmenu;
        bool beforeRace = state is GameMode.waitingForBurnout or GameMode.burnout or GameMode.prestaged or GameMode.staged;
        var settings = SmokeParticleSettings.Instance;
        if (smokeSizeOverLifetimeRacing == null) SetSmokeParticleProperties();
        do
        {
            float r1 = SmokeRandom.Range(-0.2f, 0.2f), r2 = SmokeRandom.Range(-0.8f, -0.5f);
            var q = new Vector3(b.X + u.X * g + r1, b.Y + u.Y * g, b.Z + u.Z * g + r2);
            var e = new EmitParams();
            byte alpha;
            if (beforeRace)
            {
                float r3 = SmokeRandom.Range(-0.5f, -0.1f), r4 = SmokeRandom.Range(0.3f, 1f), r5 = SmokeRandom.Range(-0.25f, 0f);
                size *= 0.3f;
                e.startSize = size;
                ps.colorOverLifetime = settings.smokeColourPreRace;
                ps.sizeOverLifetime = (state <= GameMode.burnout ? smokeSizeOverLifetimeBurnout : smokeSizeOverLifetimePreRace)!.Value;
                fade *= 0.5f;
                e.position = new Vector3(q.X + side * 0.25f, q.Y, q.Z + 0.75f);
                e.velocity = 50f * new Vector3(side * r3, 1 + r4, r5);
                e.startLifetime = 2f;
                alpha = (byte)Math.Round(fade * 255f, MidpointRounding.ToEven);
            }
            else
            {
                e.startSize = s0 * 0.04f;
                ps.colorOverLifetime = settings.smokeColourRacing;
                ps.sizeOverLifetime = smokeSizeOverLifetimeRacing!.Value;
                e.position = new Vector3(q.X, q.Y + 0.2f, q.Z + 0.5f);
                e.velocity = new Vector3(0, 10, -2);
                e.startLifetime = 0.5f;
                alpha = 255;
            }
            e.SetStartColor(255, 255, 255, alpha);
            ps.Emit(e, 2);
            g -= 0.25f;
        } while (g > 0.25f);
    }

    /// <summary>
    /// Tyre smoke into <see cref="smokeParticleSystemOld"/> while the clutch holds the car before the
    /// race: single soft puffs every 0.3 m along the way the wheel came, rising off the tyre.
    /// </summary>
    public void OldParticleBehaviour(Vector3 p, Wheel wheel)
    {
        var gm = Manager;
        var c = Car;
        if (gm == null || !gm.clutch || gm.player_finishedRace || c == null) return;
        var ps = smokeParticleSystemOld;
        if (ps == null || ps.particleCount >= ps.maxParticles) return;
        float s0 = ps.startSizeMultiplier;
        Spread(p, wheel, 0.4f, out float span, out var u, out var b);
        if (!wheel.driveWheel || c.throttle <= 0) return;
        do
        {
            var e = new EmitParams
            {
                position = b + u * span + new Vector3(SmokeRandom.Range(-0.25f, 0.25f), SmokeRandom.Range(0.3f, 1f), SmokeRandom.Range(-1.5f, -0.75f)),
                startSize = s0 * 0.22f,
                startLifetime = 2f,
            };
            e.SetStartColor(255, 255, 255, 153);
            ps.Emit(e, 1);
            span -= 0.3f;
        } while (span > 0.3f);
    }

    /// <summary>
    /// The stretch the puffs are spread over: its length (the way from the last emission, at least
    /// <paramref name="least"/>, at most 10 m), the unit vector from the contact back toward the last
    /// emission (zero when the wheel has not moved) and the stretch's far end.
    /// </summary>
    static void Spread(Vector3 p, Wheel wheel, float least, out float length, out Vector3 back, out Vector3 far)
    {
        var toLast = wheel.lastEmitPosition - p;
        float distance = toLast.Length();
        length = Math.Clamp(distance, least, 10f);
        back = distance > 0.00001f ? toLast / distance : Vector3.Zero;
        far = p - length * back;
    }
}
