namespace VornGames;

/// <summary>An object that a pool hands out; it keeps the callback that returns it.</summary>
public interface IPoolable<T>
{
    /// <summary>Called as the object leaves its pool, with the way back to it.</summary>
    void Initialize(Action<T> returnAction);

    /// <summary>Goes back to the pool it came from.</summary>
    void ReturnToPool();
}
