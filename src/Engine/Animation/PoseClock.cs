namespace GateDash.Engine.Animation;

/// <summary>
/// Where a steady animator's clip stands, for the parts that take their poses when read: the clip time
/// of the last step and a version that moves on at each step. <see cref="Eager"/> marks an animator whose
/// parts must be posed as it goes (one is watched by the physics world).
/// </summary>
internal struct PoseClock
{
    public float Time;
    public int Version;
    public bool Eager;
}
