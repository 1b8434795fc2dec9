using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// Blocks walking over the x-z footprint of a box of <see cref="size"/> around <see cref="center"/>
/// in the object's local space, whatever walkable floor lies under it. The y values are not used.
/// Counted in the navigation surface while enabled.
/// </summary>
public sealed class NavObstacle : Component
{
    [Edited] public Vector3 center = Vector3.Zero;
    [Edited] public Vector3 size = Vector3.One;

    internal NavFootprint Footprint => NavFootprint.Of(Transform, center, size);

    protected internal override void OnEnable() => GameObject.World?.GetSystem<NavigationSystem>().Register(this);

    protected internal override void OnDisable() => GameObject.World?.GetSystem<NavigationSystem>().Unregister(this);
}
