/*
 * Finds where a ray first enters a box, sphere or capsule, as a distance and an outward normal.
 * Cast sends boxes to CastBox, which clips the ray against three pairs of faces, and other shapes
 * to CastRound, which takes the nearest entry into the end spheres or the side between them. The
 * direction must have length one, because SphereEntry leaves its squared length out of the
 * quadratic. Read the distance and normal only after a true result: a missed box can leave a
 * candidate normal behind.
 */
using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// Ray tests against placed shapes. The ray's direction is a unit vector. A shape that holds the
/// ray's origin is not hit: a ray reports where it enters a shape from outside.
/// </summary>
internal static class ShapeRaycast
{
    public static bool Cast(in ColliderShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal) =>
        shape.IsBox
            ? CastBox(shape, origin, direction, maxDistance, out distance, out normal)
            : CastRound(shape, origin, direction, maxDistance, out distance, out normal);

    private static bool CastBox(in ColliderShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        Span<Vector3> axes = [box.AxisX, box.AxisY, box.AxisZ];
        Span<float> half = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];
        Vector3 rel = origin - box.Center;
        float enter = float.NegativeInfinity, exit = float.PositiveInfinity;
        for (int i = 0; i < 3; i++)
        {
            float o = Vector3.Dot(rel, axes[i]), d = Vector3.Dot(direction, axes[i]);
            if (MathF.Abs(d) < 1e-12f)
            {
                // A ray parallel to this pair of faces either misses outright or is not limited by
                // them; skipping also avoids dividing by almost zero.
                if (MathF.Abs(o) > half[i]) return false;
                continue;
            }
            float near = (-half[i] - o) / d, far = (half[i] - o) / d;
            // A negative d meets the far face first: half 1, o 3, d -1 gives 4 and 2, swapped to
            // enter at 2.
            if (near > far) (near, far) = (far, near);
            if (near > enter)
            {
                enter = near;
                normal = d > 0 ? -axes[i] : axes[i];
            }
            exit = MathF.Min(exit, far);
            if (enter > exit) return false;
        }
        // Entry is negative when the origin is inside or the box lies behind; an origin on a face,
        // heading in, hits at 0.
        if (enter < 0f || enter > maxDistance) return false;
        distance = enter;
        return true;
    }

    /// <summary>A capsule is two end spheres and the cylinder between them; the ray enters the union at the nearest of their entries.</summary>
    private static bool CastRound(in ColliderShape round, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        Vector3 a = round.SegmentStart, b = round.SegmentEnd;
        float r = round.Radius;
        // Without this test, an origin midway along a long capsule, outside both end spheres,
        // would report entering one from within.
        if (Vector3.DistanceSquared(origin, ShapeOverlap.ClosestOnSegment(origin, a, b)) < r * r) return false;

        float best = float.PositiveInfinity;
        if (SphereEntry(a, r, origin, direction) is { } ta) best = ta;
        if (round.HalfLength > 0 && SphereEntry(b, r, origin, direction) is { } tb) best = MathF.Min(best, tb);
        if (round.HalfLength > 0 && CylinderEntry(a, round.AxisY, 2f * round.HalfLength, r, origin, direction) is { } tc) best = MathF.Min(best, tc);
        if (float.IsPositiveInfinity(best) || best > maxDistance) return false;

        distance = best;
        Vector3 point = origin + direction * best;
        Vector3 outward = point - ShapeOverlap.ClosestOnSegment(point, a, b);
        // A point on the segment itself, as with a zero radius, has no outward direction to
        // normalise.
        normal = outward.LengthSquared() > 1e-12f ? Vector3.Normalize(outward) : -direction;
        return true;
    }

    private static float? SphereEntry(Vector3 center, float radius, Vector3 origin, Vector3 direction)
    {
        Vector3 rel = origin - center;
        float b = Vector3.Dot(direction, rel), c = rel.LengthSquared() - radius * radius;
        float disc = b * b - c;
        if (disc < 0f) return null;
        float t = -b - MathF.Sqrt(disc);
        return t >= 0f ? t : null;
    }

    private static float? CylinderEntry(Vector3 start, Vector3 axis, float length, float radius, Vector3 origin, Vector3 direction)
    {
        Vector3 rel = origin - start;
        float along = Vector3.Dot(rel, axis), dirAlong = Vector3.Dot(direction, axis);
        Vector3 relFlat = rel - axis * along, dirFlat = direction - axis * dirAlong;
        float a = dirFlat.LengthSquared();
        // Along the axis the ray never crosses the side; the end spheres supply the entry.
        if (a < 1e-12f) return null;
        float b = Vector3.Dot(dirFlat, relFlat), c = relFlat.LengthSquared() - radius * radius;
        float disc = b * b - a * c;
        if (disc < 0f) return null;
        float t = (-b - MathF.Sqrt(disc)) / a;
        float height = along + t * dirAlong;
        // Side hits beyond either end are dropped, as the spheres cover those parts.
        return t >= 0f && height >= 0f && height <= length ? t : null;
    }
}
