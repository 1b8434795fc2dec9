using GateDash.Engine;

namespace VornGames;

/// <summary>
/// A shared event without arguments, so that components of different scenes or templates can meet
/// through one asset. Subscribers add themselves to <see cref="GameEvent"/> and remove themselves when disabled.
/// </summary>
public sealed class GameEventsSO : DataAsset
{
    public Action? GameEvent;

    public void InvokeEvent() => GameEvent?.Invoke();
}
