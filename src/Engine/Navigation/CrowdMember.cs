using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// What the crowd step reads of an agent when another agent looks at it as a neighbour, kept in one
/// array by slot: neighbour scans then walk a few kilobytes instead of one agent object per neighbour.
/// </summary>
internal struct CrowdMember
{
    public Vector2 Position;
    public Vector2 Next;
    public float Radius;
    public float RemainingDistance;
    public int GoalKey;
    public bool WasSettled;
    public bool Heavy;
}
