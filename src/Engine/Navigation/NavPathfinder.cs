using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// A* over the free cells of a surface (eight neighbours, a diagonal step only when both cells beside
/// it are free), then string pulling into straight corners. Keeps its buffers between searches.
/// </summary>
internal sealed class NavPathfinder
{
    private const float Diagonal = 1.41421356f;

    private float[] _cost = [];
    private int[] _parent = [];
    private int[] _seen = [];
    private int[] _closed = [];
    private int _generation;
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<int> _cells = [];

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>. Ends off the
    /// surface are first moved to the nearest walkable point within <paramref name="snapDistance"/>.
    /// Returns false for an Invalid path.
    /// </summary>
    public bool Find(NavSurface surface, Vector3 from, Vector3 to, float snapDistance, NavPath path)
    {
        path.Clear();
        if (!surface.TrySnap(from.X, from.Z, snapDistance, out int start, out Vector2 startPoint)
            || !surface.TrySnap(to.X, to.Z, snapDistance, out int goal, out Vector2 goalPoint))
            return false;
        int end = Search(surface, start, goal, goalPoint);
        bool complete = end == goal;
        Vector2 endPoint = complete ? goalPoint : surface.ClampIntoCell(end, goalPoint.X, goalPoint.Y);
        path.Status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        Smooth(surface, startPoint, endPoint, from.Y, complete ? to.Y : from.Y, path);
        return true;
    }

    /// <summary>Runs A* and fills the cell chain; returns the goal, or the reached cell nearest to the goal point.</summary>
    private int Search(NavSurface surface, int start, int goal, Vector2 goalPoint)
    {
        Prepare(surface.CellCount);
        int width = surface.Width;
        float cell = surface.CellSize;
        float gx = (goalPoint.X - surface.Origin.X) / cell - 0.5f, gz = (goalPoint.Y - surface.Origin.Y) / cell - 0.5f;
        int goalX = goal % width, goalZ = goal / width;
        _open.Clear();
        _cost[start] = 0;
        _parent[start] = -1;
        _seen[start] = _generation;
        _open.Enqueue(start, Octile(start % width - goalX, start / width - goalZ));
        int nearest = start;
        float nearestDistance = float.MaxValue;
        while (_open.TryDequeue(out int current, out _))
        {
            if (_closed[current] == _generation) continue;
            _closed[current] = _generation;
            if (current == goal) { nearest = goal; break; }
            int cx = current % width, cz = current / width;
            float dgx = cx - gx, dgz = cz - gz, d = dgx * dgx + dgz * dgz;
            if (d < nearestDistance || (d == nearestDistance && _cost[current] < _cost[nearest]))
            {
                nearestDistance = d;
                nearest = current;
            }
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0) continue;
                    int nx = cx + dx, nz = cz + dz;
                    if (!surface.IsFree(nx, nz)) continue;
                    if (dx != 0 && dz != 0 && (!surface.IsFree(cx + dx, cz) || !surface.IsFree(cx, cz + dz))) continue;
                    int next = nz * width + nx;
                    if (_closed[next] == _generation) continue;
                    float g = _cost[current] + (dx != 0 && dz != 0 ? Diagonal : 1f);
                    if (_seen[next] == _generation && g >= _cost[next]) continue;
                    _seen[next] = _generation;
                    _cost[next] = g;
                    _parent[next] = current;
                    _open.Enqueue(next, g + Octile(nx - goalX, nz - goalZ));
                }
        }
        _cells.Clear();
        for (int c = nearest; c != -1; c = _parent[c]) _cells.Add(c);
        _cells.Reverse();
        return nearest;
    }

    /// <summary>Greedy string pulling: from each corner, the farthest cell of the chain still in sight becomes the next corner.</summary>
    private void Smooth(NavSurface surface, Vector2 start, Vector2 end, float startY, float endY, NavPath path)
    {
        path.Add(new Vector3(start.X, startY, start.Y));
        Vector2 anchor = start;
        int anchorIndex = 0, last = _cells.Count - 1;
        while (true)
        {
            if (surface.LineOfSight(anchor.X, anchor.Y, end.X, end.Y)) break;
            int reach = anchorIndex + 1;
            while (reach < last && Visible(surface, anchor, reach + 1)) reach++;
            if (reach >= last)
            {
                // The end point lies in the last cell but is out of sight: turn at the cell's centre first.
                Vector2 lastCenter = surface.CenterOf(_cells[last]);
                if (anchorIndex != last && lastCenter != end) path.Add(new Vector3(lastCenter.X, startY, lastCenter.Y));
                break;
            }
            anchor = surface.CenterOf(_cells[reach]);
            anchorIndex = reach;
            path.Add(new Vector3(anchor.X, startY, anchor.Y));
        }
        path.Add(new Vector3(end.X, endY, end.Y));
    }

    private bool Visible(NavSurface surface, Vector2 from, int chainIndex)
    {
        Vector2 to = surface.CenterOf(_cells[chainIndex]);
        return surface.LineOfSight(from.X, from.Y, to.X, to.Y);
    }

    private static float Octile(int dx, int dz)
    {
        int ax = Math.Abs(dx), az = Math.Abs(dz);
        return Math.Max(ax, az) + (Diagonal - 1) * Math.Min(ax, az);
    }

    private void Prepare(int cells)
    {
        if (_cost.Length != cells)
        {
            _cost = new float[cells];
            _parent = new int[cells];
            _seen = new int[cells];
            _closed = new int[cells];
            _generation = 0;
        }
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
    }
}
