namespace GateDash.Engine.Physics;

/// <summary>
/// Base of the physics shapes. A trigger reports overlaps instead of blocking. The collider takes
/// part in queries and trigger detection while it is enabled on an object active in the scene; its
/// layer is its object's <see cref="GameObject.Layer"/>.
/// </summary>
public abstract class Collider : Component
{
    [Edited] public bool isTrigger;

    /// <summary>Set while registered with a physics world; a new one at every registration.</summary>
    internal long RegistrationId;
    internal int RegistrationSlot = -1;
    internal PhysicsWorld? Registry;

    /// <summary>
    /// The world-space box around the shape in its current pose, also while the collider is disabled.
    /// </summary>
    public Bounds Bounds => WorldShape().Bounds;

    /// <summary>The shape placed by the object's current transform.</summary>
    internal abstract ColliderShape WorldShape();

    /// <summary>How far from the transform's origin the shape reaches, in local units before the transform's scale.</summary>
    internal abstract float LocalReach();

    protected internal sealed override void OnEnable() => GameObject.World!.GetSystem<PhysicsWorld>().Register(this);

    protected internal sealed override void OnDisable() => Registry?.Unregister(this);
}
