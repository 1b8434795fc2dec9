/*
 * Compares the shape maths with slower, simpler versions on random input, without a world. Box
 * overlap is checked against `LargestCornerGap`, which projects the corners from `Corners` on
 * every candidate axis. Segment distance is checked against the smallest `PointBoxDistance` over
 * many points of the segment. Both leave room for float rounding, so a change of the generator
 * ranges may call for new tolerances.
 */
using System.Numerics;
using CsCheck;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

/// <summary>The exact shape tests against plain references: corner projections and dense sampling.</summary>
public sealed class ShapeOverlapTests
{
    private static readonly Gen<Vector3> Point = Gen.Select(Gen.Float[-2f, 2f], Gen.Float[-2f, 2f], Gen.Float[-2f, 2f], (x, y, z) => new Vector3(x, y, z));
    /// <summary>
    /// The lower bound of 0.05 keeps the boxes from being flat, and the range matches the size of
    /// `Point`, so both overlapping and separate pairs turn up.
    /// </summary>
    private static readonly Gen<Vector3> HalfSize = Gen.Select(Gen.Float[0.05f, 1.5f], Gen.Float[0.05f, 1.5f], Gen.Float[0.05f, 1.5f], (x, y, z) => new Vector3(x, y, z));
    private static readonly Gen<Quaternion> Turn = Gen.Select(Gen.Float[0f, 360f], Gen.Float[0f, 360f], Gen.Float[0f, 360f], (x, y, z) => Rotation.Euler(x, y, z));

    /// <summary>
    /// The axes are the unit vectors turned by one rotation, so they stay perpendicular and of unit
    /// length, as the projections below require.
    /// </summary>
    private static readonly Gen<ColliderShape> OrientedBox = Gen.Select(Point, HalfSize, Turn, (c, h, q) =>
        ColliderShape.Box(c, Vector3.Transform(Vector3.UnitX, q), Vector3.Transform(Vector3.UnitY, q), Vector3.Transform(Vector3.UnitZ, q), h));

    [Fact]
    public void Oriented_boxes_overlap_exactly_when_no_axis_separates_their_corners()
    {
        Gen.Select(OrientedBox, OrientedBox).Sample((a, b) =>
        {
            float gap = LargestCornerGap(a, b);
            // Boxes that barely touch or barely part can go either way through rounding, so they
            // count as passed.
            if (MathF.Abs(gap) < 1e-3f) return true;
            return ShapeOverlap.Overlaps(a, b) == gap < 0f;
        }, iter: 20_000);
    }

    [Fact]
    public void Segment_to_box_distance_matches_dense_sampling()
    {
        Gen.Select(OrientedBox, Point, Point).Sample((box, p0, p1) =>
        {
            float exact = MathF.Sqrt(ShapeOverlap.SegmentBoxDistanceSquared(p0, p1, box));
            float sampled = float.PositiveInfinity;
            for (int k = 0; k <= 4000; k++)
                sampled = MathF.Min(sampled, PointBoxDistance(Vector3.Lerp(p0, p1, k / 4000f), box));
            // A sample cannot be nearer than the true minimum, so `exact` may exceed `sampled` by
            // rounding alone. The other way, a segment is at most 6.93 long, so samples lie at
            // most 0.00173 apart and the best one is within 0.00087 of the closest point, below
            // the limit of 0.002.
            return exact <= sampled + 1e-4f && sampled - exact < 2e-3f;
        }, iter: 2_000);
    }

    /// <summary>The largest gap between the corner projections over the fifteen axes; negative when they overlap.</summary>
    private static float LargestCornerGap(in ColliderShape a, in ColliderShape b)
    {
        Vector3[] axesA = [a.AxisX, a.AxisY, a.AxisZ], axesB = [b.AxisX, b.AxisY, b.AxisZ];
        // Three face axes from each box plus nine edge cross products make the fifteen axes.
        var axes = new List<Vector3>(axesA.Concat(axesB));
        foreach (Vector3 u in axesA)
            foreach (Vector3 v in axesB)
            {
                Vector3 cross = Vector3.Cross(u, v);
                // Nearly parallel edges give a cross product close to zero, whose normalised
                // direction would be noise. Dropping it loses nothing, as the face axes cover that
                // case.
                if (cross.Length() > 1e-3f) axes.Add(Vector3.Normalize(cross));
            }
        Vector3[] cornersA = Corners(a), cornersB = Corners(b);
        float largest = float.NegativeInfinity;
        foreach (Vector3 axis in axes)
        {
            float minA = cornersA.Min(c => Vector3.Dot(c, axis)), maxA = cornersA.Max(c => Vector3.Dot(c, axis));
            float minB = cornersB.Min(c => Vector3.Dot(c, axis)), maxB = cornersB.Max(c => Vector3.Dot(c, axis));
            // One of the two differences is the signed gap: for A = [0, 1], B = [1.5, 2] gives 0.5
            // and B = [0.5, 2] gives -0.5. A single positive axis is enough to separate the boxes,
            // hence the maximum.
            largest = MathF.Max(largest, MathF.Max(minB - maxA, minA - maxB));
        }
        return largest;
    }

    private static Vector3[] Corners(in ColliderShape box)
    {
        var corners = new Vector3[8];
        for (int k = 0; k < 8; k++)
        {
            // The three low bits of k pick the signs, so 0 to 7 visit every corner once; k = 5 is
            // +x, -y, +z.
            float sx = (k & 1) == 0 ? -1 : 1, sy = (k & 2) == 0 ? -1 : 1, sz = (k & 4) == 0 ? -1 : 1;
            corners[k] = box.Center + box.AxisX * (sx * box.HalfExtents.X) + box.AxisY * (sy * box.HalfExtents.Y) + box.AxisZ * (sz * box.HalfExtents.Z);
        }
        return corners;
    }

    private static float PointBoxDistance(Vector3 point, in ColliderShape box)
    {
        Vector3 rel = point - box.Center;
        Vector3 local = new(Vector3.Dot(rel, box.AxisX), Vector3.Dot(rel, box.AxisY), Vector3.Dot(rel, box.AxisZ));
        // In the box's own frame the nearest point is the clamped one; a point inside is unchanged
        // by the clamp and gets distance 0.
        return Vector3.Distance(local, Vector3.Clamp(local, -box.HalfExtents, box.HalfExtents));
    }
}
