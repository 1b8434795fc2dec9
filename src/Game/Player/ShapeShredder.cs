using GateDash.Engine;
using GateDash.Engine.Physics;

namespace GateDash.Game.Player;

/// <summary>A trigger that switches off whatever enters it.</summary>
public sealed class ShapeShredder : Component
{
    protected override void OnTriggerEnter(Collider other) => other.GameObject.SetActive(false);
}
