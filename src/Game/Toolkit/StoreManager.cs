using GateDash.Engine;
using GateDash.Game.Flow;

namespace VornGames;

/// <summary>The template's store placeholder; it holds its object at the world origin with no local rotation.</summary>
public sealed class StoreManager : Component
{
    protected override void Update() => EventManager.ResetTransform(Transform);
}
