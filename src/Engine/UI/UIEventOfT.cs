/*
 * Invoke passes the value to the persistent calls first, then to the code-added handlers in the
 * order they were added.
 */
namespace GateDash.Engine.UI;

/// <summary>A widget's event that carries a value (a slider's new value); see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    public List<PersistentCall> persistentCalls = [];

    private readonly List<Action<T>> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> handler) => _listeners.Add(handler);

    public void RemoveListener(Action<T> handler)
    {
        int i = _listeners.LastIndexOf(handler);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        PersistentInvoker.Call(persistentCalls, value);
        // Iterating a copy lets a handler add or remove listeners while running; such changes
        // count from the next Invoke.
        foreach (Action<T> handler in _listeners.ToArray()) PersistentInvoker.Guard(handler.Method.Name, () => handler(value));
    }
}
