using System.Numerics;

namespace GateDash.Engine.Particles;

/// <summary>
/// Emits and moves particles in world space: a cycle of <see cref="duration"/> seconds (repeated when
/// <see cref="looping"/>) emits <see cref="rateOverTime"/> particles a second plus its <see cref="bursts"/>;
/// every particle flies from the emitter's shape with its start speed, falls with the gravity modifier,
/// optionally fades from the start colour to <see cref="endColor"/>, and dies after its start lifetime.
/// Simulated in scaled time in the animation phase of the frame: first the live particles age, move and
/// die, then the new ones of the frame are emitted. With <see cref="playOnAwake"/> the effect plays each
/// time its object becomes active; disabling it stops it and clears its particles.
/// Random values come from a generator of the effect's own, forked from the world's shared generator
/// at every <see cref="Play"/> without drawing from it: the same seed gives the same particles, and
/// effects never change the sequence that game code draws.
/// </summary>
public sealed class ParticleEffect : Component
{
    public const float Gravity = 9.81f;

    [Edited] public float duration = 5f;
    [Edited] public bool looping = true;
    [Edited] public FloatRange startLifetime = new(5f);
    [Edited] public FloatRange startSpeed = new(5f);
    [Edited] public FloatRange startSize = new(1f);
    [Edited] public Color startColor = Color.White;
    [Edited] public bool colorOverLifetime;
    [Edited] public Color endColor = new(1f, 1f, 1f, 0f);
    [Edited] public float gravityModifier;
    [Edited] public float rateOverTime = 10f;
    [Edited] public List<ParticleBurst> bursts = [];
    [Edited] public EmitterShape shape = EmitterShape.Cone;
    [Edited] public float radius = 1f;
    [Edited] public float angle = 25f;
    [Edited] public int maxParticles = 1000;
    [Edited] public bool playOnAwake = true;

    private Particle[] _particles = [];
    private int _count;
    private bool _emitting;
    private float _time, _emitDebt;
    private bool[] _burstDone = [];
    private RandomSource? _random;

    /// <summary>The live particles, in world space.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public int ParticleCount => _count;

    /// <summary>Emitting: played and not yet past the end of a non-looping cycle, nor stopped.</summary>
    public bool IsPlaying => _emitting;

    /// <summary>The longest lifetime a particle can get: the upper value of <see cref="startLifetime"/>.</summary>
    public float StartLifetimeMax => startLifetime.Upper;

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => _time;

    /// <summary>Starts emitting from the beginning of a cycle, unless already emitting; with <paramref name="withChildren"/> the effects below this object play too.</summary>
    public void Play(bool withChildren = true)
    {
        foreach (ParticleEffect e in Family(withChildren)) e.PlaySelf();
    }

    /// <summary>Stops emitting; the live particles live on unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        foreach (ParticleEffect e in Family(withChildren))
        {
            e._emitting = false;
            if (clear) e._count = 0;
        }
    }

    public void Clear(bool withChildren = true)
    {
        foreach (ParticleEffect e in Family(withChildren)) e._count = 0;
    }

    /// <summary>Whether the effect (and with <paramref name="withChildren"/> any effect below it) still emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        foreach (ParticleEffect e in Family(withChildren))
            if (e._emitting || e._count > 0) return true;
        return false;
    }

    private List<ParticleEffect> Family(bool withChildren) => withChildren ? GetComponentsInChildren<ParticleEffect>() : [this];

    protected internal override void OnEnable()
    {
        GameObject.World!.GetSystem<ParticleEffectSystem>().Add(this);
        if (playOnAwake) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        GameObject.World?.GetSystem<ParticleEffectSystem>().Remove(this);
        _emitting = false;
        _count = 0;
    }

    private void PlaySelf()
    {
        if (_emitting || !IsActiveAndEnabled) return;
        _random = GameObject.World!.Random.Fork();
        _emitting = true;
        _time = 0f;
        _emitDebt = 0f;
        if (_burstDone.Length != bursts.Count) _burstDone = new bool[bursts.Count];
        else Array.Clear(_burstDone);
    }

    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        Age(dt);
        if (!_emitting) return;
        _time += dt;
        for (int i = 0; i < bursts.Count && i < _burstDone.Length; i++)
        {
            if (_burstDone[i] || bursts[i].time > _time) continue;
            _burstDone[i] = true;
            Emit(bursts[i].count);
        }
        _emitDebt += MathF.Max(0f, rateOverTime) * dt;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        Emit(due);
        if (_time < duration) return;
        if (looping && duration > 0f)
        {
            _time -= duration;
            Array.Clear(_burstDone);
        }
        else _emitting = false;
    }

    private void Age(float dt)
    {
        Vector3 fall = new(0f, -Gravity * gravityModifier * dt, 0f);
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * dt;
            if (colorOverLifetime) p.Color = Color.Lerp(startColor, endColor, p.Age / p.Lifetime);
        }
    }

    private void Emit(int n)
    {
        n = Math.Min(n, Math.Max(0, maxParticles) - _count);
        if (n <= 0) return;
        if (_particles.Length < _count + n)
            Array.Resize(ref _particles, Math.Min(Math.Max(maxParticles, 1), Math.Max(_count + n, _particles.Length * 2)));
        RandomSource random = _random!;
        Vector3 origin = Transform.Position;
        Quaternion rotation = Transform.Rotation;
        for (int k = 0; k < n; k++)
        {
            (Vector3 local, Vector3 direction) = shape == EmitterShape.Sphere ? InSphere(random) : OnCone(random);
            _particles[_count++] = new Particle
            {
                Position = origin + Vector3.Transform(local, rotation),
                Velocity = Vector3.Transform(direction, rotation) * startSpeed.Draw(random),
                Size = startSize.Draw(random),
                Color = startColor,
                Lifetime = MathF.Max(startLifetime.Draw(random), 1e-4f),
            };
        }
    }

    private (Vector3 Position, Vector3 Direction) InSphere(RandomSource random)
    {
        Vector3 d;
        float len;
        do
        {
            d = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            len = d.LengthSquared();
        } while (len > 1f || len < 1e-8f);
        Vector3 direction = d / MathF.Sqrt(len);
        return (direction * radius * MathF.Cbrt(random.Value()), direction);
    }

    private (Vector3 Position, Vector3 Direction) OnCone(RandomSource random)
    {
        Vector2 disc = random.InsideUnitCircle();
        float spread = MathF.Tan(Math.Clamp(angle, 0f, 89.9f) * Rotation.DegToRad);
        Vector3 direction = Vector3.Normalize(new Vector3(disc.X * spread, disc.Y * spread, 1f));
        return (new Vector3(disc.X * radius, disc.Y * radius, 0f), direction);
    }
}
