namespace GateDash.Engine.Physics;

/// <summary>A registered collider as the sweep sees it during one physics step: its placed shape and bounds.</summary>
internal struct ColliderProxy
{
    public Collider Collider;
    public GameObject Owner;
    public ColliderShape Shape;
    public Bounds Bounds;
    public bool Trigger;
}
