namespace GateDash.Engine.Tweens;

/// <summary>The vector of a transform that a tween drives.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
}
