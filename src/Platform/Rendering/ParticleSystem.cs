using System.Numerics;

namespace Candlewake.Platform;

public enum ParticleShape { Point, Box, Sphere }

/// <summary>One live particle (world space).</summary>
/// <summary>One live particle.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Seed;
}

/// <summary>
/// A small CPU particle emitter drawn as camera-facing billboards with alpha: a rate of particles
/// from a point, a box or a sphere, lifetime, speed, size and colour over life. A looping system
/// runs until stopped; a one-shot system emits for <see cref="Duration"/> and then runs out.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public bool Loop { get; set; } = true;
    public bool PlayOnAwake { get; set; } = true;
    /// <summary>Seconds of emission per cycle.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once when playing starts.</summary>
    public int Burst { get; set; }
    public float Lifetime { get; set; } = 2f;
    public float LifetimeRandomness { get; set; } = 0.3f;
    public float Speed { get; set; } = 1f;
    public float SpeedRandomness { get; set; } = 0.3f;
    /// <summary>Local emission direction; particles spread around it by <see cref="SpreadAngle"/> degrees.</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float SpreadAngle { get; set; } = 25f;
    /// <summary>Multiplier of world gravity (negative floats up).</summary>
    public float GravityModifier { get; set; }
    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; } = 0.05f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = new(1f, 1f, 1f, 0f);
    public ParticleShape Shape { get; set; } = ParticleShape.Point;
    /// <summary>Size of the box shape (local units).</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public float Radius { get; set; } = 0.5f;
    public int MaxParticles { get; set; } = 256;
    /// <summary>Texture and blending of the billboards (a soft dot when null).</summary>
    public Material Material { get; set; }

    [NotCopied] internal Particle[] m_particles = Array.Empty<Particle>();
    [NotCopied] internal int m_count;

    /// <summary>The particles alive now, oldest first.</summary>
    public ReadOnlySpan<Particle> LiveParticles => m_particles.AsSpan(0, m_count);
    [NotCopied] private bool m_playing;
    [NotCopied] private float m_time;
    [NotCopied] private float m_emitDebt;
    [NotCopied] private Random m_random;
    [NotCopied] internal bool m_registered;

    /// <summary>Emitting, or still showing particles.</summary>
    public bool IsPlaying => m_playing || m_count > 0;
    public bool IsEmitting => m_playing;
    public int ParticleCount => m_count;

    public void Play()
    {
        EnsureBuffer();
        m_playing = true;
        m_time = 0f;
        m_emitDebt = 0f;
        if (Burst > 0) Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        m_playing = false;
        if (clear) m_count = 0;
    }

    public void Clear() => m_count = 0;

    public void Emit(int count)
    {
        EnsureBuffer();
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && m_count < m_particles.Length; i++) Spawn(world, rotation);
    }

    public override void OnEnabled()
    {
        if (PlayOnAwake) Play();
    }

    public override void OnDisabled()
    {
        m_playing = false;
        m_count = 0;
    }

    public override void OnFrameTick() => Simulate(GameTime.DeltaTime);

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        // Age and move; dead particles are replaced by the last one (order does not matter).
        Vector3 gravity = new Vector3(0f, -9.81f, 0f) * GravityModifier;
        for (int i = 0; i < m_count;)
        {
            ref Particle p = ref m_particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { m_particles[i] = m_particles[--m_count]; continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            i++;
        }
        if (!m_playing) return;
        m_time += dt;
        float emitTime = dt;
        if (m_time >= Duration)
        {
            if (Loop) m_time %= Math.Max(1e-3f, Duration);
            else { emitTime = Math.Max(0f, dt - (m_time - Duration)); m_playing = false; }
        }
        m_emitDebt += EmissionRate * emitTime;
        int n = (int)m_emitDebt;
        if (n <= 0) return;
        m_emitDebt -= n;
        Matrix4x4 world = Transform.LocalToWorldMatrix;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < n && m_count < m_particles.Length; i++) Spawn(world, rotation);
    }

    private void Spawn(Matrix4x4 world, Quaternion rotation)
    {
        Random r = m_random ??= new Random(InstanceId * 7919);
        Vector3 local = Shape switch
        {
            ParticleShape.Box => new Vector3(Signed(r) * BoxSize.X, Signed(r) * BoxSize.Y, Signed(r) * BoxSize.Z) * 0.5f,
            ParticleShape.Sphere => InsideSphere(r) * Radius,
            _ => Vector3.Zero,
        };
        Vector3 dir = VectorX.Normalized(Direction);
        if (dir == Vector3.Zero) dir = Vector3.UnitY;
        dir = VectorX.Normalized(dir + InsideSphere(r) * MathF.Tan(Math.Clamp(SpreadAngle, 0f, 89f) * MathF.PI / 180f));
        float speed = Speed * (1f + Signed(r) * SpeedRandomness);
        float life = Math.Max(0.01f, Lifetime * (1f + Signed(r) * LifetimeRandomness));
        m_particles[m_count++] = new Particle
        {
            Position = Vector3.Transform(local, world),
            Velocity = Vector3.Transform(dir, rotation) * speed,
            Lifetime = life,
            Seed = (float)r.NextDouble(),
        };
    }

    private static float Signed(Random r) => (float)r.NextDouble() * 2f - 1f;

    private static Vector3 InsideSphere(Random r)
    {
        for (int i = 0; i < 16; i++)
        {
            var v = new Vector3(Signed(r), Signed(r), Signed(r));
            if (v.LengthSquared() <= 1f) return v;
        }
        return Vector3.Zero;
    }

    private void EnsureBuffer()
    {
        int max = Math.Max(1, MaxParticles);
        if (m_particles.Length == max) return;
        var grown = new Particle[max];
        int keep = Math.Min(m_count, max);
        Array.Copy(m_particles, grown, keep);
        m_particles = grown;
        m_count = keep;
    }

    /// <summary>Size and colour of a particle at its age (for drawing).</summary>
    /// <summary>A particle's size and colour at its age.</summary>
    public void Appearance(in Particle p, out float size, out Color colour)
    {
        float t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
        size = StartSize + (EndSize - StartSize) * t;
        colour = Color.Lerp(StartColor, EndColor, t);
    }

    internal override void HandleCreated()
    {
        base.HandleCreated();
        if (GameObject.Scene != null) { RenderWorld.For(GameObject.Scene).AddParticles(this); m_registered = true; }
    }

    internal override void HandleDestroyed()
    {
        if (m_registered) GameObject.Scene?.FindModule<RenderWorld>()?.RemoveParticles(this);
        m_registered = false;
        base.HandleDestroyed();
    }
}
