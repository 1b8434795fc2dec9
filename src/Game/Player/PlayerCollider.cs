using GateDash.Engine;
using GateDash.Engine.Physics;
using GateDash.Game.Zombies;

namespace GateDash.Game.Player;

/// <summary>
/// On the car's trigger collider: every zombie whose collider the trigger enters takes one hit.
/// A collider whose object has no <see cref="Zombie"/> is passed over.
/// </summary>
public sealed class PlayerCollider : Component
{
    protected override void OnTriggerEnter(Collider other) => other.GameObject.GetComponent<Zombie>()?.ReceiveHit();
}
