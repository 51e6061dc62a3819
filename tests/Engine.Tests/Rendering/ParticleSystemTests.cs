/*
 * Covers the life of pooled particles: emission, ageing, motion, look over life and removal. Some
 * tests call Simulate with chosen steps, which makes the expected numbers easy to work out, while
 * others let host frames advance the system on the game clock. Two compare a world flagged as
 * never drawn with a drawn one, which must agree on counts, ages and lifetimes. The engine fixture
 * has to exist before a system is created.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Call it only while an EngineFixture is alive, since it creates a GameObject. The small
    /// default pool is enough for the tests that emit a particle or two.
    /// </summary>
    static ParticleSystem System(int capacity = 10)
    {
        var ps = new GameObject("smoke").AddComponent<ParticleSystem>();
        ps.maxParticles = capacity;
        return ps;
    }

    [Fact]
    public void Explicit_values_override_the_start_values_and_the_rest_come_from_the_system()
    {
        using var fx = new EngineFixture();
        var ps = System();
        ps.transform.position = new Vector3(1, 2, 3);
        ps.startSize = 0.5f; ps.startSizeMultiplier = 4f; ps.startLifetime = 3f; ps.startVelocity = new Vector3(0, 2, 0);
        ps.Emit(new EmitParams { position = new Vector3(5, 0, 0), velocity = new Vector3(0, 0, -1), startSize = 0.3f, startLifetime = 2f, startColor = Color.Red }, 1);
        // With nothing set, the values fall back to the system's start values, and the position to
        // that of its transform.
        ps.Emit(new EmitParams(), 1);

        var given = ps.Particles[0];
        Assert.Equal((new Vector3(5, 0, 0), new Vector3(0, 0, -1), 0.3f, 2f, Color.Red), (given.position, given.velocity, given.startSize, given.lifetime, given.startColor));
        var own = ps.Particles[1];
        // The multiplier scales the system's own size only: an emission's size is taken as given.
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(0, 2, 0), 2f, 3f, Color.White), (own.position, own.velocity, own.startSize, own.lifetime, own.startColor));
    }

    [Fact]
    public void A_full_pool_takes_only_what_fits_and_dead_particles_make_room()
    {
        using var fx = new EngineFixture();
        var ps = System(capacity: 5);
        ps.Emit(new EmitParams { startLifetime = 1f }, 3);
        // Three of the five places are taken, so only two of these four are emitted and the rest
        // are dropped without an error.
        ps.Emit(new EmitParams { startLifetime = 0.5f }, 4);
        Assert.Equal(5, ps.particleCount);
        ps.Simulate(0.6f);
        Assert.Equal(3, ps.particleCount);
        // The survivors must be the long-lived ones, whatever places the dead ones held in the
        // pool.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(1f, p.lifetime));
        ps.Simulate(0.5f);
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Particles_move_slow_with_drag_and_fall_with_gravity()
    {
        using var fx = new EngineFixture();
        var ps = System();
        ps.drag = 2f;
        ps.gravityModifier = 1f;
        ps.Emit(new EmitParams { position = Vector3.Zero, velocity = new Vector3(10, 0, 0), startLifetime = 5f }, 1);
        ps.Simulate(0.1f);
        var p = ps.Particles[0];
        // Drag decays the velocity exponentially, by e^(-drag × step) = e^(-0.2) ≈ 0.819.
        float keep = MathF.Exp(-0.2f);
        Assert.Equal(10 * keep, p.velocity.X, 4);
        // The full 9.81 × 0.1 appears, so gravity is added after drag; the other order would give
        // about -0.803.
        Assert.Equal(-0.981f, p.velocity.Y, 4);
        // The position moves by the updated velocity, not the one at the start of the step: about
        // (0.819, -0.098, 0).
        Assert.True(Vector3.Distance(new Vector3(10 * keep, -0.981f, 0) * 0.1f, p.position) < 1e-5f);
    }

    [Fact]
    public void Colour_and_size_over_life_apply_to_every_live_particle_even_when_changed_after_emission()
    {
        using var fx = new EngineFixture();
        var ps = System();
        ps.Emit(new EmitParams { startSize = 2f, startLifetime = 2f, startColor = new Color(1, 1, 1, 0.5f) }, 1);
        ps.colorOverLifetime = new Gradient((0, new Color(1, 0, 0, 1)), (1, new Color(0, 0, 1, 0)));
        ps.sizeOverLifetime = new ParticleCurve(AnimationCurve.Linear((0, 1), (1, 3)), 2f);
        ps.Simulate(1f);
        var p = ps.Particles[0];
        Assert.Equal(0.5f, p.Life);
        // Start size 2, times the curve's midpoint of 2, times the curve's multiplier of 2, makes
        // 8.
        Assert.Equal(2f * 2f * 2f, p.size, 4);
        // The gradient's midpoint (0.5, 0, 0.5, 0.5) is multiplied by the start colour, so alpha
        // becomes 0.5 × 0.5 = 0.25.
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.25f), p.color);
    }

    [Fact]
    public void Each_read_shows_the_look_at_the_particles_current_age()
    {
        using var fx = new EngineFixture();
        var ps = System();
        ps.sizeOverLifetime = new ParticleCurve(AnimationCurve.Linear((0, 1), (1, 3)));
        ps.colorOverLifetime = new Gradient((0, Color.White), (1, Color.Clear));
        ps.Emit(new EmitParams { startSize = 1f, startLifetime = 2f }, 1);
        // Each step is read before the next, so a look kept from an earlier read would show here.
        foreach (var (step, size, alpha) in new[] { (0f, 1f, 1f), (1f, 2f, 0.5f), (0.5f, 2.5f, 0.25f) })
        {
            // The steps add up to ages 0, 1 and 1.5 of a 2 s life, so the curves are read at 0,
            // 0.5 and 0.75.
            ps.Simulate(step);
            var p = ps.Particles[0];
            Assert.Equal((size, alpha), (p.size, p.color.a));
        }
        // A changed curve applies to the live particles from the next step on.
        ps.sizeOverLifetime = ParticleCurve.Constant(5f);
        ps.Simulate(0.1f);
        Assert.Equal(5f, ps.Particles[0].size);
    }

    [Fact]
    public void A_world_that_is_never_drawn_keeps_the_same_counts_and_ages_but_leaves_the_particles_in_place()
    {
        static (List<int> Counts, Particle First) Run(bool neverDrawn)
        {
            using var fx = new EngineFixture();
            fx.Runtime.Render.NeverDrawn = neverDrawn;
            fx.Host.FrameDelta = 0.1;
            var ps = System(capacity: 20);
            var counts = new List<int>();
            for (int frame = 0; frame < 12; frame++)
            {
                // Lifetimes cycle through 0.25, 0.55 and 0.85 s, so particles die out of the order
                // in which they were emitted.
                ps.Emit(new EmitParams { position = Vector3.Zero, velocity = Vector3.UnitY, startLifetime = 0.25f + frame % 3 * 0.3f }, 2);
                fx.Host.RunFrame();
                counts.Add(ps.particleCount);
            }
            return (counts, ps.Particles[0]);
        }
        var drawn = Run(neverDrawn: false);
        var undrawn = Run(neverDrawn: true);
        Assert.Equal(drawn.Counts, undrawn.Counts);
        Assert.Equal((drawn.First.age, drawn.First.lifetime), (undrawn.First.age, undrawn.First.lifetime));
        Assert.NotEqual(Vector3.Zero, drawn.First.position);
        // Skipping the motion is the saving in a world nobody sees, so the position stays where it
        // was emitted.
        Assert.Equal(Vector3.Zero, undrawn.First.position);
    }

    [Theory]
    // Pools that fit in no vector, in a few with a remainder, and in many.
    [InlineData(3)]
    [InlineData(21)]
    [InlineData(300)]
    public void A_world_that_is_never_drawn_ages_and_drops_every_particle_as_a_drawn_one_does(int capacity)
    {
        static List<(float, float)> Run(bool neverDrawn, int capacity)
        {
            using var fx = new EngineFixture();
            fx.Runtime.Render.NeverDrawn = neverDrawn;
            fx.Host.FrameDelta = 1 / 60.0;
            var ps = System(capacity);
            // 90 frames last 1.5 s, while lifetimes run from 0.05 to 0.83 s, so places are freed
            // and refilled many times over.
            for (int frame = 0; frame < 90; frame++)
            {
                ps.Emit(new EmitParams { position = Vector3.Zero, startLifetime = 0.05f + frame % 7 * 0.13f }, 1 + frame % 4);
                fx.Host.RunFrame();
            }
            var left = new List<(float, float)>();
            foreach (var p in ps.Particles) left.Add((p.age, p.lifetime));
            return left;
        }
        var drawn = Run(neverDrawn: false, capacity);
        // Two empty lists would compare equal, so this makes sure that there is something to
        // compare.
        Assert.NotEmpty(drawn);
        // The comparison is exact and in order: both ways of ageing must produce the same floats
        // and leave the survivors in the same places.
        Assert.Equal(drawn, Run(neverDrawn: true, capacity));
    }

    [Fact]
    public void Particles_age_after_the_frame_updates_on_the_game_clock()
    {
        using var fx = new EngineFixture();
        fx.Host.FrameDelta = 0.25;
        var ps = System();
        ps.Emit(new EmitParams { startLifetime = 1f }, 2);
        fx.Host.RunFrames(2);
        Assert.Equal(0.5f, ps.Particles[0].age, 4);
        Time.timeScale = 0;
        fx.Host.RunFrames(10);
        Assert.Equal(2, ps.particleCount);
        Time.timeScale = 1;
        fx.Host.RunFrames(2);
        // Ages reach 0.5 + 0.5 = 1.0, exactly the lifetime, so a particle dies on reaching it and
        // not only after passing it. The ten paused frames add nothing.
        Assert.Equal(0, ps.particleCount);
    }

    [Fact]
    public void Steady_emission_and_simulation_allocate_nothing()
    {
        using var fx = new EngineFixture();
        var ps = System(capacity: 500);
        ps.colorOverLifetime = new Gradient((0, Color.White), (1, Color.Clear));
        ps.sizeOverLifetime = new ParticleCurve(AnimationCurve.Linear((0, 1), (1, 2)));
        void Frame(int i)
        {
            var e = new EmitParams { position = new Vector3(i % 7, 0, 0), velocity = Vector3.UnitY, startSize = 0.5f, startLifetime = 1f };
            e.SetStartColor(255, 255, 255, 128);
            ps.Emit(e, 4);
            ps.Simulate(1f / 60f);
        }
        // Ten simulated seconds bring the pool to its steady state and get one-time costs out of
        // the way before measuring.
        for (int i = 0; i < 600; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Four particles a frame, each living 60 frames, keep 240 alive, well below the capacity
        // of 500, so the pool limit plays no part.
        Assert.Equal(240, ps.particleCount);
    }

    [Fact]
    public void Live_systems_are_listed_for_the_renderer_while_enabled()
    {
        using var fx = new EngineFixture();
        var ps = System();
        Assert.Contains(ps, fx.Runtime.Render.ParticleSystems);
        // Deactivating the object has to take the system off the renderer's list at once, without
        // a frame in between.
        ps.gameObject.SetActive(false);
        Assert.DoesNotContain(ps, fx.Runtime.Render.ParticleSystems);
    }
}
