using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// Routes from every free cell to one goal cell, shared by all agents heading to that cell.
/// Built by Dijkstra from the goal (eight neighbours, no corner cutting); then each cell points at
/// the farthest cell of its route it can see in a straight line, so agents walk any-angle lines
/// instead of grid steps. <see cref="Distance"/> is the length of that straight-line route.
/// </summary>
internal sealed class FlowField
{
    private const float Diagonal = 1.41421356f;

    private FlowField(int goalCell, int surfaceVersion, float[] distance, int[] target)
    {
        GoalCell = goalCell;
        SurfaceVersion = surfaceVersion;
        Distance = distance;
        Target = target;
    }

    public int GoalCell { get; }
    public int SurfaceVersion { get; }

    /// <summary>World distance from a cell's centre to the goal cell's centre; infinity when unreachable.</summary>
    public float[] Distance { get; }

    /// <summary>The cell to walk straight towards from each cell; the goal cell for cells in sight of it.</summary>
    public int[] Target { get; }

    public long LastUsedFrame { get; set; }

    /// <summary>Builds the field; <paramref name="queue"/> and <paramref name="order"/> are scratch buffers kept by the caller.</summary>
    public static FlowField Build(NavSurface surface, int goalCell, PriorityQueue<int, float> queue, ref int[] order)
    {
        int cells = surface.CellCount, width = surface.Width;
        var cost = new float[cells];
        var parent = new int[cells];
        Array.Fill(cost, float.PositiveInfinity);
        if (order.Length < cells) order = new int[cells];
        int popped = 0;
        queue.Clear();
        cost[goalCell] = 0;
        parent[goalCell] = goalCell;
        queue.Enqueue(goalCell, 0);
        while (queue.TryDequeue(out int current, out float g))
        {
            if (g > cost[current]) continue;
            order[popped++] = current;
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

        // Cells come out of Dijkstra after their parents, so each parent's target is known in time.
        var target = new int[cells];
        Array.Fill(target, -1);
        float[] distance = cost;
        target[goalCell] = goalCell;
        distance[goalCell] = 0;
        for (int i = 1; i < popped; i++)
        {
            int c = order[i];
            int p = parent[c];
            int t = target[p];
            Vector2 from = surface.CenterOf(c), far = surface.CenterOf(t);
            if (!surface.LineOfSight(from.X, from.Y, far.X, far.Y)) t = p;
            target[c] = t;
            distance[c] = Vector2.Distance(from, surface.CenterOf(t)) + distance[t];
        }
        return new FlowField(goalCell, surface.Version, distance, target);
    }
}
