using GateDash.Engine;
using GateDash.Engine.Navigation;

namespace GateDash.Game.Zombies;

/// <summary>
/// How fast a kind of zombie walks. It sits on the root of a kind's model, so each kind's model
/// template sets its own pace: when the model is created under a zombie, it hands its speed to the
/// zombie's navigation agent.
/// </summary>
public sealed class ZombieGait : Component
{
    /// <summary>Top walking speed in world units per second.</summary>
    [Edited] public float agentSpeed = 1.2f;

    protected override void Awake()
    {
        if (GetComponentInParent<NavAgent>() is { } agent && agent) agent.speed = agentSpeed;
    }
}
