using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// Owns the world's navigation surface, path queries, the shared route fields and the agents.
/// The surface is baked from the enabled <see cref="NavWalkable"/> and <see cref="NavObstacle"/>
/// markers when a scene becomes active, on <see cref="Bake"/>, and otherwise lazily at the first
/// query or agent step after the set of markers changed (moving a marker needs a <see cref="Bake"/>).
/// A bake drops every cached route field; agents plan again from their destinations.
/// </summary>
public sealed class NavigationSystem : WorldSystem
{
    private readonly List<NavWalkable> _walkables = [];
    private readonly List<NavObstacle> _obstacles = [];
    private readonly List<NavAgent> _agents = [];
    private readonly Dictionary<int, FlowField> _fields = [];
    private readonly NavPathfinder _pathfinder = new();
    private readonly NavCrowd _crowd = new();
    private readonly PriorityQueue<int, float> _fieldQueue = new();
    private NavSurface? _surface;
    private bool _dirty = true;
    private int _version;
    private float _cellSize = 0.25f;
    private float _agentRadius = 0.2f;

    /// <summary>Edge of a surface cell in world units.</summary>
    public float CellSize
    {
        get => _cellSize;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            _cellSize = value;
            _dirty = true;
        }
    }

    /// <summary>How far agents' centres keep from blocked ground; the surface is eroded by it.</summary>
    public float AgentRadius
    {
        get => _agentRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            _agentRadius = value;
            _dirty = true;
        }
    }

    /// <summary>How far off the surface a path end or a destination may lie and still be moved onto it.</summary>
    public float MaxSnapDistance { get; set; } = 1f;

    /// <summary>Route fields kept at most; the least recently requested one goes first.</summary>
    public int FlowFieldCapacity { get; set; } = 16;

    /// <summary>The current surface, baked first when needed.</summary>
    public NavSurface Surface => EnsureBaked();

    public bool IsBaked => _surface is not null && !_dirty;

    /// <summary>Route fields now cached (one per destination cell in use).</summary>
    public int FlowFieldCount => _fields.Count;

    /// <summary>Route fields built since the world started.</summary>
    public int FlowFieldsBuilt { get; private set; }

    public IReadOnlyList<NavAgent> Agents => _agents;

    /// <summary>Bakes the surface from the enabled markers now.</summary>
    public NavSurface Bake()
    {
        var walkable = new List<NavFootprint>(_walkables.Count);
        foreach (NavWalkable w in _walkables) walkable.Add(w.Footprint);
        var obstacles = new List<NavFootprint>(_obstacles.Count);
        foreach (NavObstacle o in _obstacles) obstacles.Add(o.Footprint);
        _surface = NavSurface.Bake(walkable, obstacles, _cellSize, _agentRadius, ++_version);
        _dirty = false;
        _fields.Clear();
        return _surface;
    }

    /// <summary>
    /// Computes a route between two points into <paramref name="path"/> (corners at the start's height,
    /// the goal keeping its own). Returns true for a Complete or Partial path, false for Invalid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path) =>
        _pathfinder.Find(EnsureBaked(), from, to, MaxSnapDistance, path);

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>.</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit) =>
        EnsureBaked().SamplePosition(point, maxDistance, out hit);

    protected internal override void SceneChanged() => Bake();

    protected internal override void Simulate(float deltaTime)
    {
        if (_agents.Count == 0) return;
        NavSurface surface = EnsureBaked();
        _crowd.Step(this, surface, _agents, deltaTime);
    }

    internal void Register(NavWalkable marker) { _walkables.Add(marker); _dirty = true; }
    internal void Unregister(NavWalkable marker) { if (_walkables.Remove(marker)) _dirty = true; }
    internal void Register(NavObstacle marker) { _obstacles.Add(marker); _dirty = true; }
    internal void Unregister(NavObstacle marker) { if (_obstacles.Remove(marker)) _dirty = true; }

    internal void Register(NavAgent agent)
    {
        if (agent.Slot >= 0) return;
        agent.Slot = _agents.Count;
        _agents.Add(agent);
    }

    internal void Unregister(NavAgent agent)
    {
        int slot = agent.Slot;
        if (slot < 0) return;
        NavAgent last = _agents[^1];
        _agents[slot] = last;
        last.Slot = slot;
        _agents.RemoveAt(_agents.Count - 1);
        agent.Slot = -1;
    }

    /// <summary>
    /// Plans an agent's way to its requested destination from <paramref name="position"/>: the shared
    /// route field of the destination cell when the agent can reach it, else a partial path to the
    /// reachable point nearest to it.
    /// </summary>
    internal bool Resolve(NavAgent agent, Vector2 position)
    {
        NavSurface surface = EnsureBaked();
        agent.ResolvedVersion = surface.Version;
        agent.Field = null;
        agent.Route.Clear();
        agent.GoalKey = -1;
        agent.BestRemaining = float.MaxValue;
        agent.StallTime = 0;
        Vector3 target = agent.Requested;
        if (!surface.TrySnap(target.X, target.Z, MaxSnapDistance, out int goalCell, out Vector2 goalPoint)
            || !surface.TrySnap(position.X, position.Y, MaxSnapDistance, out int startCell, out _))
        {
            agent.PathStatus = NavPathStatus.Invalid;
            agent.RemainingDistance = 0;
            return false;
        }
        FlowField field = FlowFieldFor(surface, goalCell);
        if (field.Reaches(startCell))
        {
            agent.Field = field;
            agent.GoalKey = goalCell;
            agent.GoalPoint = goalPoint;
            agent.PathStatus = NavPathStatus.Complete;
            return true;
        }
        _pathfinder.Find(surface, new Vector3(position.X, 0, position.Y), target, MaxSnapDistance, agent.Route);
        IReadOnlyList<Vector3> corners = agent.Route.Corners;
        Vector3 end = corners[^1];
        agent.GoalPoint = new Vector2(end.X, end.Z);
        agent.GoalKey = surface.IndexOf(end.X, end.Z);
        agent.RouteIndex = Math.Min(1, corners.Count - 1);
        agent.PathStatus = agent.Route.Status;
        return true;
    }

    private FlowField FlowFieldFor(NavSurface surface, int goalCell)
    {
        long frame = World.Time.FrameCount;
        if (_fields.TryGetValue(goalCell, out FlowField? cached))
        {
            cached.LastUsedFrame = frame;
            return cached;
        }
        while (_fields.Count >= Math.Max(1, FlowFieldCapacity)) EvictLeastRecentlyUsed();
        FlowField field = FlowField.Build(surface, goalCell, _fieldQueue);
        field.LastUsedFrame = frame;
        _fields[goalCell] = field;
        FlowFieldsBuilt++;
        return field;
    }

    private void EvictLeastRecentlyUsed()
    {
        int oldest = -1;
        long oldestFrame = long.MaxValue;
        foreach ((int key, FlowField f) in _fields)
            if (f.LastUsedFrame < oldestFrame)
            {
                oldestFrame = f.LastUsedFrame;
                oldest = key;
            }
        _fields.Remove(oldest);
    }

    private NavSurface EnsureBaked() => _surface is not null && !_dirty ? _surface : Bake();
}
