using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Physics;

namespace VornGames;

/// <summary>Hands out pooled cubes on the primary mouse button and spheres on the secondary one, at its own position.</summary>
public sealed class SpawnerExample : Component
{
    /// <summary>The template of the pooled cubes.</summary>
    [Edited] public GameObject? cubePrefab;
    /// <summary>The template of the pooled spheres.</summary>
    [Edited] public GameObject? spherePrefab;
    /// <summary>How many of each the pools make in advance.</summary>
    [Edited] public int number;

    private static readonly WorldLocal<ObjectPoolVorn<PoolObject>?> CubePool = new(), SpherePool = new();

    private static ObjectPoolVorn<PoolObject>? _cubePool { get => CubePool.Value; set => CubePool.Value = value; }
    private static ObjectPoolVorn<PoolObject>? _spherePool { get => SpherePool.Value; set => SpherePool.Value = value; }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        _cubePool = new ObjectPoolVorn<PoolObject>(cubePrefab!, OnPull, OnPush, number);
        _spherePool = new ObjectPoolVorn<PoolObject>(spherePrefab!, 0);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        InputState input = World.Input;
        if (input.GetMouseButtonDown(0)) PullAtRest(_cubePool!);
        if (input.GetMouseButtonDown(1)) PullAtRest(_spherePool!);
    }

    private void PullAtRest(ObjectPoolVorn<PoolObject> pool)
    {
        PoolObject pulled = pool.Pull(Transform.Position);
        // A reused object may have come to rest on the floor: it falls again from the spawner.
        Rigidbody body = pulled.GetComponent<Rigidbody>()!;
        body.velocity = Vector3.Zero;
        body.isKinematic = false;
    }

    /// <summary>Sees each object the pools hand out.</summary>
    public void OnPull(PoolObject poolObj)
    {
    }

    /// <summary>Sees each object the pools take back.</summary>
    public void OnPush(PoolObject poolObj)
    {
    }
}
