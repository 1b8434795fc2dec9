using GateDash.Engine;

namespace VornGames;

/// <summary>A shared event with one argument of type <typeparamref name="T"/>.</summary>
public abstract class BaseGameEventSO<T> : DataAsset
{
    /// <summary>The handlers of the event; subscribe with +=.</summary>
    public Action<T>? GameEvent;

    /// <summary>Raises the event with <paramref name="t"/> for every handler.</summary>
    public virtual void InvokeEvent(T t) => GameEvent?.Invoke(t);
}
