using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// Exact overlap tests between placed shapes. Shapes that touch, or come within
/// <see cref="Tolerance"/> of touching, overlap. Boxes meet boxes by the separating-axis test over
/// the fifteen candidate axes; round shapes meet anything through the distance from their segment.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>Gap still counted as touching, so rounding never splits two boxes that share a face.</summary>
    public const float Tolerance = 1e-4f;

    public static bool Overlaps(in ColliderShape a, in ColliderShape b)
    {
        if (a.IsBox && b.IsBox) return BoxesOverlap(a, b);
        if (a.IsBox) return RoundMeetsBox(b, a);
        if (b.IsBox) return RoundMeetsBox(a, b);
        float reach = a.Radius + b.Radius + Tolerance;
        return SegmentSegmentDistanceSquared(a.SegmentStart, a.SegmentEnd, b.SegmentStart, b.SegmentEnd) <= reach * reach;
    }

    private static bool RoundMeetsBox(in ColliderShape round, in ColliderShape box)
    {
        float reach = round.Radius + Tolerance;
        return SegmentBoxDistanceSquared(round.SegmentStart, round.SegmentEnd, box) <= reach * reach;
    }

    private static bool BoxesOverlap(in ColliderShape a, in ColliderShape b)
    {
        Span<Vector3> axesA = [a.AxisX, a.AxisY, a.AxisZ];
        Span<Vector3> axesB = [b.AxisX, b.AxisY, b.AxisZ];
        Span<float> ea = [a.HalfExtents.X, a.HalfExtents.Y, a.HalfExtents.Z];
        Span<float> eb = [b.HalfExtents.X, b.HalfExtents.Y, b.HalfExtents.Z];
        // r[3i + j]: b's axis j in a's frame; the small bias keeps near-parallel edge pairs from
        // producing a null cross axis that would separate anything.
        Span<float> r = stackalloc float[9];
        Span<float> absR = stackalloc float[9];
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                r[3 * i + j] = Vector3.Dot(axesA[i], axesB[j]);
                absR[3 * i + j] = MathF.Abs(r[3 * i + j]) + 1e-6f;
            }
        Vector3 offset = b.Center - a.Center;
        Span<float> t = [Vector3.Dot(offset, axesA[0]), Vector3.Dot(offset, axesA[1]), Vector3.Dot(offset, axesA[2])];

        for (int i = 0; i < 3; i++)
        {
            float rb = eb[0] * absR[3 * i] + eb[1] * absR[3 * i + 1] + eb[2] * absR[3 * i + 2];
            if (MathF.Abs(t[i]) > ea[i] + rb + Tolerance) return false;
        }
        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * absR[j] + ea[1] * absR[3 + j] + ea[2] * absR[6 + j];
            float dist = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(dist) > ra + eb[j] + Tolerance) return false;
        }
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                float ra = ea[i1] * absR[3 * i2 + j] + ea[i2] * absR[3 * i1 + j];
                float rb = eb[j1] * absR[3 * i + j2] + eb[j2] * absR[3 * i + j1];
                float dist = t[i2] * r[3 * i1 + j] - t[i1] * r[3 * i2 + j];
                if (MathF.Abs(dist) > ra + rb + Tolerance) return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Squared distance between the segment p0-p1 and a box. In the box's frame the squared distance
    /// along the segment is a convex piecewise quadratic whose pieces change where the segment
    /// crosses a face plane; each piece is minimised in closed form.
    /// </summary>
    public static float SegmentBoxDistanceSquared(Vector3 p0, Vector3 p1, in ColliderShape box)
    {
        Vector3 rel0 = p0 - box.Center, rel1 = p1 - box.Center;
        Span<float> start = [Vector3.Dot(rel0, box.AxisX), Vector3.Dot(rel0, box.AxisY), Vector3.Dot(rel0, box.AxisZ)];
        Span<float> delta = [Vector3.Dot(rel1, box.AxisX) - start[0], Vector3.Dot(rel1, box.AxisY) - start[1], Vector3.Dot(rel1, box.AxisZ) - start[2]];
        Span<float> half = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];

        Span<float> breaks = stackalloc float[8];
        int count = 0;
        breaks[count++] = 0f;
        breaks[count++] = 1f;
        for (int i = 0; i < 3; i++)
        {
            if (MathF.Abs(delta[i]) < 1e-12f) continue;
            float low = (-half[i] - start[i]) / delta[i], high = (half[i] - start[i]) / delta[i];
            if (low > 0f && low < 1f) breaks[count++] = low;
            if (high > 0f && high < 1f) breaks[count++] = high;
        }
        Span<float> sorted = breaks[..count];
        sorted.Sort();

        float best = DistanceSquaredAt(0f, start, delta, half);
        for (int k = 0; k + 1 < sorted.Length; k++)
        {
            float t0 = sorted[k], t1 = sorted[k + 1];
            if (t1 <= t0) continue;
            float mid = 0.5f * (t0 + t1), a = 0f, b = 0f;
            for (int i = 0; i < 3; i++)
            {
                float x = start[i] + mid * delta[i];
                if (MathF.Abs(x) <= half[i]) continue;
                float face = x > 0 ? half[i] : -half[i];
                a += delta[i] * delta[i];
                b += delta[i] * (start[i] - face);
            }
            float tBest = a > 0f ? Math.Clamp(-b / a, t0, t1) : t0;
            best = MathF.Min(best, MathF.Min(DistanceSquaredAt(tBest, start, delta, half), DistanceSquaredAt(t1, start, delta, half)));
        }
        return best;
    }

    private static float DistanceSquaredAt(float t, ReadOnlySpan<float> start, ReadOnlySpan<float> delta, ReadOnlySpan<float> half)
    {
        float sum = 0f;
        for (int i = 0; i < 3; i++)
        {
            float outside = MathF.Abs(start[i] + t * delta[i]) - half[i];
            if (outside > 0f) sum += outside * outside;
        }
        return sum;
    }

    /// <summary>Squared distance between the closest points of segments p1-q1 and p2-q2.</summary>
    public static float SegmentSegmentDistanceSquared(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float Epsilon = 1e-12f;
        if (a <= Epsilon && e <= Epsilon)
        {
            s = t = 0f;
        }
        else if (a <= Epsilon)
        {
            s = 0f;
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Epsilon)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2), denominator = a * e - b * b;
                s = denominator > 1e-7f * a * e ? Math.Clamp((b * f - c * e) / denominator, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }
        return Vector3.DistanceSquared(p1 + d1 * s, p2 + d2 * t);
    }

    /// <summary>The point of segment a-b nearest to <paramref name="point"/>.</summary>
    public static Vector3 ClosestOnSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared <= 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f);
    }
}
