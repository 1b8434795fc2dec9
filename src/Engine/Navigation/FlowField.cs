using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// Routes from every free cell to one goal cell, shared by all agents heading to that cell.
/// Built by Dijkstra from the goal (eight neighbours, no corner cutting). Each cell then points at
/// the farthest cell of its route it can see in a straight line, so agents walk any-angle lines
/// instead of grid steps; those targets are worked out the first time an agent stands in a cell,
/// so a new destination costs only the Dijkstra pass.
/// </summary>
internal sealed class FlowField
{
    private const float Diagonal = 1.41421356f;

    private readonly NavSurface _surface;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _target;
    private readonly float[] _distance;
    private readonly List<int> _pending = [];

    private FlowField(NavSurface surface, int goalCell, float[] cost, int[] parent)
    {
        _surface = surface;
        GoalCell = goalCell;
        _cost = cost;
        _parent = parent;
        _target = new int[cost.Length];
        Array.Fill(_target, -1);
        _distance = new float[cost.Length];
        _target[goalCell] = goalCell;
    }

    public int GoalCell { get; }

    public long LastUsedFrame { get; set; }

    public bool Reaches(int cell) => !float.IsPositiveInfinity(_cost[cell]);

    /// <summary>The cell to walk straight towards from a reachable cell; the goal cell when it is in sight.</summary>
    public int TargetOf(int cell)
    {
        if (_target[cell] < 0) Resolve(cell);
        return _target[cell];
    }

    /// <summary>Length of the straight-line route from a reachable cell's centre to the goal cell's centre.</summary>
    public float DistanceOf(int cell)
    {
        if (_target[cell] < 0) Resolve(cell);
        return _distance[cell];
    }

    /// <summary>Works out the targets of a cell and of its unresolved route ancestors, nearest to the goal first.</summary>
    private void Resolve(int cell)
    {
        _pending.Clear();
        for (int c = cell; _target[c] < 0; c = _parent[c]) _pending.Add(c);
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            int c = _pending[i], p = _parent[c], t = _target[p];
            Vector2 from = _surface.CenterOf(c), far = _surface.CenterOf(t);
            if (!_surface.LineOfSight(from.X, from.Y, far.X, far.Y)) t = p;
            _target[c] = t;
            _distance[c] = Vector2.Distance(from, _surface.CenterOf(t)) + _distance[t];
        }
    }

    /// <summary>Builds the field; <paramref name="queue"/> is a scratch buffer kept by the caller.</summary>
    public static FlowField Build(NavSurface surface, int goalCell, PriorityQueue<int, float> queue)
    {
        int cells = surface.CellCount, width = surface.Width;
        var cost = new float[cells];
        var parent = new int[cells];
        Array.Fill(cost, float.PositiveInfinity);
        queue.Clear();
        cost[goalCell] = 0;
        parent[goalCell] = goalCell;
        queue.Enqueue(goalCell, 0);
        while (queue.TryDequeue(out int current, out float g))
        {
            if (g > cost[current]) continue;
            int cx = current % width, cz = current / width;
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!surface.IsFree(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!surface.IsFree(cx + dx, cz) || !surface.IsFree(cx, cz + dz))) continue;
                    int next = nz * width + nx;
                    float candidate = g + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (candidate >= cost[next]) continue;
                    cost[next] = candidate;
                    parent[next] = current;
                    queue.Enqueue(next, candidate);
                }
        }
        return new FlowField(surface, goalCell, cost, parent);
    }
}
