using System.Numerics;
using GateDash.Engine;

namespace VornGames;

/// <summary>
/// A snapshot of a transform's world pose and local scale. Equality is exact, component by
/// component, as floats compare: 0 equals −0 and a not-a-number component equals nothing.
/// </summary>
public struct TransformMoment : IEquatable<TransformMoment>
{
    /// <summary>The world position.</summary>
    public Vector3 position;
    /// <summary>The world rotation.</summary>
    public Quaternion rotation;
    /// <summary>The local scale.</summary>
    public Vector3 localScale;

    /// <summary>The pose of <paramref name="t"/> now.</summary>
    public TransformMoment(Transform t)
    {
        position = t.Position;
        rotation = t.Rotation;
        localScale = t.LocalScale;
    }

    /// <summary>Puts <paramref name="t"/> back in this pose.</summary>
    public readonly void InjectToTransform(Transform t)
    {
        t.Position = position;
        t.Rotation = rotation;
        t.LocalScale = localScale;
    }

    /// <summary>Whether every component equals the other's, as floats compare.</summary>
    // The vector and quaternion operators compare floats with ==, unlike their Equals, which treats NaN as equal to NaN.
    public readonly bool Equals(TransformMoment other) =>
        position == other.position && rotation == other.rotation && localScale == other.localScale;

    /// <inheritdoc/>
    public override readonly bool Equals(object? obj) => obj is TransformMoment other && Equals(other);

    /// <inheritdoc/>
    public override readonly int GetHashCode()
    {
        unchecked
        {
            int hp = Hash(position.X, position.Y, position.Z);
            int hr = Hash(rotation.X, rotation.Y, rotation.Z, rotation.W);
            int hs = Hash(localScale.X, localScale.Y, localScale.Z);
            return ((hp * 397) ^ hr) * 397 ^ hs;
        }
    }

    /// <summary>Whether <paramref name="a"/> equals <paramref name="b"/>.</summary>
    public static bool operator ==(TransformMoment a, TransformMoment b) => a.Equals(b);

    /// <summary>Whether <paramref name="a"/> differs from <paramref name="b"/>.</summary>
    public static bool operator !=(TransformMoment a, TransformMoment b) => !a.Equals(b);

    private static int Hash(params ReadOnlySpan<float> components)
    {
        unchecked
        {
            int h = 17;
            foreach (float f in components) h = h * 31 + Bits(f);
            return h;
        }
    }

    // 0 and −0 are equal, so they must hash alike.
    private static int Bits(float f) => f == 0f ? 0 : BitConverter.SingleToInt32Bits(f);
}
