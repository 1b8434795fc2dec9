using GateDash.Engine;

namespace VornGames;

/// <summary>A click on this object's collider raises <see cref="OnVornUp"/>, then shrinks the object by a tenth.</summary>
public sealed class ClickMe : Component
{
    [Edited] public GameEventsSO? OnVornUp;

    protected override void OnPointerDown()
    {
        OnVornUp!.InvokeEvent();
        Transform.LocalScale *= 0.9f;
    }
}
