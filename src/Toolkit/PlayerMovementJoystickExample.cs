using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;

namespace VornGames;

/// <summary>Moves its rigid body at one unit a second in the joystick's direction, facing it.</summary>
public sealed class PlayerMovementJoystickExample : Component
{
    /// <summary>The body that is moved, the object's own.</summary>
    public Rigidbody? rb;

    /// <inheritdoc/>
    protected override void Start() => rb = GetComponent<Rigidbody>();

    /// <inheritdoc/>
    protected override void Update()
    {
        Vector2 direction = VornUtility.VornJoystickInput(Transform, true);
        rb!.velocity = new Vector3(direction.X, 0f, direction.Y);
    }
}
