using System.Numerics;

namespace GateDash.Engine.Particles;

/// <summary>One live particle, in world space, for the renderer.</summary>
public record struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public Color Color;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;
}
