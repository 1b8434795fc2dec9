using GateDash.Engine;
using GateDash.Engine.Particles;

namespace VornGames;

/// <summary>Plays a particle effect with its child effects once, then removes its object when the longest-lived particle has gone.</summary>
public sealed class ParticleController : Component
{
    /// <summary>The effect to play with its children; the object's own when not set.</summary>
    [Edited] public ParticleEffect? particleParent;

    /// <summary>The longest particle lifetime of the effect and its children, in seconds.</summary>
    public float maxParticleLifetime;

    /// <inheritdoc/>
    protected override void Awake()
    {
        if (particleParent == null) particleParent = GetComponent<ParticleEffect>();
        foreach (ParticleEffect effect in particleParent!.GetComponentsInChildren<ParticleEffect>())
            maxParticleLifetime = MathF.Max(maxParticleLifetime, effect.StartLifetimeMax);
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        particleParent!.Play(withChildren: true);
        Destroy(GameObject, maxParticleLifetime + 0.1f);
    }
}
