using System.Numerics;

namespace GateDash.Engine.Animation;

/// <summary>
/// An object a clip drives, as the clip's binding holds it: the object, its resting pose taken when
/// the animator first bound its clips (channels a clip leaves alone keep their resting values) and the
/// parts the clip drives.
/// </summary>
internal struct AnimatedTarget
{
    public Transform Transform;
    public IColorTarget? ColorTarget;
    public Vector3 RestPosition, RestEuler, RestScale;
    public Color RestColor;
    public AnimatedGroups Groups;

    public static AnimatedTarget AtRest(Transform transform, IColorTarget? colorTarget) => new()
    {
        Transform = transform,
        ColorTarget = colorTarget,
        RestPosition = transform.LocalPosition,
        RestEuler = transform.LocalEulerAngles,
        RestScale = transform.LocalScale,
        RestColor = colorTarget?.Color ?? Color.White,
    };

    /// <summary>
    /// Writes the given parts of a pose. A destroyed object's transform is out of every scene, so
    /// writing it is harmless and needs no look at its object; a colour goes only to a live object.
    /// </summary>
    public readonly void Write(AnimatedGroups groups, in AnimatedPose pose)
    {
        if ((groups & AnimatedGroups.Position) != 0) Transform.LocalPosition = pose.Position;
        if ((groups & AnimatedGroups.Rotation) != 0) Transform.LocalEulerAngles = pose.Euler;
        if ((groups & AnimatedGroups.Scale) != 0) Transform.LocalScale = pose.Scale;
        if ((groups & AnimatedGroups.Color) != 0 && ColorTarget is not null && EngineObject.Exists(Transform.GameObject)) ColorTarget.Color = pose.Color;
    }

    public readonly AnimatedPose Rest => new(RestPosition, RestEuler, RestScale, RestColor);

    /// <summary>Puts the given parts back to rest.</summary>
    public readonly void Restore(AnimatedGroups groups) => Write(groups, Rest);

    public static AnimatedGroups GroupOf(AnimatedProperty property) => property switch
    {
        <= AnimatedProperty.PositionZ => AnimatedGroups.Position,
        <= AnimatedProperty.RotationZ => AnimatedGroups.Rotation,
        <= AnimatedProperty.ScaleZ => AnimatedGroups.Scale,
        _ => AnimatedGroups.Color,
    };
}
