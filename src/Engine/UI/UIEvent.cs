namespace GateDash.Engine.UI;

/// <summary>
/// A widget's event: the handlers written in content (<see cref="persistentCalls"/>), then the ones
/// added by code, called in that order. Code can remove only what code added. A persistent call
/// names a public or private method of its target that takes the event's value, or nothing (optional
/// parameters keep their defaults); a missing target or method is an error in the log, and a failing
/// handler is logged without stopping the others.
/// </summary>
public class UIEvent
{
    public List<PersistentCall> persistentCalls = [];

    private readonly List<Action> _listeners = [];

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action handler) => _listeners.Add(handler);

    /// <summary>Removes the last added occurrence of <paramref name="handler"/>.</summary>
    public void RemoveListener(Action handler)
    {
        int i = _listeners.LastIndexOf(handler);
        if (i >= 0) _listeners.RemoveAt(i);
    }

    /// <summary>Removes every handler added by code; the persistent calls stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        PersistentInvoker.Call(persistentCalls, null);
        foreach (Action handler in _listeners.ToArray()) PersistentInvoker.Guard(handler.Method.Name, handler);
    }
}
