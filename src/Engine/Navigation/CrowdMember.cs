using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// What the settle scan reads of another agent, in an array ordered by neighbour bucket: the scan
/// over a row of buckets walks one stretch of memory.
/// </summary>
internal struct CrowdMember
{
    /// <summary>The agent's position at the start of the step, which it is bucketed by.</summary>
    public Vector2 Point;
    public float Radius;
    public float RemainingDistance;
    public int GoalKey;
    public int Slot;
    public bool WasSettled;
}
