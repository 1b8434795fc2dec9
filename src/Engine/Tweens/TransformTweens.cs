using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>
/// Tweens of a <see cref="Transform"/>. Each targets the transform's object, so destroying the object
/// ends its tweens silently. Durations are in seconds; rotations in Euler degrees.
/// </summary>
public static class TransformTweens
{
    /// <summary>Moves the world position to <paramref name="target"/>.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 target, float duration) =>
        new TransformVectorTween(transform, TransformChannel.Position, target, duration);

    /// <summary>Moves the local position to <paramref name="target"/>.</summary>
    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 target, float duration) =>
        new TransformVectorTween(transform, TransformChannel.LocalPosition, target, duration);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="eulerDegrees"/>, the shortest way.</summary>
    public static LocalRotationTween TweenLocalRotation(this Transform transform, Vector3 eulerDegrees, float duration) =>
        new(transform, Rotation.Euler(eulerDegrees), duration);

    /// <summary>Scales the local scale to <paramref name="target"/>.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 target, float duration) =>
        new TransformVectorTween(transform, TransformChannel.LocalScale, target, duration);

    /// <summary>Scales the local scale to <paramref name="uniform"/> on every axis.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float uniform, float duration) =>
        TweenScale(transform, new Vector3(uniform), duration);

    /// <summary>Punches the local position by <paramref name="strength"/>; see <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchPosition(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(transform, PunchChannel.LocalPosition, strength, duration, vibrato, elasticity);

    /// <summary>Punches the local rotation by <paramref name="strengthDegrees"/> about the object's own axes; see <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchRotation(this Transform transform, Vector3 strengthDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(transform, PunchChannel.LocalRotation, strengthDegrees, duration, vibrato, elasticity);

    /// <summary>Punches the local scale by <paramref name="strength"/>; see <see cref="PunchTween"/>.</summary>
    public static PunchTween PunchScale(this Transform transform, Vector3 strength, float duration, int vibrato = 10, float elasticity = 1f) =>
        new(transform, PunchChannel.LocalScale, strength, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position; <paramref name="randomness"/> is in degrees (0: straight back and forth,
    /// 180: any direction); see <see cref="ShakeTween"/>. Shakes are linear unless another ease is set.
    /// </summary>
    public static ShakeTween ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        new(transform, duration, strength, vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Moves the world position along a path from where the object is through <paramref name="points"/>;
    /// <paramref name="resolution"/> is the number of samples per segment that measure the curve. See <see cref="PathTween"/>.
    /// </summary>
    public static PathTween TweenPath(this Transform transform, ReadOnlySpan<Vector3> points, float duration,
        PathType type = PathType.CatmullRom, PathMode mode = PathMode.Full3D, int resolution = 10) =>
        new(transform, points, duration, type, mode, resolution);
}
