namespace GateDash.Engine.Physics;

/// <summary>Base of the physics shapes. A trigger reports overlaps instead of blocking.</summary>
public abstract class Collider : Component
{
    [Edited] public bool isTrigger;
}
