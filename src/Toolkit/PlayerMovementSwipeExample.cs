using GateDash.Engine;

namespace VornGames;

/// <summary>Runs straight ahead at 2 units a second and changes lane, 3 units at a time, on left and right swipes.</summary>
public sealed class PlayerMovementSwipeExample : Component
{
    /// <inheritdoc/>
    protected override void Update()
    {
        VornUtility.SwipeToMoveInput(Transform, 3f, 0.2f, 2, 2);
        // Along the object's own axes, as the template does: straight ahead only while unrotated.
        Transform.Translate(Transform.Forward * 2f * Time.DeltaTime);
    }
}
