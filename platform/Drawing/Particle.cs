using System.Numerics;

namespace Fathom.Platform.Drawing;

/// <summary>One live particle of a <see cref="ParticleEmitter"/>, in world units.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Phase;

    /// <summary>Opacity from its age: fades in over the first fifth of its life and out over the last third.</summary>
    public readonly float Alpha
    {
        get
        {
            var t = Lifetime <= 0f ? 1f : Age / Lifetime;
            return Math.Clamp(Math.Min(t * 5f, (1f - t) * 3f), 0f, 1f);
        }
    }
}
