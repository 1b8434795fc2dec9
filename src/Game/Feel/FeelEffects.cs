using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Rendering;
using GateDash.Engine.Tweens;
using GateDash.Game.Zombies;

namespace GateDash.Game.Feel;

/// <summary>
/// Screen effects of a level, through tweens: a short shake of the main camera's view at every damage
/// pass on the gate, and a brief white flash of a zombie's model when it is hit. The shake moves only
/// the camera's view offset, never its transform, so the camera shots and everything that reads the
/// camera see it where it is. Off when the world's <see cref="FeelSwitch"/> is (headless runs that ask for none).
/// Shake directions come from a generator of this component's own, never from the shared one.
/// </summary>
public sealed class FeelEffects : Component
{
    [Edited] private float shakeStrength = 0.12f;
    [Edited] private float shakeDuration = 0.25f;
    [Edited] private float flashDuration = 0.12f;
    [Edited] private Color flashColor = Color.White;

    private readonly Random _random = new(3);
    private readonly Dictionary<MeshRenderer, (Color Original, Tween Fade)> _flashing = new(ReferenceEqualityComparer.Instance);
    private Tween? _shake;

    protected override void OnEnable()
    {
        HitEvents hits = World.GetSystem<HitEvents>();
        hits.GateDamaged += GateDamageHandler;
        hits.ZombieHit += ZombieHitHandler;
    }

    protected override void OnDisable()
    {
        HitEvents hits = World.GetSystem<HitEvents>();
        hits.GateDamaged -= GateDamageHandler;
        hits.ZombieHit -= ZombieHitHandler;
    }

    /// <summary>Shakes the main camera's view, fading out; a new shake replaces one still running.</summary>
    public void ShakeCamera()
    {
        if (!EffectsEnabled || Camera.Main is not { } cam) return;
        _shake?.Kill();
        float strength = 1f;
        _shake = Tween.To(() => strength, v => strength = v, 0f, shakeDuration)
            .SetEase(Ease.Linear)
            .SetTarget(cam)
            .OnUpdate(() => cam.ViewOffset = RandomDirection(cam.Transform) * (shakeStrength * strength))
            .OnComplete(() => cam.ViewOffset = Vector3.Zero);
    }

    /// <summary>Turns every renderer under <paramref name="target"/> to the flash colour and fades it back.</summary>
    public void Flash(GameObject target)
    {
        if (!EffectsEnabled) return;
        foreach (MeshRenderer r in _flashing.Keys.Where(r => !r).ToList()) _flashing.Remove(r);
        foreach (MeshRenderer renderer in target.GetComponentsInChildren<MeshRenderer>())
        {
            Color original = renderer.color;
            if (_flashing.Remove(renderer, out var running))
            {
                running.Fade.Kill();
                original = running.Original;
            }
            MeshRenderer r = renderer;
            renderer.color = flashColor;
            Tween fade = Tween.To(() => r.color, c => r.color = c, original, flashDuration)
                .SetTarget(r)
                .OnComplete(() => _flashing.Remove(r));
            _flashing[renderer] = (original, fade);
        }
    }

    private bool EffectsEnabled => FeelSwitch.EffectsEnabledIn(GameObject.World);

    private void GateDamageHandler(Gate gate) => ShakeCamera();

    private void ZombieHitHandler(Zombie zombie) => Flash(zombie.GameObject);

    /// <summary>A direction across the camera's view: its right and up axes mixed at random.</summary>
    private Vector3 RandomDirection(Transform view)
    {
        float angle = (float)(_random.NextDouble() * Math.PI * 2);
        return view.Right * MathF.Cos(angle) + view.Up * MathF.Sin(angle);
    }
}
