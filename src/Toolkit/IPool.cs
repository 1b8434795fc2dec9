namespace VornGames;

/// <summary>A pool that hands out objects of type <typeparamref name="T"/> and takes them back.</summary>
public interface IPool<T>
{
    /// <summary>An object from the pool, ready to use.</summary>
    T Pull();

    /// <summary>Takes <paramref name="t"/> back into the pool.</summary>
    void Push(T t);
}
