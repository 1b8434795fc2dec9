using System.Numerics;
using GateDash.Engine;

namespace StarterGame;

/// <summary>Turns its object about the vertical axis and counts every full turn.</summary>
public sealed class Spinner : Component
{
    [Edited] public float degreesPerSecond = 90;
    [Edited] public TurnCounter? turns;

    private float _angle;

    protected override void Update()
    {
        float step = degreesPerSecond * Time.DeltaTime;
        Transform.Rotate(new Vector3(0, step, 0));
        _angle += step;
        if (_angle < 360) return;
        _angle -= 360;
        turns?.Add();
    }
}
