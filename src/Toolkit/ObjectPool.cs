using GateDash.Engine;

namespace VornGames;

/// <summary>
/// Reuse of scene objects keyed by name: inactive objects wait in one queue per name, oldest first.
/// Copies the pool makes carry exactly their template's name, so they share the template's queue.
/// </summary>
public sealed class ObjectPool : Component
{
    private static readonly WorldLocal<ObjectPool?> WorldInstance = new();

    /// <summary>The scene's pool, the first to wake.</summary>
    public static ObjectPool? Instance { get => WorldInstance.Value; set => WorldInstance.Value = value; }

    /// <summary>The waiting objects, one queue per object name.</summary>
    public Dictionary<string, Queue<GameObject>> objectPool = new();

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (Instance == null) Instance = this;
    }

    /// <summary>The oldest waiting object of <paramref name="gameObject"/>'s name, activated, or a new copy.</summary>
    public GameObject GetGameObject(GameObject gameObject)
    {
        if (objectPool.TryGetValue(gameObject.Name, out Queue<GameObject>? queue))
        {
            while (queue.Count > 0)
            {
                GameObject pooled = queue.Dequeue();
                // An object destroyed while it waited cannot be handed out again.
                if (pooled == null) continue;
                pooled.SetActive(true);
                return pooled;
            }
        }
        return CreateNewObject(gameObject);
    }

    /// <summary>A new copy of <paramref name="gameObject"/> with exactly its name.</summary>
    public GameObject CreateNewObject(GameObject gameObject)
    {
        GameObject copy = Instantiate(gameObject);
        copy.Name = gameObject.Name;
        return copy;
    }

    /// <summary>Deactivates <paramref name="gameObject"/> and queues it under its name.</summary>
    public void PoolGameObject(GameObject gameObject)
    {
        if (!objectPool.TryGetValue(gameObject.Name, out Queue<GameObject>? queue))
        {
            queue = new Queue<GameObject>();
            objectPool[gameObject.Name] = queue;
        }
        queue.Enqueue(gameObject);
        gameObject.SetActive(false);
    }
}
