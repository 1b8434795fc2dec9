using System.Collections;
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Particles;
using GateDash.Engine.Physics;
using GateDash.Engine.Tweens;
using GateDash.Engine.UI;
using GateDash.Game.Flow;

namespace GateDash.Game.Zombies;

/// <summary>
/// The gate the player defends. While zombie colliders stand in its box, every damage pass costs one
/// health point per zombie, one pass every <see cref="attackCooldown"/> seconds, the first at once
/// when something enters its trigger. The health bar shakes and pulses at every pass. At zero health
/// the level is lost: the bar is hidden, the gate swings open and it takes no damage any more.
/// </summary>
public sealed class Gate : Component
{
    private const int OverlapCapacity = 200;
    private const float SwingDelaySeconds = 1.2f;
    private const float SwingSeconds = 1f;

    [Edited] internal float gateMaxHealth = 100f;
    [Edited] private float attackCooldown = 1f;

    /// <summary>The bar's foreground; its parent is the bar's root, which is shaken, pulsed and finally hidden.</summary>
    [Edited] internal UIImage? healthBarFG = null;

    [Edited] internal GameEvents? gameEventsSO = null;
    [Edited] private ParticleEffect? receiveHitParticle = null;
    [Edited] internal GameObject? gateModel = null;

    private float currentHealth;
    private int overlappedZombieCnt;
    private Routine? zombieAttackRoutine;
    private BoxCollider? gateCollider;
    private readonly Collider[] overlappedZombies = new Collider[OverlapCapacity];

    private Transform HealthBarRoot => healthBarFG!.Transform.Parent!;

    /// <summary>The health left, from full (<see cref="MaxHealth"/>) down to 0 at the breach.</summary>
    public float CurrentHealth => currentHealth;

    public float MaxHealth => gateMaxHealth;

    protected override void Awake()
    {
        currentHealth = gateMaxHealth;
        gateCollider = GetComponent<BoxCollider>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (zombieAttackRoutine is not null) return;
        zombieAttackRoutine = StartRoutine(CO_DamageGate());
        // The first pass has run already; when it found nothing, the routine is over and the gate stays Idle.
        if (overlappedZombieCnt == 0) zombieAttackRoutine = null;
    }

    public IEnumerator CO_DamageGate()
    {
        var wait = new WaitForSeconds(attackCooldown);
        int zombieMask = Layers.Mask("Zombie");
        while (true)
        {
            // The box stands unturned at the gate's position plus the collider's own centre, as large as the collider's world bounds.
            Vector3 center = Transform.Position + gateCollider!.center;
            Vector3 halfExtents = gateCollider.Bounds.Extents;
            int n = Physics.OverlapBox(center, halfExtents, overlappedZombies, zombieMask);
            overlappedZombieCnt = n;
            if (n == 0)
            {
                zombieAttackRoutine = null;
                yield break;
            }

            currentHealth = Math.Clamp(currentHealth - n, 0f, gateMaxHealth);
            ShakeHealthBar();
            PulsateHealthBar();
            if (healthBarFG) healthBarFG.FillAmount = currentHealth / gateMaxHealth;
            HitEvents.RaiseGateDamaged(this);
            if (currentHealth == 0f)
            {
                Breach();
                yield break;
            }
            if (receiveHitParticle) receiveHitParticle.Play(withChildren: true);
            yield return wait;
        }
    }

    /// <summary>The loss: raised once, since the routine handle stays set and no entry starts another.</summary>
    private void Breach()
    {
        gameEventsSO?.OnGameLoseEvent();
        HealthBarRoot.GameObject.SetActive(false);
        if (gateModel)
        {
            float yaw = Rotation.ToEuler(gateModel.Transform.Rotation).Y;
            gateModel.Transform.TweenLocalRotation(new Vector3(0, yaw + 90f, 0), SwingSeconds).SetDelay(SwingDelaySeconds);
        }
        Log.Info("GATE BREACHED::FAIL!!!!");
    }

    private void ShakeHealthBar() =>
        HealthBarRoot.ShakePosition(0.1f, strength: 0.05f, vibrato: 10, randomness: 90f, snapping: false, fadeOut: true);

    private void PulsateHealthBar() =>
        HealthBarRoot.PunchScale(new Vector3(0.25f), 0.25f, vibrato: 10, elasticity: 1f);
}
