/*
 * Drives one of three transform vectors with a single class: the channel fixed at construction
 * selects the property that both Read and Write use.
 */
using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>A tween of a transform's world position, local position or local scale.</summary>
internal sealed class TransformVectorTween : ValueTween<Vector3>
{
    private readonly Transform _transform;
    private readonly TransformChannel _channel;

    public TransformVectorTween(Transform transform, TransformChannel channel, Vector3 end, float duration)
        : base(TweenSystem.For(transform), end, duration)
    {
        _transform = transform;
        _channel = channel;
        // Without this target, destroying the object would not end the tween.
        SetTarget(transform.GameObject);
    }

    /// <summary>
    /// Must select the same property as Write, or the tween would read one vector and drive
    /// another.
    /// </summary>
    private protected override Vector3 Read() => _channel switch
    {
        TransformChannel.Position => _transform.Position,
        TransformChannel.LocalPosition => _transform.LocalPosition,
        _ => _transform.LocalScale,
    };

    private protected override void Write(Vector3 value)
    {
        switch (_channel)
        {
            case TransformChannel.Position: _transform.Position = value; break;
            case TransformChannel.LocalPosition: _transform.LocalPosition = value; break;
            // Takes LocalScale, and would also take a new channel that has no case of its own.
            default: _transform.LocalScale = value; break;
        }
    }
}
