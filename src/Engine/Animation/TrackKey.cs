using System.Numerics;

namespace GateDash.Engine.Animation;

/// <summary>
/// What a baked <see cref="PoseTrack"/> depends on: the clip's length, the curves bound to the object (the
/// same curve objects in the same order) and the resting values of the parts they drive.
/// </summary>
internal sealed class TrackKey : IEquatable<TrackKey>
{
    private readonly AnimationCurve[] _curves;
    private readonly float _length;
    private readonly AnimatedGroups _groups;
    private readonly Vector3 _position, _euler, _scale;
    private readonly Color _color;

    public TrackKey(AnimationCurve[] curves, float length, AnimatedGroups groups, in AnimatedPose rest)
    {
        _curves = curves;
        _length = length;
        _groups = groups;
        if ((groups & AnimatedGroups.Position) != 0) _position = rest.Position;
        if ((groups & AnimatedGroups.Rotation) != 0) _euler = rest.Euler;
        if ((groups & AnimatedGroups.Scale) != 0) _scale = rest.Scale;
        if ((groups & AnimatedGroups.Color) != 0) _color = rest.Color;
    }

    public bool Equals(TrackKey? other)
    {
        if (other is null || other._groups != _groups || other._length != _length || other._position != _position ||
            other._euler != _euler || other._scale != _scale || other._color != _color)
            return false;
        return ReferenceSequenceComparer<AnimationCurve>.Instance.Equals(_curves, other._curves);
    }

    public override bool Equals(object? obj) => Equals(obj as TrackKey);

    public override int GetHashCode()
    {
        var hash = new HashCode();
        hash.Add(ReferenceSequenceComparer<AnimationCurve>.Instance.GetHashCode(_curves));
        hash.Add(_length);
        hash.Add(_groups);
        hash.Add(_position);
        hash.Add(_euler);
        hash.Add(_scale);
        hash.Add(_color);
        return hash.ToHashCode();
    }
}
