using System.Numerics;
using GateDash.Engine;

namespace VornGames;

/// <summary>
/// A snapshot of a transform's world pose and local scale. Equality is exact, component by
/// component, as floats compare: 0 equals −0 and a not-a-number component equals nothing.
/// </summary>
public struct TransformMoment : IEquatable<TransformMoment>
{
    public Vector3 position;
    public Quaternion rotation;
    public Vector3 localScale;

    public TransformMoment(Transform t)
    {
        position = t.Position;
        rotation = t.Rotation;
        localScale = t.LocalScale;
    }

    public readonly void InjectToTransform(Transform t)
    {
        t.Position = position;
        t.Rotation = rotation;
        t.LocalScale = localScale;
    }

    // The vector and quaternion operators compare floats with ==, unlike their Equals, which treats NaN as equal to NaN.
    public readonly bool Equals(TransformMoment other) =>
        position == other.position && rotation == other.rotation && localScale == other.localScale;

    public override readonly bool Equals(object? obj) => obj is TransformMoment other && Equals(other);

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

    public static bool operator ==(TransformMoment a, TransformMoment b) => a.Equals(b);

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
