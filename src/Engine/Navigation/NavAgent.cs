using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// Moves its object over the navigation surface towards a destination, at up to <see cref="speed"/>
/// with <see cref="acceleration"/>, keeping the object's own height and keeping apart from other
/// agents. Agents move once per frame, after the every-frame steps. A disabled agent stands still
/// where it is and takes no part in the crowd; it keeps its destination for when it is enabled again.
/// </summary>
public sealed class NavAgent : Component
{
    [Edited] public float speed = 3.5f;
    [Edited] public float acceleration = 8f;

    /// <summary>Turning rate in degrees per second while <see cref="updateRotation"/> is on.</summary>
    [Edited] public float angularSpeed = 120f;

    /// <summary>The agent stops once it is this near to its destination.</summary>
    [Edited] public float stoppingDistance;

    /// <summary>Half the room the agent keeps between itself and other agents.</summary>
    [Edited] public float radius = 0.2f;

    /// <summary>When off, the agent moves its object but never turns it.</summary>
    [Edited] public bool updateRotation = true;

    private Vector3 _requested;
    private NavigationSystem? _system;

    internal bool HasRequest;
    internal int ResolvedVersion = -1;
    internal FlowField? Field;
    internal readonly NavPath Route = new();
    internal int RouteIndex;
    internal int GoalKey = -1;
    internal Vector2 GoalPoint;
    internal int Slot = -1;

    // Kept from one crowd step to the next.
    internal Vector2 PlanarVelocity;
    internal bool Settled;
    internal float BestRemaining = float.MaxValue;
    internal float StallTime;

    /// <summary>Current velocity in world units per second (zero at rest and while disabled).</summary>
    public Vector3 Velocity => new(PlanarVelocity.X, 0, PlanarVelocity.Y);

    /// <summary>Whether the agent has a route (complete or partial) to follow.</summary>
    public bool HasPath => HasRequest && PathStatus != NavPathStatus.Invalid;

    /// <summary>Complete, Partial (heading for the reachable point nearest the destination) or Invalid.</summary>
    public NavPathStatus PathStatus { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length of the route still ahead, in the x-z plane; 0 without a route.</summary>
    public float RemainingDistance { get; internal set; }

    /// <summary>While true the agent keeps its route but does not move.</summary>
    public bool IsStopped { get; set; }

    /// <summary>
    /// Where the agent is heading: the requested point moved onto the surface (for a partial route,
    /// the end of the route), with the requested height; the object's position when it has none.
    /// Setting it is <see cref="SetDestination"/>.
    /// </summary>
    public Vector3 Destination
    {
        get
        {
            if (!HasRequest) return Transform.Position;
            return PathStatus == NavPathStatus.Invalid ? _requested : new Vector3(GoalPoint.X, _requested.Y, GoalPoint.Y);
        }
        set => SetDestination(value);
    }

    internal Vector3 Requested => _requested;

    /// <summary>
    /// Sends the agent towards <paramref name="target"/>. Returns false when the target (or the agent)
    /// is off the surface; the agent then stands still. Agents sharing a destination share one route field.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        _requested = target;
        HasRequest = true;
        ResolvedVersion = -1;
        if (_system is null) return true;
        Vector3 p = Transform.Position;
        return _system.Resolve(this, new Vector2(p.X, p.Z));
    }

    /// <summary>Forgets the destination; the agent stops.</summary>
    public void ResetPath()
    {
        HasRequest = false;
        Field = null;
        Route.Clear();
        GoalKey = -1;
        PathStatus = NavPathStatus.Invalid;
        RemainingDistance = 0;
        PlanarVelocity = Vector2.Zero;
    }

    /// <summary>Computes a route from the object's position to <paramref name="target"/> without following it.</summary>
    public bool CalculatePath(Vector3 target, NavPath path)
    {
        NavigationSystem? system = _system ?? GameObject.World?.GetSystem<NavigationSystem>();
        if (system is null)
        {
            path.Clear();
            return false;
        }
        return system.CalculatePath(Transform.Position, target, path);
    }

    protected internal override void OnEnable()
    {
        _system = GameObject.World?.GetSystem<NavigationSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _system?.Unregister(this);
        _system = null;
        PlanarVelocity = Vector2.Zero;
        Settled = false;
    }
}
