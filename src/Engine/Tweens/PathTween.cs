using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>
/// A tween of a transform's world position along a path. The path begins where the object is when
/// the tween starts and passes through the given points (a first point on the start position is not
/// repeated), at an even speed along its length. With <see cref="OrientToPath"/> the object also looks
/// along the path; <see cref="PathMode.TopDown"/> keeps it upright while doing so. Incremental loops
/// shift the path by its start-to-end offset on every loop.
/// </summary>
public sealed class PathTween : Tween
{
    private const float SamePoint = 1e-4f;
    private readonly Transform _transform;
    private readonly Vector3[] _points;
    private readonly PathType _type;
    private readonly int _resolution;
    private PathCurve? _curve;

    internal PathTween(Transform transform, ReadOnlySpan<Vector3> points, float duration, PathType type, PathMode mode, int resolution)
        : base(TweenSystem.For(transform), duration)
    {
        if (points.Length == 0) throw new ArgumentException("A path tween needs at least one point", nameof(points));
        _transform = transform;
        _points = points.ToArray();
        _type = type;
        Mode = mode;
        _resolution = resolution;
        SetTarget(transform.GameObject);
    }

    public PathMode Mode { get; }
    public bool OrientsToPath { get; private set; }

    /// <summary>The curve the tween follows; null until the tween has started.</summary>
    public PathCurve? Curve => _curve;

    /// <summary>Makes the object look along the path as it moves.</summary>
    public PathTween OrientToPath(bool orient = true)
    {
        OrientsToPath = orient;
        return this;
    }

    private protected override void OnStart()
    {
        Vector3 start = _transform.Position;
        bool startsOnFirst = Vector3.DistanceSquared(start, _points[0]) < SamePoint * SamePoint;
        var all = new Vector3[_points.Length + (startsOnFirst ? 0 : 1)];
        all[0] = start;
        _points.AsSpan(startsOnFirst ? 1 : 0).CopyTo(all.AsSpan(1));
        _curve = new PathCurve(all, _type, _resolution);
    }

    private protected override void Apply(float eased, int increments)
    {
        PathCurve curve = _curve!;
        Vector3 shift = increments == 0 ? Vector3.Zero : (curve.Points[^1] - curve.Points[0]) * increments;
        Vector3 p = curve.Evaluate(eased) + shift;
        if (OrientsToPath)
        {
            const float lookAhead = 0.01f;
            Vector3 direction = eased + lookAhead <= 1f
                ? curve.Evaluate(eased + lookAhead) - curve.Evaluate(eased)
                : curve.Evaluate(eased) - curve.Evaluate(eased - lookAhead);
            if (Mode == PathMode.TopDown) direction.Y = 0;
            if (direction.LengthSquared() > 1e-12f) _transform.Rotation = Rotation.Look(direction);
        }
        _transform.Position = p;
    }
}
