namespace GateDash.Engine.Physics;

/// <summary>A registered collider's place in the sweep: its shape and bounds for one physics step.</summary>
internal struct ColliderProxy
{
    public Collider Collider;
    public long Id;
    public GameObject Owner;
    public ColliderShape Shape;
    public Bounds Bounds;
    public float SweepMin, SweepMax;
    public bool Trigger;
}
