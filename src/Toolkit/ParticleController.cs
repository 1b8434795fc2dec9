using GateDash.Engine;
using GateDash.Engine.Particles;

namespace VornGames;

/// <summary>Plays a particle effect with its child effects once, then removes its object when the longest-lived particle has gone.</summary>
public sealed class ParticleController : Component
{
    [Edited] public ParticleEffect? particleParent;

    public float maxParticleLifetime;

    protected override void Awake()
    {
        if (particleParent == null) particleParent = GetComponent<ParticleEffect>();
        foreach (ParticleEffect effect in particleParent!.GetComponentsInChildren<ParticleEffect>())
            maxParticleLifetime = MathF.Max(maxParticleLifetime, effect.StartLifetimeMax);
    }

    protected override void Start()
    {
        particleParent!.Play(withChildren: true);
        Destroy(GameObject, maxParticleLifetime + 0.1f);
    }
}
