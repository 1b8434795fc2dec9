using GateDash.Engine;

namespace VornGames;

/// <summary>A click on this object's collider raises <see cref="OnVornUp"/>, then shrinks the object by a tenth.</summary>
public sealed class ClickMe : Component
{
    /// <summary>The event raised when the object is pressed.</summary>
    [Edited] public GameEventsSO? OnVornUp;

    /// <inheritdoc/>
    protected override void OnPointerDown()
    {
        OnVornUp!.InvokeEvent();
        Transform.LocalScale *= 0.9f;
    }
}
