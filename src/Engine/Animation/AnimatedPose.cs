/*
 * Gathers one object's sampled channels: the constructor supplies the starting values and each Set
 * call overwrites a single channel, so a channel that no call touches keeps its starting value.
 */
using System.Numerics;

namespace GateDash.Engine.Animation;

/// <summary>The values a clip's curves set on one object while it is sampled.</summary>
internal struct AnimatedPose(Vector3 position, Vector3 euler, Vector3 scale, Color color)
{
    /// <summary>
    /// These initializers run only through the constructor; a default instance has zero scale.
    /// </summary>
    public Vector3 Position = position, Euler = euler, Scale = scale;
    public Color Color = color;

    /// <summary>
    /// Changes the struct in place, so a call on a copy leaves the caller's pose as it was.
    /// </summary>
    public void Set(AnimatedProperty property, float value)
    {
        // A property without a case here is ignored silently, so a new enum member needs its own.
        switch (property)
        {
            case AnimatedProperty.PositionX: Position.X = value; break;
            case AnimatedProperty.PositionY: Position.Y = value; break;
            case AnimatedProperty.PositionZ: Position.Z = value; break;
            case AnimatedProperty.RotationX: Euler.X = value; break;
            case AnimatedProperty.RotationY: Euler.Y = value; break;
            case AnimatedProperty.RotationZ: Euler.Z = value; break;
            case AnimatedProperty.ScaleX: Scale.X = value; break;
            case AnimatedProperty.ScaleY: Scale.Y = value; break;
            case AnimatedProperty.ScaleZ: Scale.Z = value; break;
            // Replaces one channel and carries the other three over.
            case AnimatedProperty.ColorR: Color = Color with { R = value }; break;
            case AnimatedProperty.ColorG: Color = Color with { G = value }; break;
            case AnimatedProperty.ColorB: Color = Color with { B = value }; break;
            case AnimatedProperty.Alpha: Color = Color with { A = value }; break;
        }
    }
}
