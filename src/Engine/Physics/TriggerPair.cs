namespace GateDash.Engine.Physics;

/// <summary>
/// Two overlapping colliders of which at least one is a trigger, named by their registration ids
/// (lower first). A collider enabled again gets a new id, so its overlaps are new pairs.
/// </summary>
internal readonly record struct TriggerPair(long LowId, long HighId, Collider Low, Collider High) : IComparable<TriggerPair>
{
    public (long, long) Key => (LowId, HighId);

    public static TriggerPair Of(Collider a, Collider b) =>
        a.RegistrationId < b.RegistrationId
            ? new(a.RegistrationId, b.RegistrationId, a, b)
            : new(b.RegistrationId, a.RegistrationId, b, a);

    public int CompareTo(TriggerPair other)
    {
        int byLow = LowId.CompareTo(other.LowId);
        return byLow != 0 ? byLow : HighId.CompareTo(other.HighId);
    }
}
