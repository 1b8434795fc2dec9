namespace GateDash.Engine.Animation;

/// <summary>
/// The channel a curve drives: one axis of the local position, local rotation (Euler degrees) or local
/// scale of an object, or one channel of the colour of its <see cref="IColorTarget"/>.
/// </summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    RotationX,
    RotationY,
    RotationZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    ColorR,
    ColorG,
    ColorB,
    Alpha,
}
