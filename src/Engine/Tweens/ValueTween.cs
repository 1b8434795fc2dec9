using System.Numerics;
using System.Runtime.CompilerServices;

namespace GateDash.Engine.Tweens;

/// <summary>
/// A tween of one value from a start to an end: a float, a 2D or 3D vector, a colour, or a rotation
/// (which turns the shortest way). The start value is read when the tween starts, unless
/// <see cref="From"/> gave it, in which case it is written at once.
/// </summary>
public abstract class ValueTween<T> : Tween where T : struct
{
    private T _start;
    private bool _hasStart;

    private protected ValueTween(TweenSystem system, T end, float duration) : base(system, duration) => EndValue = end;

    public T StartValue => _start;
    public T EndValue { get; }

    /// <summary>Starts the tween from <paramref name="start"/> instead of the current value, and writes it now.</summary>
    public ValueTween<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        Write(start);
        return this;
    }

    private protected abstract T Read();
    private protected abstract void Write(T value);

    private protected override void OnStart()
    {
        if (!_hasStart) _start = Read();
    }

    private protected override void Apply(float eased, int increments) => Write(Interpolate(_start, EndValue, eased, increments));

    /// <summary>a + (b − a) × t, per type, exactly b at the end; rotations interpolate spherically and ignore increments.</summary>
    private static T Interpolate(T a, T b, float eased, int increments)
    {
        if (eased == 1f && increments == 0) return b;
        float t = eased + increments;
        if (typeof(T) == typeof(float))
        {
            float x = Unsafe.As<T, float>(ref a), y = Unsafe.As<T, float>(ref b);
            float r = x + (y - x) * t;
            return Unsafe.As<float, T>(ref r);
        }
        if (typeof(T) == typeof(Vector2))
        {
            Vector2 x = Unsafe.As<T, Vector2>(ref a), y = Unsafe.As<T, Vector2>(ref b);
            Vector2 r = x + (y - x) * t;
            return Unsafe.As<Vector2, T>(ref r);
        }
        if (typeof(T) == typeof(Vector3))
        {
            Vector3 x = Unsafe.As<T, Vector3>(ref a), y = Unsafe.As<T, Vector3>(ref b);
            Vector3 r = x + (y - x) * t;
            return Unsafe.As<Vector3, T>(ref r);
        }
        if (typeof(T) == typeof(Color))
        {
            Color r = Color.Lerp(Unsafe.As<T, Color>(ref a), Unsafe.As<T, Color>(ref b), t);
            return Unsafe.As<Color, T>(ref r);
        }
        if (typeof(T) == typeof(Quaternion))
        {
            Quaternion r = Quaternion.Slerp(Unsafe.As<T, Quaternion>(ref a), Unsafe.As<T, Quaternion>(ref b), eased);
            return Unsafe.As<Quaternion, T>(ref r);
        }
        throw new NotSupportedException($"{typeof(T).Name} values cannot be tweened");
    }
}
