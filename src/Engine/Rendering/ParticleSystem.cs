using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// A pool of world-space particles that the game emits explicitly (<see cref="Emit"/>). After
/// every frame's updates the particles age, move, slow with <see cref="drag"/>, fall with
/// <see cref="gravityModifier"/> and take their colour and size over life; dead ones are dropped.
/// The colour and size over lifetime apply to every live particle, so changing them changes the
/// whole cloud. The pool is allocated once for <see cref="maxParticles"/>, at the first emission
/// (many systems on a car's parts never emit before the parts are swapped): after that, emitting
/// and simulating allocate nothing. The renderer draws <see cref="Particles"/>; headless, nothing is drawn.
/// </summary>
public sealed class ParticleSystem : Component
{
    Particle[] pool = [];
    // Each particle's age and lifetime beside the pool: a world that is never drawn only ages its
    // particles, and this walks an eighth of the memory the whole particles would. The pool's ages
    // are brought up to date when the particles are read.
    Vector2[] lives = [];
    int capacity = 1000;
    int count;
    // Size and colour are worked out when the particles are read, not on every step: headless
    // nothing reads them, and a drawn frame reads them once after its last step.
    bool looksStale;

    /// <summary>Start values for emissions that do not set their own.</summary>
    public float startSize = 1f, startLifetime = 5f;
    public Color startColor = Color.White;
    public Vector3 startVelocity = new(0, 1, 0);
    /// <summary>Multiplies the system's own start size; an emission that sets its size is taken as it is.</summary>
    public float startSizeMultiplier = 1f;
    /// <summary>Share of the velocity lost per second (0: none), the way smoke is held back by the air.</summary>
    public float drag;
    /// <summary>Multiple of gravity (9.81 m/s² down) acting on each particle; negative rises.</summary>
    public float gravityModifier;
    public Gradient? colorOverLifetime;
    public ParticleCurve sizeOverLifetime = ParticleCurve.Constant(1f);
    public ParticleBlendMode blendMode = ParticleBlendMode.Alpha;
    /// <summary>Shaded by the scene's lights as well as its ambient (smoke), or drawn flat (sparks).</summary>
    public bool lit = true;

    public int particleCount => count;
    /// <summary>Particles emitted since creation or the last <see cref="Clear"/>.</summary>
    public int emittedCount { get; private set; }

    /// <summary>Capacity of the pool; setting it drops the live particles.</summary>
    public int maxParticles
    {
        get => capacity;
        set
        {
            if (value < 0) throw new ArgumentOutOfRangeException(nameof(value));
            if (value == capacity) return;
            capacity = value;
            pool = [];
            lives = [];
            count = 0;
        }
    }

    /// <summary>The live particles, as of the last simulation, with their look as of now.</summary>
    public ReadOnlySpan<Particle> Particles
    {
        get
        {
            if (looksStale)
            {
                looksStale = false;
                for (int i = 0; i < count; i++)
                {
                    pool[i].age = lives[i].X;
                    Look(ref pool[i]);
                }
            }
            return pool.AsSpan(0, count);
        }
    }

    /// <summary>Emits up to <paramref name="emitCount"/> particles; as many as fit in the pool.</summary>
    public void Emit(in EmitParams p, int emitCount)
    {
        if (pool.Length != capacity)
        {
            pool = new Particle[capacity];
            lives = new Vector2[capacity];
        }
        for (int i = 0; i < emitCount && count < pool.Length; i++)
        {
            lives[count] = new Vector2(0, p.hasLifetime ? p.startLifetime : startLifetime);
            ref var q = ref pool[count++];
            q.position = p.hasPosition ? p.position : transform.position;
            q.velocity = p.hasVelocity ? p.velocity : startVelocity;
            q.startSize = p.hasSize ? p.startSize : startSize * startSizeMultiplier;
            q.lifetime = p.hasLifetime ? p.startLifetime : startLifetime;
            q.startColor = p.hasColour ? p.startColor : startColor;
            q.age = 0;
            looksStale = true;
            emittedCount++;
        }
    }

    /// <summary>Drops every live particle and restarts <see cref="emittedCount"/>.</summary>
    public void Clear()
    {
        count = 0;
        emittedCount = 0;
    }

    /// <summary>Advances every particle by <paramref name="dt"/> seconds and drops the ones whose life is over.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || count == 0) return;
        if (gameObject.runtime?.Render.NeverDrawn == true) { Age(dt); return; }
        float keep = drag > 0 ? MathF.Exp(-drag * dt) : 1f;
        var fall = new Vector3(0, -9.81f * gravityModifier * dt, 0);
        int i = 0;
        while (i < count)
        {
            ref var q = ref pool[i];
            q.age += dt;
            lives[i].X = q.age;
            if (q.age >= q.lifetime)
            {
                // Swap the last one in: order does not matter, the renderer sorts.
                pool[i] = pool[--count];
                lives[i] = lives[count];
                continue;
            }
            q.velocity = q.velocity * keep + fall;
            q.position += q.velocity * dt;
            i++;
        }
        looksStale = true;
    }

    /// <summary>Ages the particles and drops the dead ones, as <see cref="Simulate"/> does, without moving them.</summary>
    void Age(float dt)
    {
        // Every age gains dt at once, several a vector instruction, the lifetimes beside them
        // exactly nothing; then the dead are swapped out in the same order the one-by-one walk did.
        var flat = MemoryMarshal.Cast<Vector2, float>(lives.AsSpan(0, count));
        int n = 0;
        if (Vector.IsHardwareAccelerated && flat.Length >= Vector<float>.Count)
        {
            Span<float> pattern = stackalloc float[Vector<float>.Count];
            for (int k = 0; k < pattern.Length; k += 2) pattern[k] = dt;
            var add = new Vector<float>(pattern);
            for (; n + Vector<float>.Count <= flat.Length; n += Vector<float>.Count)
                (new Vector<float>(flat[n..]) + add).CopyTo(flat[n..]);
        }
        for (; n < flat.Length; n += 2) flat[n] += dt;
        int i = 0;
        while (i < count)
        {
            if (!(lives[i].X >= lives[i].Y)) { i++; continue; }
            pool[i] = pool[--count];
            lives[i] = lives[count];
        }
        looksStale = true;
    }

    void Look(ref Particle q)
    {
        float life = q.Life;
        q.size = q.startSize * sizeOverLifetime.Evaluate(life);
        q.color = colorOverLifetime == null ? q.startColor : q.startColor * colorOverLifetime.Evaluate(life);
    }

    protected internal override void LateUpdate() => Simulate(Time.deltaTime);
    protected internal override void OnEnable() => Runtime.Current.Render.Add(this);
    protected internal override void OnDisable() => Runtime.Current.Render.Remove(this);
}
