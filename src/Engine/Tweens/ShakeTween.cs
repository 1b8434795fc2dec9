using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>
/// A shake of the local position: the object jumps between random offsets of length <c>strength</c>
/// (shrinking to zero over the shake when it fades out), each in a direction within <c>randomness</c>
/// degrees of the opposite of the one before, and ends exactly on its resting position. <c>vibrato</c>
/// is the number of jumps per second (at least two in all). With snapping, positions are rounded to
/// whole units. The offsets are drawn from the world's shared random generator when the shake is made.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _offsets;
    private readonly bool _snapping;
    private Vector3 _rest;

    internal ShakeTween(Transform transform, float duration, float strength, int vibrato, float randomness, bool snapping, bool fadeOut)
        : base(TweenSystem.For(transform), duration)
    {
        _transform = transform;
        _snapping = snapping;
        _offsets = MakeOffsets(transform.GameObject.World?.Random ?? World.Require.Random, PunchTween.SwingCount(vibrato, duration), strength, randomness, fadeOut);
        Ease = Ease.Linear;
        SetTarget(transform.GameObject);
    }

    private static Vector3[] MakeOffsets(RandomSource random, int count, float strength, float randomness, bool fadeOut)
    {
        var offsets = new Vector3[count];
        float maxTurn = Math.Clamp(randomness, 0f, 180f);
        Vector3 direction = RandomDirection(random);
        for (int k = 0; k < count; k++)
        {
            if (k > 0)
            {
                Vector3 axis = Vector3.Cross(direction, RandomDirection(random));
                if (axis.LengthSquared() < 1e-8f) axis = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
                direction = Vector3.Normalize(Vector3.Transform(-direction, Rotation.AngleAxis(random.Range(0f, maxTurn), axis)));
            }
            float amplitude = fadeOut ? strength * (count - k) / count : strength;
            offsets[k] = direction * amplitude;
        }
        return offsets;
    }

    private static Vector3 RandomDirection(RandomSource random)
    {
        while (true)
        {
            var v = new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), random.Range(-1f, 1f));
            float len = v.LengthSquared();
            if (len > 1e-6f && len <= 1f) return v / MathF.Sqrt(len);
        }
    }

    private protected override void OnStart() => _rest = _transform.LocalPosition;

    private protected override void Apply(float eased, int increments)
    {
        if (eased >= 1f || eased <= 0f)
        {
            _transform.LocalPosition = _rest;
            return;
        }
        int moves = _offsets.Length + 1;
        float x = eased * moves;
        int move = Math.Min((int)x, moves - 1);
        float s = x - move;
        Vector3 from = move == 0 ? Vector3.Zero : _offsets[move - 1];
        Vector3 to = move < _offsets.Length ? _offsets[move] : Vector3.Zero;
        Vector3 p = _rest + from + (to - from) * s;
        if (_snapping) p = new Vector3(MathF.Round(p.X), MathF.Round(p.Y), MathF.Round(p.Z));
        _transform.LocalPosition = p;
    }
}
