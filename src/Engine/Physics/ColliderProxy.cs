namespace GateDash.Engine.Physics;

/// <summary>
/// A registered collider as the sweep sees it during one physics step; its placed bounds are kept beside,
/// by slot. The shape is built again for the few pairs whose bounds meet, so the step stores no shapes.
/// </summary>
internal struct ColliderProxy
{
    public Collider Collider;
    public bool Trigger;
}
