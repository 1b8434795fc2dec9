using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Tweens;

namespace GateDash.Desktop.Sandbox;

/// <summary>The sandbox scene's moving cube: bobs up and down and turns, both tweens looping for ever.</summary>
public sealed class SandboxTween : Component
{
    [Edited] public float height = 0.6f;
    [Edited] public float period = 1.2f;

    protected override void Start()
    {
        Transform.TweenLocalPosition(Transform.LocalPosition + Vector3.UnitY * height, period)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        Transform.TweenLocalRotation(Transform.LocalEulerAngles + new Vector3(0, 180, 0), period * 2)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
    }
}
