/*
 * Builds a floor, two skid marks and a smoke plume for the renderer to show. Build lays the marks
 * segment by segment along the curve from Along, then runs the smoke forward by hand so that the
 * first frame already has a full plume. From then on the Plume component emits through the same
 * Feed method on each update.
 */
using System.Numerics;

namespace Engine.Desktop.Scenes;

/// <summary>The "effects" scene: two curving skid marks on grey ground and a smoke plume fed every frame.</summary>
static class EffectsScene
{
    public static void Build()
    {
        var ground = new MeshBuilder();
        ground.Box(new Vector3(0, -0.05f, 6), new Vector3(14, 0.1f, 24));
        var floor = new GameObject("Ground").AddComponent<MeshRenderer>();
        floor.mesh = ground.ToMesh("ground");
        floor.material = new Material(new Color(0.45f, 0.45f, 0.47f)) { specular = 0.05f };

        var strip = new StripMesh(64);
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 30; i++)
            {
                var a = Along(side, i);
                var b = Along(side, i + 1);
                // A horizontal vector square to the direction of travel, 0.3 long; added and
                // subtracted, it makes a mark 0.6 wide. The fade below divides by 40, not 30, so
                // the last segment still has an alpha of about 0.23.
                var across = Vector3.Normalize(Vector3.Cross(b - a, Vector3.UnitY)) * 0.3f;
                var t = new Vector4(across, 1);
                strip.AddSegment(a + across, a - across, Vector3.UnitY, t, b + across, b - across, Vector3.UnitY, t,
                    new Color(0, 0, 0, 0.85f * (1 - i / 40f)));
            }
        strip.MarkChanged();
        new GameObject("Skid marks").AddComponent<StripMeshRenderer>().mesh = strip;

        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        // One particle a frame living 3 seconds makes about 180 at 60 frames a second, well under
        // this limit.
        smoke.maxParticles = 600;
        smoke.drag = 1.2f;
        smoke.gravityModifier = -0.03f;
        smoke.colorOverLifetime = new Gradient((0, new Color(1, 1, 1, 0.9f)), (1, new Color(0.9f, 0.9f, 0.9f, 0)));
        smoke.sizeOverLifetime = new ParticleCurve(AnimationCurve.Linear((0, 0.4f), (1, 3f)));
        // The component counts from 0 again after the warm-up below, whose 240 steps make 4
        // seconds, longer than a particle lives.
        smoke.gameObject.AddComponent<Plume>();
        // Some seconds of plume before the picture is taken.
        for (int i = 0; i < 240; i++) { Plume.Feed(smoke, i); smoke.Simulate(1 / 60f); }
    }

    /// <summary>
    /// The marks bend apart with the square of i: x goes from 1.2 at i = 0 to 3.0 at i = 30,
    /// mirrored for side -1. The height of 0.02 keeps them clear of the floor.
    /// </summary>
    static Vector3 Along(float side, int i) => new(side * 1.2f + side * 0.002f * i * i, 0.02f, i * 0.5f);

    sealed class Plume : Component
    {
        int frame;
        protected override void Update() => Feed(GetComponent<ParticleSystem>()!, frame++);

        public static void Feed(ParticleSystem ps, int frame)
        {
            // The sine swings the source by up to 0.3 sideways and the sideways speed by up to 1.
            float wobble = MathF.Sin(frame * 0.37f);
            ps.Emit(new EmitParams
            {
                position = new Vector3(wobble * 0.3f, 0.3f, 2f), velocity = new Vector3(wobble, 2.5f, -1.5f),
                startSize = 0.8f, startLifetime = 3f, startColor = Color.White,
            }, 1);
        }
    }
}
