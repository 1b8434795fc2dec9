using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>
/// A punch: the object swings from its resting value towards resting value + strength, back past
/// the rest by the strength times <c>elasticity</c>, and so on with a strength that falls to zero,
/// ending exactly on the resting value. <c>vibrato</c> is the number of swings per second (at least
/// two in all). Position and scale swing in local space; rotation swings about the object's own axes.
/// </summary>
public sealed class PunchTween : Tween
{
    private readonly Transform _transform;
    private readonly PunchChannel _channel;
    private readonly Vector3 _strength;
    private readonly float _elasticity;
    private readonly int _swings;
    private Vector3 _restVector;
    private Quaternion _restRotation;

    internal PunchTween(Transform transform, PunchChannel channel, Vector3 strength, float duration, int vibrato, float elasticity)
        : base(TweenSystem.For(transform), duration)
    {
        _transform = transform;
        _channel = channel;
        _strength = strength;
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
        _swings = SwingCount(vibrato, duration);
        SetTarget(transform.GameObject);
    }

    internal static int SwingCount(int vibrato, float duration) => Math.Max(2, (int)(vibrato * duration));

    private protected override void OnStart()
    {
        _restVector = _channel == PunchChannel.LocalPosition ? _transform.LocalPosition : _transform.LocalScale;
        _restRotation = _transform.LocalRotation;
    }

    private protected override void Apply(float eased, int increments)
    {
        Vector3 offset = eased >= 1f ? Vector3.Zero : Offset(eased);
        switch (_channel)
        {
            case PunchChannel.LocalPosition: _transform.LocalPosition = _restVector + offset; break;
            case PunchChannel.LocalScale: _transform.LocalScale = _restVector + offset; break;
            default:
                _transform.LocalRotation = offset == Vector3.Zero ? _restRotation : _restRotation * Rotation.Euler(offset);
                break;
        }
    }

    /// <summary>The swing at progress <paramref name="u"/>: smooth moves between the turning points, the last one back to zero.</summary>
    private Vector3 Offset(float u)
    {
        int moves = _swings + 1;
        float x = Math.Clamp(u, 0f, 1f) * moves;
        int move = Math.Min((int)x, moves - 1);
        float s = x - move;
        float smooth = (1f - MathF.Cos(MathF.PI * s)) * 0.5f;
        Vector3 from = TurningPoint(move - 1), to = TurningPoint(move);
        return from + (to - from) * smooth;
    }

    private Vector3 TurningPoint(int k)
    {
        if (k < 0 || k >= _swings) return Vector3.Zero;
        float amplitude = (float)(_swings - k) / _swings;
        return _strength * (k % 2 == 0 ? amplitude : -amplitude * _elasticity);
    }
}
