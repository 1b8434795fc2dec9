using GateDash.Engine;

namespace GateDash.Game.Zombies;

/// <summary>
/// What happens to the zombies and the gate of one world, for the sounds and screen effects that follow
/// it. Listeners subscribe through <c>world.GetSystem&lt;HitEvents&gt;()</c>; a world nobody listens to has
/// no such system and raises nothing.
/// </summary>
public sealed class HitEvents : WorldSystem
{
    /// <summary>After every hit a zombie takes.</summary>
    public event Action<Zombie>? ZombieHit;

    /// <summary>When a zombie starts dying: true for the flung death, false for sinking.</summary>
    public event Action<Zombie, bool>? ZombieDeathStarted;

    /// <summary>After every damage pass that cost the gate health, the last one included.</summary>
    public event Action<Gate>? GateDamaged;

    internal static void RaiseZombieHit(Zombie zombie) => Of(zombie)?.ZombieHit?.Invoke(zombie);

    internal static void RaiseZombieDeathStarted(Zombie zombie, bool flung) => Of(zombie)?.ZombieDeathStarted?.Invoke(zombie, flung);

    internal static void RaiseGateDamaged(Gate gate) => Of(gate)?.GateDamaged?.Invoke(gate);

    private static HitEvents? Of(Component source) => source.GameObject.World?.FindSystem<HitEvents>();
}
