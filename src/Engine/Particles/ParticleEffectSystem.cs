namespace GateDash.Engine.Particles;

/// <summary>Simulates the enabled particle effects in the animation phase of the frame, with scaled time.</summary>
public sealed class ParticleEffectSystem : WorldSystem
{
    private readonly List<ParticleEffect> _effects = [];

    public int Count => _effects.Count;

    /// <summary>The enabled effects, in the order they were enabled.</summary>
    public IReadOnlyList<ParticleEffect> Effects => _effects;

    internal void Add(ParticleEffect effect)
    {
        if (!_effects.Contains(effect)) _effects.Add(effect);
    }

    internal void Remove(ParticleEffect effect) => _effects.Remove(effect);

    protected internal override void Animate(float deltaTime)
    {
        for (int i = 0; i < _effects.Count; i++)
        {
            ParticleEffect e = _effects[i];
            try { e.Simulate(deltaTime); }
            catch (Exception ex) { World.Log.Error($"Particle effect on '{e.Name}' failed: {ex}"); }
        }
    }
}
