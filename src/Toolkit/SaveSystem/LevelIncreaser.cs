using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>Raises a resource by 5 on every press of the primary mouse button.</summary>
public sealed class LevelIncreaser : Component
{
    /// <summary>The resource to raise.</summary>
    [Edited] public Resource? lp;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (World.Input.GetMouseButtonDown(0)) lp?.Increase(5);
    }
}
