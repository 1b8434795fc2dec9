using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>A tween of a transform's local rotation towards a target, turning the shortest way.</summary>
public sealed class LocalRotationTween : ValueTween<Quaternion>
{
    private readonly Transform _transform;

    internal LocalRotationTween(Transform transform, Quaternion end, float duration)
        : base(TweenSystem.For(transform), end, duration)
    {
        _transform = transform;
        SetTarget(transform.GameObject);
    }

    /// <summary>Starts from the local Euler angles <paramref name="eulerDegrees"/> and turns the object there now.</summary>
    public LocalRotationTween From(Vector3 eulerDegrees)
    {
        From(Rotation.Euler(eulerDegrees));
        return this;
    }

    private protected override Quaternion Read() => _transform.LocalRotation;
    private protected override void Write(Quaternion value) => _transform.LocalRotation = value;
}
