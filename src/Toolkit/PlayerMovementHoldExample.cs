using GateDash.Engine;

namespace VornGames;

/// <summary>Follows a held sideways drag within x from -3 to 3.</summary>
public sealed class PlayerMovementHoldExample : Component
{
    /// <inheritdoc/>
    protected override void Update() => Transform.Position = VornUtility.HoldToMoveHorizontalInput(Transform, -3f, 3f, 30f);
}
