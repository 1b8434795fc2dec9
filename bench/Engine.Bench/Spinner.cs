using System.Numerics;

namespace GateDash.Engine.Bench;

/// <summary>An every-frame component with a few edited fields and a tiny, fixed amount of work.</summary>
public sealed class Spinner : Component
{
    [Edited] public float speed = 1;
    [Edited] public Vector3 axis = Vector3.UnitY;
    [Edited] public Spinner? next;

    public float Angle;

    protected internal override void Update() => Spin();

    public void Spin() => Angle += speed;
}
