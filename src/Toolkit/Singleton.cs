namespace VornGames;

/// <summary>Keeps the first instance of <typeparamref name="T"/>; a later duplicate removes its own scene object.</summary>
public abstract class Singleton<T> : StaticInstance<T> where T : Singleton<T>
{
    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Instance != null)
        {
            Destroy(GameObject);
            return;
        }
        base.Awake();
    }
}
