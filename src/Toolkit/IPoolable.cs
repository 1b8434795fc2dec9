namespace VornGames;

/// <summary>An object that a pool hands out; it keeps the callback that returns it.</summary>
public interface IPoolable<T>
{
    void Initialize(Action<T> returnAction);

    void ReturnToPool();
}
