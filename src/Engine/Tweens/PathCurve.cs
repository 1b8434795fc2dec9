using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>
/// A curve through a list of points, walked by arc length so that a path tween moves at an even
/// speed. A Catmull-Rom curve passes through every point; its ends are shaped by mirroring the
/// neighbouring point. <c>resolution</c> is the number of samples per segment used to measure length.
/// </summary>
public sealed class PathCurve
{
    private readonly Vector3[] _points;
    private readonly float[] _lengths;
    private readonly int _resolution;

    public PathCurve(ReadOnlySpan<Vector3> points, PathType type, int resolution)
    {
        if (points.Length == 0) throw new ArgumentException("A path needs at least one point", nameof(points));
        _points = points.ToArray();
        Type = type;
        _resolution = type == PathType.Linear ? 1 : Math.Max(1, resolution);
        int segments = _points.Length - 1;
        _lengths = new float[segments * _resolution + 1];
        Vector3 previous = _points[0];
        for (int i = 1; i < _lengths.Length; i++)
        {
            int segment = (i - 1) / _resolution;
            Vector3 p = PointOnSegment(segment, (float)(i - segment * _resolution) / _resolution);
            _lengths[i] = _lengths[i - 1] + Vector3.Distance(previous, p);
            previous = p;
        }
    }

    public PathType Type { get; }
    public IReadOnlyList<Vector3> Points => _points;
    public float Length => _lengths[^1];

    /// <summary>The share of the path's length at which point <paramref name="index"/> lies.</summary>
    public float FractionAtPoint(int index)
    {
        if (Length <= 0f) return index == 0 ? 0f : 1f;
        return _lengths[Math.Clamp(index, 0, _points.Length - 1) * _resolution] / Length;
    }

    /// <summary>The point at <paramref name="fraction"/> of the path's length; the last point at 1.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (_points.Length == 1) return _points[0];
        if (fraction >= 1f) return _points[^1];
        if (fraction <= 0f || Length <= 0f) return _points[0];
        float distance = fraction * Length;
        int hi = Array.BinarySearch(_lengths, distance);
        if (hi >= 0) return Sample(hi);
        hi = ~hi;
        int lo = hi - 1;
        float span = _lengths[hi] - _lengths[lo];
        float within = span > 0f ? (distance - _lengths[lo]) / span : 0f;
        int segment = Math.Min(lo / _resolution, _points.Length - 2);
        float u = (lo - segment * _resolution + within) / _resolution;
        return PointOnSegment(segment, u);
    }

    private Vector3 Sample(int sample)
    {
        int segment = Math.Min(sample / _resolution, _points.Length - 2);
        return PointOnSegment(segment, (float)(sample - segment * _resolution) / _resolution);
    }

    /// <summary>The curve between point <paramref name="segment"/> and the next, at parameter <paramref name="u"/> in [0, 1].</summary>
    public Vector3 PointOnSegment(int segment, float u)
    {
        Vector3 p1 = _points[segment], p2 = _points[segment + 1];
        if (u <= 0f) return p1;
        if (u >= 1f) return p2;
        if (Type == PathType.Linear) return Vector3.Lerp(p1, p2, u);
        Vector3 p0 = segment > 0 ? _points[segment - 1] : 2f * p1 - p2;
        Vector3 p3 = segment + 2 < _points.Length ? _points[segment + 2] : 2f * p2 - p1;
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1 + (p2 - p0) * u + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2 + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
