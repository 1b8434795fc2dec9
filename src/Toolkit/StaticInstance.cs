using GateDash.Engine;

namespace VornGames;

/// <summary>
/// Publishes the latest created instance of <typeparamref name="T"/> of the running world in <see cref="Instance"/>,
/// replacing any earlier one. Derived classes that override <see cref="Awake"/> or
/// <see cref="OnApplicationQuit"/> call the base step.
/// </summary>
public abstract class StaticInstance<T> : Component where T : StaticInstance<T>
{
    private static readonly WorldLocal<T?> WorldInstance = new();

    /// <summary>The registered instance, or null once it has been destroyed.</summary>
    public static T? Instance
    {
        get => WorldInstance.Value is { } instance && Exists(instance) ? instance : null;
        private protected set => WorldInstance.Value = value;
    }

    /// <inheritdoc/>
    protected override void Awake() => Instance = (T)this;

    /// <inheritdoc/>
    protected override void OnApplicationQuit()
    {
        Instance = null;
        Destroy(GameObject);
    }
}
