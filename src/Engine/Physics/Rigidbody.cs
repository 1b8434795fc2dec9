using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// Moves its object by <see cref="velocity"/> on every physics step, before triggers are detected.
/// Gravity, when used, accelerates it first. A kinematic body is moved only by code. Bodies do not
/// collide with anything; they carry colliders into and out of triggers.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>World units per second.</summary>
    public Vector3 velocity;

    [Edited] public bool useGravity;
    [Edited] public bool isKinematic;

    internal int RegistrationSlot = -1;
    internal PhysicsWorld? Registry;

    protected internal override void OnEnable() => GameObject.World!.GetSystem<PhysicsWorld>().Register(this);

    protected internal override void OnDisable() => Registry?.Unregister(this);

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (isKinematic) return;
        if (useGravity) velocity += gravity * dt;
        if (velocity != Vector3.Zero) Transform.Position += velocity * dt;
    }
}
