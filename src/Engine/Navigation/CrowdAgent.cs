using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// One agent's state for the length of a crowd step, kept by slot in one array the step owns. The
/// step reads the agent object and its transform once at the start and writes them once at the end;
/// everything in between works on this array.
/// </summary>
internal struct CrowdAgent
{
    public Vector2 Position;
    public Vector2 Next;
    public Vector2 SteerPoint;
    public Vector2 Velocity;
    public float Height;
    public float Remaining;
    public float BestRemaining;
    public float StallTime;
    public float Radius;
    public float StoppingDistance;
    public float Speed;
    public float Acceleration;
    public int GoalKey;
    public bool CanMove;
    public bool FinalLeg;
    public bool Settled;
    public bool WasSettled;
    public bool Heavy;
    public bool Snapped;
}
