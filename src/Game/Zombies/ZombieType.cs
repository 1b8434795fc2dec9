using GateDash.Engine;
using GateDash.Engine.Particles;

namespace GateDash.Game.Zombies;

/// <summary>One kind of zombie: how many hits it takes, its model, its size, how it turns and when it attacks.</summary>
public sealed class ZombieType : DataAsset
{
    [Edited] internal int durability = 1;
    [Edited] internal GameObject? zombiePrefab = null;
    [Edited] internal float uniformScale = 1f;
    [Edited] private float rotLerpVal = 10f;
    [Edited] private float minAttackDistance = 0.5f;

    [Header("Particles")]
    [Edited] internal ParticleEffect? deathParticle = null;
    [Edited] internal ParticleEffect? splashParticle = null;

    /// <summary>Hits the zombie takes before it dies.</summary>
    public int Durability => durability;

    /// <summary>The visible model, with its animator, placed under the zombie.</summary>
    public GameObject? ZombiePrefab => zombiePrefab;

    /// <summary>Scale of the model on all axes; also sets how long the sinking death lasts.</summary>
    public float UniformScale => uniformScale;

    /// <summary>Per-second blend factor of the facing towards the direction of travel.</summary>
    public float RotLerpVal => rotLerpVal;

    /// <summary>Attack threshold in square world units, compared with the squared distance to the destination.</summary>
    public float MinAttackDistance => minAttackDistance;

    public ParticleEffect? DeathParticle => deathParticle;

    public ParticleEffect? SplashParticle => splashParticle;
}
