using System.Numerics;

namespace GateDash.Engine.Animation;

/// <summary>
/// An object an animator drives, with its resting pose taken when the animator first bound its clips:
/// channels a clip leaves alone keep their resting values.
/// </summary>
internal sealed class AnimatedTarget(Transform transform, IColorTarget? colorTarget)
{
    public readonly Transform Transform = transform;
    public readonly IColorTarget? ColorTarget = colorTarget;
    public readonly Vector3 RestPosition = transform.LocalPosition;
    public readonly Vector3 RestEuler = transform.LocalEulerAngles;
    public readonly Vector3 RestScale = transform.LocalScale;
    public readonly Color RestColor = colorTarget?.Color ?? Color.White;
    public Vector3 Position, Euler, Scale;
    public Color Color;

    public void BeginSample()
    {
        Position = RestPosition;
        Euler = RestEuler;
        Scale = RestScale;
        Color = RestColor;
    }

    public void Set(AnimatedProperty property, float value)
    {
        switch (property)
        {
            case AnimatedProperty.PositionX: Position.X = value; break;
            case AnimatedProperty.PositionY: Position.Y = value; break;
            case AnimatedProperty.PositionZ: Position.Z = value; break;
            case AnimatedProperty.RotationX: Euler.X = value; break;
            case AnimatedProperty.RotationY: Euler.Y = value; break;
            case AnimatedProperty.RotationZ: Euler.Z = value; break;
            case AnimatedProperty.ScaleX: Scale.X = value; break;
            case AnimatedProperty.ScaleY: Scale.Y = value; break;
            case AnimatedProperty.ScaleZ: Scale.Z = value; break;
            case AnimatedProperty.ColorR: Color = Color with { R = value }; break;
            case AnimatedProperty.ColorG: Color = Color with { G = value }; break;
            case AnimatedProperty.ColorB: Color = Color with { B = value }; break;
            case AnimatedProperty.Alpha: Color = Color with { A = value }; break;
        }
    }

    public void Write(AnimatedGroups groups)
    {
        if (EngineObject.Exists(Transform.GameObject) is false) return;
        if ((groups & AnimatedGroups.Position) != 0) Transform.LocalPosition = Position;
        if ((groups & AnimatedGroups.Rotation) != 0) Transform.LocalEulerAngles = Euler;
        if ((groups & AnimatedGroups.Scale) != 0) Transform.LocalScale = Scale;
        if ((groups & AnimatedGroups.Color) != 0 && ColorTarget is not null) ColorTarget.Color = Color;
    }

    /// <summary>Puts the given parts back to rest.</summary>
    public void Restore(AnimatedGroups groups)
    {
        BeginSample();
        Write(groups);
    }

    public static AnimatedGroups GroupOf(AnimatedProperty property) => property switch
    {
        <= AnimatedProperty.PositionZ => AnimatedGroups.Position,
        <= AnimatedProperty.RotationZ => AnimatedGroups.Rotation,
        <= AnimatedProperty.ScaleZ => AnimatedGroups.Scale,
        _ => AnimatedGroups.Color,
    };
}
