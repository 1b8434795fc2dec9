using GateDash.Engine;

namespace VornGames;

/// <summary>A shared event with one argument of type <typeparamref name="T"/>.</summary>
public abstract class BaseGameEventSO<T> : DataAsset
{
    public Action<T>? GameEvent;

    public virtual void InvokeEvent(T t) => GameEvent?.Invoke(t);
}
