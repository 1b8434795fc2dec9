using GateDash.Engine;

namespace VornGames;

/// <summary>A pooled object that goes back to the pool that handed it out whenever it is deactivated or switched off.</summary>
public sealed class PoolObject : Component, IPoolable<PoolObject>
{
    public Action<PoolObject>? returnToPool;

    public void Initialize(Action<PoolObject> returnAction) => returnToPool = returnAction;

    public void ReturnToPool() => returnToPool?.Invoke(this);

    protected override void OnDisable()
    {
        // Disabled while still switched on and in an active hierarchy: only destruction does that,
        // and a destroyed object must not enter a pool.
        if (Enabled && GameObject.ActiveInHierarchy) return;
        ReturnToPool();
    }
}
