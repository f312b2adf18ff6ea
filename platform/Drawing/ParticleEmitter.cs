using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>
/// A small particle system: bubbles or drifting specks born at random points of a box around the
/// object, simulated on scaled time (or real time, for effects on screens that stop the world). Particles live in world space, so they stay behind when the
/// emitter moves. Drawn by any camera that sees it, like other renderers.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Particle[] particles = [];
    private int count;
    private float emitDebt;
    private Random random = new(1);

    public ParticleKind kind = ParticleKind.Bubbles;

    /// <summary>Particles born per second.</summary>
    public float rate = 4f;

    /// <summary>Seconds a particle lives.</summary>
    public float lifetime = 3f;

    /// <summary>Speed in world units per second (upwards for bubbles, any way for specks).</summary>
    public float speed = 1f;

    /// <summary>Diameter in world units.</summary>
    public float particleSize = 0.2f;

    public Colour colour = new(1f, 1f, 1f, 0.6f);

    /// <summary>Half the width and height of the box particles are born in, around the object.</summary>
    public Vector2 area = new(1f, 0.2f);

    public int maxParticles = 64;

    /// <summary>Seed of the emitter's random numbers, so runs repeat.</summary>
    public int seed = 1;

    /// <summary>Simulate on real time, so the particles move while the world is stopped (an end screen).</summary>
    public bool unscaledTime;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public int ParticleCount => count;

    protected internal override void OnCreate()
    {
        particles = new Particle[Math.Max(0, maxParticles)];
        random = new Random(seed);
    }

    protected internal override void OnUpdate() => Simulate(unscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Advances the particles by dt seconds: ages, moves, retires and emits.</summary>
    public void Simulate(float dt)
    {
        if (particles.Length != maxParticles)
        {
            Array.Resize(ref particles, Math.Max(0, maxParticles));
            count = Math.Min(count, particles.Length);
        }
        for (var i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[count - 1];
                count--;
                continue;
            }
            p.Phase += dt;
            if (kind == ParticleKind.Bubbles)
            {
                p.Position += new Vector2(MathF.Sin(p.Phase * 3f) * 0.3f * speed, p.Velocity.Y) * dt;
                p.Size += dt * particleSize * 0.1f;
            }
            else
            {
                p.Position += (p.Velocity + new Vector2(0f, MathF.Sin(p.Phase) * 0.05f)) * dt;
            }
        }
        emitDebt += rate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < particles.Length)
            {
                particles[count++] = Spawn();
            }
        }
    }

    private Particle Spawn()
    {
        var origin = Transform.Position;
        var offset = new Vector2(((float)random.NextDouble() * 2f - 1f) * area.X, ((float)random.NextDouble() * 2f - 1f) * area.Y);
        var velocity = kind == ParticleKind.Bubbles
            ? new Vector2(0f, speed * (0.7f + 0.6f * (float)random.NextDouble()))
            : new Vector2((float)random.NextDouble() - 0.5f, (float)random.NextDouble() - 0.5f) * speed;
        return new Particle
        {
            Position = new Vector2(origin.X, origin.Y) + offset,
            Velocity = velocity,
            Lifetime = lifetime * (0.75f + 0.5f * (float)random.NextDouble()),
            Size = particleSize * (0.6f + 0.8f * (float)random.NextDouble()),
            Phase = (float)random.NextDouble() * 6.28f,
        };
    }

    public override Bounds2 Bounds
    {
        get
        {
            var o = Transform.Position;
            var reach = speed * lifetime * 1.25f + particleSize;
            var b = new Bounds2(new Vector2(o.X, o.Y) - area, new Vector2(o.X, o.Y) + area).Expand(reach);
            for (var i = 0; i < count; i++)
            {
                b = b.Encapsulate(particles[i].Position);
            }
            return b;
        }
    }
}
