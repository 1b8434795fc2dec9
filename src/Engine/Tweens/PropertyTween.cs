namespace GateDash.Engine.Tweens;

/// <summary>A tween of a value reached through a getter and a setter.</summary>
internal sealed class PropertyTween<T>(TweenSystem system, Func<T> getter, Action<T> setter, T end, float duration)
    : ValueTween<T>(system, end, duration) where T : struct
{
    private protected override T Read() => getter();
    private protected override void Write(T value) => setter(value);
}
