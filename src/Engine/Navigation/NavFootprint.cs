using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// A marker's box projected on the ground plane: a parallelogram in x-z given by its centre and two
/// half-edge vectors, so that rotated and scaled markers are rasterised exactly.
/// </summary>
internal readonly record struct NavFootprint(Vector2 Center, Vector2 HalfU, Vector2 HalfV)
{
    /// <summary>The footprint of a box of <paramref name="size"/> at <paramref name="center"/> in the transform's local space.</summary>
    public static NavFootprint Of(Transform transform, Vector3 center, Vector3 size)
    {
        Matrix4x4 m = transform.LocalToWorldMatrix;
        Vector3 c = Vector3.Transform(center, m);
        Vector3 u = Vector3.TransformNormal(new Vector3(size.X * 0.5f, 0, 0), m);
        Vector3 v = Vector3.TransformNormal(new Vector3(0, 0, size.Z * 0.5f), m);
        return new NavFootprint(new Vector2(c.X, c.Z), new Vector2(u.X, u.Z), new Vector2(v.X, v.Z));
    }

    public Vector2 Min => Center - Extent;
    public Vector2 Max => Center + Extent;

    private Vector2 Extent => Vector2.Abs(HalfU) + Vector2.Abs(HalfV);

    /// <summary>Whether the point lies inside or on the edge (a degenerate footprint contains nothing).</summary>
    public bool Contains(float x, float z)
    {
        float det = HalfU.X * HalfV.Y - HalfU.Y * HalfV.X;
        if (MathF.Abs(det) < 1e-12f) return false;
        float dx = x - Center.X, dz = z - Center.Y;
        float a = (dx * HalfV.Y - dz * HalfV.X) / det;
        float b = (HalfU.X * dz - HalfU.Y * dx) / det;
        const float edge = 1 + 1e-5f;
        return MathF.Abs(a) <= edge && MathF.Abs(b) <= edge;
    }
}
