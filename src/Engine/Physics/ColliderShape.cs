using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// A collider's shape placed in the world. A box is an oriented box (centre, three unit axes, half
/// sizes along them). Spheres and capsules are both a segment swept by a radius: the segment runs
/// along <see cref="AxisY"/> for <see cref="HalfLength"/> on each side of the centre, zero for a sphere.
/// </summary>
internal readonly struct ColliderShape
{
    public readonly ShapeKind Kind;
    public readonly Vector3 Center;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 HalfExtents;
    public readonly float Radius;
    public readonly float HalfLength;

    private ColliderShape(ShapeKind kind, Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents, float radius, float halfLength)
    {
        Kind = kind;
        Center = center;
        AxisX = axisX;
        AxisY = axisY;
        AxisZ = axisZ;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfLength = halfLength;
    }

    public static ColliderShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 halfExtents) =>
        new(ShapeKind.Box, center, axisX, axisY, axisZ, Vector3.Abs(halfExtents), 0, 0);

    public static ColliderShape AxisAlignedBox(Vector3 center, Vector3 halfExtents) =>
        Box(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, halfExtents);

    public static ColliderShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.Zero, MathF.Abs(radius), 0);

    public static ColliderShape Capsule(Vector3 center, Vector3 axis, float halfLength, float radius) =>
        new(ShapeKind.Capsule, center, Vector3.Zero, axis, Vector3.Zero, Vector3.Zero, MathF.Abs(radius), MathF.Max(0f, halfLength));

    public bool IsBox => Kind == ShapeKind.Box;

    /// <summary>One end of a round shape's segment.</summary>
    public Vector3 SegmentStart => Center - AxisY * HalfLength;

    public Vector3 SegmentEnd => Center + AxisY * HalfLength;

    public Bounds Bounds
    {
        get
        {
            Vector3 extents = IsBox
                ? Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z
                : Vector3.Abs(AxisY) * HalfLength + new Vector3(Radius);
            return new Bounds(Center, extents * 2f);
        }
    }

    /// <summary>
    /// Row <paramref name="axis"/> of a local-to-world matrix as a unit direction and the scale along it.
    /// A zero-scale axis falls back to the world axis of the same index, with scale 0.
    /// </summary>
    public static Vector3 ScaledAxis(in Matrix4x4 m, int axis, out float scale)
    {
        Vector3 row = axis switch
        {
            0 => new Vector3(m.M11, m.M12, m.M13),
            1 => new Vector3(m.M21, m.M22, m.M23),
            _ => new Vector3(m.M31, m.M32, m.M33),
        };
        scale = row.Length();
        if (scale > 1e-12f) return row / scale;
        scale = 0;
        return axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ };
    }
}
