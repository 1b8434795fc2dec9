namespace GateDash.Engine.Tweens;

/// <summary>What a punch or shake moves: the local position, the local rotation (Euler degrees about the object's own axes) or the local scale.</summary>
internal enum PunchChannel
{
    LocalPosition,
    LocalRotation,
    LocalScale,
}
