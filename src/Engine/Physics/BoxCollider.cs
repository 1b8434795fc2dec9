using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// A box of <see cref="size"/> around <see cref="center"/>, both in the object's own coordinates,
/// so the box turns and scales with the object. Under a turned parent with a non-uniform scale the
/// box is sheared: its bounds stay exact, while overlap and ray tests take its axes as square.
/// </summary>
public sealed class BoxCollider : Collider
{
    [Edited] public Vector3 center;
    [Edited] public Vector3 size = Vector3.One;

    internal override float LocalReach() => center.Length() + (Vector3.Abs(size) * 0.5f).Length();

    internal override ColliderShape WorldShape()
    {
        Matrix4x4 m = Transform.LocalToWorldMatrix;
        Vector3 x = ColliderShape.ScaledAxis(m, 0, out float sx);
        Vector3 y = ColliderShape.ScaledAxis(m, 1, out float sy);
        Vector3 z = ColliderShape.ScaledAxis(m, 2, out float sz);
        Vector3 half = Vector3.Abs(size) * 0.5f * new Vector3(sx, sy, sz);
        return ColliderShape.Box(Vector3.Transform(center, m), x, y, z, half);
    }
}
