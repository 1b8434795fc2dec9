using GateDash.Engine;

namespace VornGames;

/// <summary>
/// A shared event without arguments, so that components of different scenes or templates can meet
/// through one asset. Subscribers add themselves to <see cref="GameEvent"/> and remove themselves when disabled.
/// </summary>
public sealed class GameEventsSO : DataAsset
{
    /// <summary>The handlers of the event; subscribe with +=.</summary>
    public Action? GameEvent;

    /// <summary>Raises the event for every handler.</summary>
    public void InvokeEvent() => GameEvent?.Invoke();
}
