using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// A capsule around <see cref="center"/> (object coordinates): a cylinder with half-sphere ends,
/// <see cref="height"/> long from end to end along the object's axis <see cref="direction"/>
/// (0 x, 1 y, 2 z). The height scales with that axis, the radius with the larger of the other two.
/// A height below twice the radius makes a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Edited] public Vector3 center;
    [Edited] public float radius = 0.5f;
    [Edited] public float height = 2f;
    [Edited] public int direction = 1;

    internal override float LocalReach() => center.Length() + MathF.Max(MathF.Abs(height) * 0.5f, MathF.Abs(radius));

    internal override ColliderShape WorldShape()
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        int along = Math.Clamp(direction, 0, 2);
        Vector3 axis = ColliderShape.ScaledAxis(m, along, out float axisScale);
        ColliderShape.ScaledAxis(m, (along + 1) % 3, out float s1);
        ColliderShape.ScaledAxis(m, (along + 2) % 3, out float s2);
        float r = MathF.Abs(radius) * MathF.Max(s1, s2);
        float halfHeight = MathF.Abs(height) * 0.5f * axisScale;
        return ColliderShape.Capsule(Vector3.Transform(center, m), axis, halfHeight - r, r);
    }
}
