using System.Numerics;

namespace GateDash.Engine.Animation;

/// <summary>
/// One object's poses under one clip, sampled <see cref="SamplesPerSecond"/> times a second of clip time
/// when the clip is first bound. Channels the clip leaves alone hold the object's resting values, and a
/// rotation is kept both as the Euler angles the curves give and as the unit quaternion made from them.
/// Playing reads two neighbouring samples and blends them, so it costs no key search, no spline and no
/// sine. A track is shared by every animator that binds the same curves to an object at the same rest.
/// </summary>
internal sealed class PoseTrack
{
    /// <summary>Fine enough that a blended sample stays within a few hundredths of a degree of the curve on the clips the game plays.</summary>
    public const float SamplesPerSecond = 120f;

    private readonly float _samplesPerSecond;
    private readonly int _last;
    private readonly Vector3[] _positions = [], _eulers = [], _scales = [];
    private readonly Quaternion[] _rotations = [];
    private readonly Color[] _colors = [];

    public AnimatedGroups Groups { get; }

    /// <summary>Samples <paramref name="curves"/> on a copy of <paramref name="rest"/> over a clip of <paramref name="length"/> seconds; a clip of no length is one sample.</summary>
    public PoseTrack(AnimatedPose rest, AnimatedGroups groups, IReadOnlyList<AnimationCurve> curves, float length)
    {
        Groups = groups;
        _last = length > 0f ? Math.Max(1, (int)MathF.Ceiling(length * SamplesPerSecond)) : 0;
        _samplesPerSecond = length > 0f ? _last / length : 0f;
        int count = _last + 1;
        if ((groups & AnimatedGroups.Position) != 0) _positions = new Vector3[count];
        if ((groups & AnimatedGroups.Rotation) != 0)
        {
            _eulers = new Vector3[count];
            _rotations = new Quaternion[count];
        }
        if ((groups & AnimatedGroups.Scale) != 0) _scales = new Vector3[count];
        if ((groups & AnimatedGroups.Color) != 0) _colors = new Color[count];
        for (int k = 0; k < count; k++)
        {
            float time = k == _last ? length : k / _samplesPerSecond;
            AnimatedPose pose = rest;
            foreach (AnimationCurve curve in curves) pose.Set(curve.property, curve.Evaluate(time));
            if (_positions.Length > 0) _positions[k] = pose.Position;
            if (_rotations.Length > 0)
            {
                _eulers[k] = pose.Euler;
                _rotations[k] = Quaternion.Normalize(Rotation.Euler(pose.Euler));
            }
            if (_scales.Length > 0) _scales[k] = pose.Scale;
            if (_colors.Length > 0) _colors[k] = pose.Color;
        }
    }

    /// <summary>Poses <paramref name="transform"/> (and its colour, when the track drives one and the object is live) at <paramref name="time"/>, within the clip.</summary>
    public void Write(Transform transform, IColorTarget? colorTarget, float time)
    {
        Pose(transform, time);
        if ((Groups & AnimatedGroups.Color) != 0 && colorTarget is not null && EngineObject.Exists(transform.GameObject))
        {
            (int i, int j, float f) = Samples(time);
            colorTarget.Color = Color.Lerp(_colors[i], _colors[j], f);
        }
    }

    /// <summary>Sets the local position, rotation and scale the track drives on <paramref name="transform"/> at <paramref name="time"/>; colour aside.</summary>
    public void Pose(Transform transform, float time)
    {
        (int i, int j, float f) = Samples(time);
        AnimatedGroups groups = Groups;
        if ((groups & AnimatedGroups.Rotation) != 0)
        {
            Quaternion rotation = f == 0f ? _rotations[i] : Quaternion.Lerp(_rotations[i], _rotations[j], f);
            Vector3 euler = Vector3.Lerp(_eulers[i], _eulers[j], f);
            if ((groups & AnimatedGroups.Position) != 0) transform.SetAnimatedPose(Vector3.Lerp(_positions[i], _positions[j], f), rotation, euler);
            else transform.SetAnimatedRotation(rotation, euler);
        }
        else if ((groups & AnimatedGroups.Position) != 0) transform.LocalPosition = Vector3.Lerp(_positions[i], _positions[j], f);
        if ((groups & AnimatedGroups.Scale) != 0) transform.LocalScale = Vector3.Lerp(_scales[i], _scales[j], f);
    }

    /// <summary>The two samples either side of <paramref name="time"/> and the blend between them.</summary>
    private (int I, int J, float F) Samples(float time)
    {
        float u = time * _samplesPerSecond;
        int i = 0;
        float f = 0f;
        if (u >= _last) i = _last;
        else if (u > 0f)
        {
            i = (int)u;
            f = u - i;
        }
        return (i, i == _last ? i : i + 1, f);
    }
}
