using GateDash.Engine;

namespace VornGames;

/// <summary>
/// Publishes the latest created instance of <typeparamref name="T"/> in <see cref="Instance"/>,
/// replacing any earlier one. Derived classes that override <see cref="Awake"/> or
/// <see cref="OnApplicationQuit"/> call the base step.
/// </summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    private static T? _instance;

    /// <summary>The registered instance, or null once it has been destroyed.</summary>
    public static T? Instance
    {
        get => Exists(_instance) ? _instance : null;
        private protected set => _instance = value;
    }

    protected override void Awake() => Instance = (T)this;

    protected override void OnApplicationQuit()
    {
        Instance = null;
        Destroy(GameObject);
    }
}
