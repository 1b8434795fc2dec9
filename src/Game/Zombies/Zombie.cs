using System.Collections;
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Animation;
using GateDash.Engine.Navigation;
using GateDash.Engine.Particles;
using GateDash.Engine.Physics;
using GateDash.Engine.Tweens;

namespace GateDash.Game.Zombies;

/// <summary>
/// A zombie walking over the navigation surface to its destination at the gate. It turns smoothly
/// towards its direction of travel, and once it is near enough it stops and plays its attack
/// animation for good. Hits from the car wear its durability down; at the last one it dies in the
/// style of the shared <see cref="ZombieSetting"/>, and only when its death has played out does it
/// tell its spawner and remove itself.
/// <para>Shape of its template: the root carries this component, a <see cref="NavAgent"/> and, as its
/// first collider, the collider on the layer "Zombie" that the car touches; the first child holds the
/// model, which carries an animator with the trigger "Attack".</para>
/// </summary>
[RequireComponent(typeof(NavAgent))]
public sealed class Zombie : Component
{
    private const string AttackTrigger = "Attack";
    private const float SinkDepth = 100f;
    private const float SinkExtraSeconds = 0.25f;
    private const float FlingSeconds = 1f;
    private const int FlingPathResolution = 10;

    [Edited] internal ZombieSetting? zombieSettingsSO = null;

    private NavAgent? agent;
    private NavPath? path;
    private ZombieSpawner? spawner;
    private ZombieType? type;
    private int durability;

    private Transform ModelHolder => Transform.GetChild(0);

    /// <summary>The hits this zombie still takes before it dies; a player reads it off its kind and the hits it has had.</summary>
    public int HitsLeft => durability;

    /// <summary>The zombie's kind, none until <see cref="Init"/> has run.</summary>
    public ZombieType? Kind => type;

    protected override void Awake()
    {
        agent = GetComponent<NavAgent>();
        if (agent is not null) agent.updateRotation = false;
        path = new NavPath();
        ModelHolder.LocalScale = Vector3.One;
    }

    /// <summary>Sets the zombie up as one of <paramref name="spawner"/>'s, of kind <paramref name="type"/>, and sends it walking.</summary>
    public void Init(Vector3 destination, ZombieSpawner? spawner, ZombieType? type)
    {
        if (type is null)
        {
            Log.Error($"Zombie '{Name}' was given no zombie kind and stays where it is");
            Enabled = false;
            return;
        }
        this.spawner = spawner;
        this.type = type;
        durability = type.Durability;

        if (type.ZombiePrefab is { } prefab)
        {
            Transform holder = ModelHolder;
            GameObject model = Instantiate(prefab, holder.Position, Transform.Rotation, holder);
            model.Transform.LocalScale = new Vector3(type.UniformScale);
        }
        MoveToDestination(destination);
    }

    public void MoveToDestination(Vector3 destination)
    {
        if (agent is null || destination.LengthSquared() < 1e-10f) return;
        agent.SetDestination(destination);
        agent.CalculatePath(destination, path!);
    }

    protected override void Update()
    {
        float distanceSquared = (Transform.Position - agent!.Destination).LengthSquared();
        if (distanceSquared < type!.MinAttackDistance)
        {
            GetComponentInChildren<Animator>()?.SetTrigger(AttackTrigger);
            agent.Enabled = false;
            Enabled = false;
        }

        float k = Math.Clamp(type.RotLerpVal * Time.DeltaTime, 0f, 1f);
        Vector3 velocity = agent.Velocity;
        Vector3 heading = velocity == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(velocity);
        Vector3 forward = Transform.Forward;
        Transform.Forward = forward + (heading - forward) * k;
    }

    /// <summary>Takes one hit; the last one starts the death. Sound and the hit flash hear of it through <see cref="HitEvents"/>.</summary>
    public void ReceiveHit()
    {
        durability--;
        if (durability <= 0) OnDeath();
        HitEvents.RaiseZombieHit(this);
    }

    [DebugAction("Debug/Kill")]
    public void OnDeath()
    {
        if (agent is not null) agent.Enabled = false;
        if (GetComponent<Collider>() is { } body) body.Enabled = false;

        PlayEffect(type?.DeathParticle);
        PlayEffect(type?.SplashParticle);

        bool flung = zombieSettingsSO is { deathType: ZombieSetting.EZombieDeathType.EZT_New };
        if (flung) DeathSequence();
        else StartRoutine(Sink());
        HitEvents.RaiseZombieDeathStarted(this, flung);
    }

    private void PlayEffect(ParticleEffect? template)
    {
        if (template is null) return;
        Instantiate(template, Transform.Position, Quaternion.Identity).Play(withChildren: true);
    }

    /// <summary>The sinking death: straight down into the ground, one physics step at a time.</summary>
    private IEnumerator Sink()
    {
        float t = 0f;
        float dur = (type?.UniformScale ?? 1f) + SinkExtraSeconds;
        Vector3 start = Transform.Position;
        Vector3 end = start + new Vector3(0, -SinkDepth, 0);
        while (t < dur)
        {
            t += Time.FixedDeltaTime;
            Transform.Position = start + (end - start) * MathF.Min(t / dur, 1f);
            yield return WaitForPhysicsStep.Instance;
        }
        Finish();
    }

    /// <summary>The flung death: knocked flat and thrown along a curve to a point on the ground nearby.</summary>
    public void DeathSequence()
    {
        float reach = SharedRandom.Range(5f, 8f);
        Vector2 disc = SharedRandom.InsideUnitCircle;
        Vector3 p0 = Transform.Position;
        Vector3 p2 = new(p0.X + reach * disc.X, p0.Y, p0.Z + reach * disc.Y);
        float apexHeight = SharedRandom.Range(1f, 3f);
        Vector3 p1 = p0 + (p2 - p0) * 0.8f + new Vector3(0, apexHeight, 0);
        float side = SharedRandom.Range(-1, 1) < 0 ? -1f : 1f;
        Transform.Rotation = Rotation.AngleAxis(90f, new Vector3(side, 0, 0));

        Transform.TweenPath([p0, p1, p2], FlingSeconds, PathType.CatmullRom, PathMode.Full3D, FlingPathResolution)
            .OnComplete(Finish);
    }

    private void Finish()
    {
        if (spawner) spawner.ZombieInWaveDeath();
        Destroy(GameObject);
    }

    protected override void OnDrawGizmos(DebugDraw draw)
    {
        if (path is null) return;
        foreach (Vector3 corner in path.Corners)
            draw.WireSphere(new Vector3(MathF.Round(corner.X), 0, MathF.Round(corner.Z)), 0.5f, Color.Yellow);
    }
}
