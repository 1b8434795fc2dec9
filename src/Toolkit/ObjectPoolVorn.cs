using System.Numerics;
using GateDash.Engine;

namespace VornGames;

/// <summary>
/// A typed pool of components on instances of one template. Inactive objects wait on a stack (the
/// last returned is handed out first); an empty stack makes a new instance. The pool keeps no list of
/// the objects it handed out and never destroys one.
/// </summary>
public sealed class ObjectPoolVorn<T> : IPool<T> where T : Component, IPoolable<T>
{
    private readonly Action<T>? pullObject;
    private readonly Action<T>? pushObject;
    private readonly Stack<T> pooledObjects = new();
    private readonly GameObject prefab;
    private readonly Action<T> _returnToThisPool;

    /// <summary>A pool of copies of <paramref name="pooledObject"/>, <paramref name="numToSpawn"/> of them made now.</summary>
    public ObjectPoolVorn(GameObject pooledObject, int numToSpawn) : this(pooledObject, null, null, numToSpawn) { }

    /// <summary>A pool of copies of <paramref name="pooledObject"/>, <paramref name="numToSpawn"/> of them made now; <paramref name="pullObject"/> sees each object handed out, <paramref name="pushObject"/> each one taken back.</summary>
    public ObjectPoolVorn(GameObject pooledObject, Action<T>? pullObject, Action<T>? pushObject, int numToSpawn)
    {
        prefab = pooledObject;
        this.pullObject = pullObject;
        this.pushObject = pushObject;
        _returnToThisPool = Push;
        Spawn(numToSpawn);
    }

    /// <summary>How many objects wait in the pool.</summary>
    public int PooledCount => pooledObjects.Count;

    /// <summary>Creates inactive objects on the stack in advance; they are not initialised.</summary>
    public void Spawn(int numToSpawn)
    {
        for (int i = 0; i < numToSpawn; i++)
        {
            T t = Create();
            pooledObjects.Push(t);
            t.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// An active object, initialised to return to this pool, after <c>pullObject</c> has seen it. Objects
    /// destroyed while they waited (a scene unloaded under them) are dropped, never handed out.
    /// </summary>
    public T Pull()
    {
        T t = NextWaiting() ?? Create();
        t.GameObject.SetActive(true);
        t.Initialize(_returnToThisPool);
        pullObject?.Invoke(t);
        return t;
    }

    /// <summary><see cref="Pull()"/>, placed at <paramref name="position"/>.</summary>
    public T Pull(Vector3 position)
    {
        T t = Pull();
        t.Transform.Position = position;
        return t;
    }

    /// <summary><see cref="Pull()"/>, placed at <paramref name="position"/> and turned to <paramref name="rotation"/>.</summary>
    public T Pull(Vector3 position, Quaternion rotation)
    {
        T t = Pull();
        t.Transform.Position = position;
        t.Transform.Rotation = rotation;
        return t;
    }

    /// <summary>The object of <see cref="Pull()"/>.</summary>
    public GameObject PullGameObject() => Pull().GameObject;

    /// <summary>The object of <see cref="Pull(Vector3)"/>.</summary>
    public GameObject PullGameObject(Vector3 position) => Pull(position).GameObject;

    /// <summary>The object of <see cref="Pull(Vector3, Quaternion)"/>.</summary>
    public GameObject PullGameObject(Vector3 position, Quaternion rotation) => Pull(position, rotation).GameObject;

    /// <summary>Takes <paramref name="t"/> back; a destroyed object is not kept.</summary>
    public void Push(T t)
    {
        if (!EngineObject.Exists(t)) return;
        pooledObjects.Push(t);
        pushObject?.Invoke(t);
        t.GameObject.SetActive(false);
    }

    private T? NextWaiting()
    {
        while (pooledObjects.TryPop(out T? waiting))
            if (EngineObject.Exists(waiting)) return waiting;
        return null;
    }

    private T Create()
    {
        GameObject instance = EngineObject.Instantiate(prefab);
        return instance.GetComponent<T>()
            ?? throw new InvalidOperationException($"The pooled template '{prefab.Name}' has no {typeof(T).Name}");
    }
}
