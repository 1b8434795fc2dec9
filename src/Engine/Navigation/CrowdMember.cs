using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// What a neighbour scan reads of another agent, in an array ordered by neighbour bucket: the scan
/// over a row of buckets walks one stretch of memory.
/// </summary>
internal struct CrowdMember
{
    /// <summary>The point the agent is bucketed by: its position when settling, its next position when separating.</summary>
    public Vector2 Point;
    public float Radius;
    public float RemainingDistance;
    public int GoalKey;
    public int Slot;
    public bool WasSettled;
    public bool Heavy;
}
