using System.Collections;
using GateDash.Engine;
using GateDash.Engine.Physics;

namespace VornGames;

/// <summary>
/// A floor for pooled objects: its trigger stops a falling pooled object where it lands, and after
/// <see cref="returnAfter"/> seconds gives it back to its pool, so the next one handed out is that same object.
/// </summary>
public sealed class PoolReturnFloor : Component
{
    /// <summary>Seconds a landed object rests on the floor before it goes back to its pool.</summary>
    [Edited] public float returnAfter = 3f;

    /// <summary>Stops a pooled object that lands and starts its way back to the pool.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<PoolObject>() is not { } pooled) return;
        if (other.GetComponent<Rigidbody>() is { } body)
        {
            body.velocity = default;
            body.isKinematic = true;
        }
        StartRoutine(GiveBack(pooled));
    }

    private IEnumerator GiveBack(PoolObject pooled)
    {
        yield return new WaitForSeconds(returnAfter);
        if (pooled && pooled.GameObject.ActiveSelf) pooled.GameObject.SetActive(false);
    }
}
