using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// A sphere around <see cref="center"/> (object coordinates). Under a non-uniform scale it stays a
/// sphere, with the radius scaled by the largest of the three scales.
/// </summary>
public sealed class SphereCollider : Collider
{
    [Edited] public Vector3 center;
    [Edited] public float radius = 0.5f;

    internal override float LocalReach() => center.Length() + MathF.Abs(radius);

    internal override ColliderShape WorldShape()
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        ColliderShape.ScaledAxis(m, 0, out float sx);
        ColliderShape.ScaledAxis(m, 1, out float sy);
        ColliderShape.ScaledAxis(m, 2, out float sz);
        float scale = MathF.Max(sx, MathF.Max(sy, sz));
        return ColliderShape.Sphere(Vector3.Transform(center, m), MathF.Abs(radius) * scale);
    }
}
