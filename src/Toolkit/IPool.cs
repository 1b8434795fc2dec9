namespace VornGames;

/// <summary>A pool that hands out objects of type <typeparamref name="T"/> and takes them back.</summary>
public interface IPool<T>
{
    T Pull();

    void Push(T t);
}
