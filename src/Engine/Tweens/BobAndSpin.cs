using System.Numerics;

namespace GateDash.Engine.Tweens;

/// <summary>
/// Keeps its object moving in place from its first frame: up and down by <see cref="height"/> and
/// back every <see cref="period"/> seconds, and half a turn about y every period, both for ever.
/// For pickups, markers and showcase objects.
/// </summary>
public sealed class BobAndSpin : Component
{
    [Edited] public float height = 0.5f;
    [Edited] public float period = 1f;

    protected internal override void Start()
    {
        if (period <= 0f) return;
        Transform.TweenLocalPosition(Transform.LocalPosition + Vector3.UnitY * height, period)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Transform.TweenLocalRotation(Transform.LocalEulerAngles + new Vector3(0, 180, 0), period * 2)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
