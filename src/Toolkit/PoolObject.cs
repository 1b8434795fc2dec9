using GateDash.Engine;

namespace VornGames;

/// <summary>A pooled object that goes back to the pool that handed it out whenever it is deactivated or switched off.</summary>
public sealed class PoolObject : Component, IPoolable<PoolObject>
{
    /// <summary>The way back to the pool the object came from.</summary>
    public Action<PoolObject>? returnToPool;

    /// <summary>Keeps the way back to the pool.</summary>
    public void Initialize(Action<PoolObject> returnAction) => returnToPool = returnAction;

    /// <summary>Goes back to the pool it came from, if any.</summary>
    public void ReturnToPool() => returnToPool?.Invoke(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // Disabled while still switched on and in an active hierarchy: only destruction does that,
        // and a destroyed object must not enter a pool.
        if (Enabled && GameObject.ActiveInHierarchy) return;
        ReturnToPool();
    }
}
