using System.Numerics;
using GateDash.Game.Level;

namespace GateDash.Game.Autoplay;

/// <summary>
/// Chooses the car's next run. Each of the four runs is walked on the grid as the car walks it
/// (<see cref="Grid.GetWalkableNode"/>), and scores the zombies its segment will pass near, each where
/// it will be when the car gets there; zombies close to the gate count for more. Besides the zombies a
/// run meets, the runs that can follow it count too, each at a discount; when no run within reach meets
/// one, the car heads for the cell nearest to the zombie closest to the gate (or to the gate itself).
/// </summary>
public sealed class RunPlanner
{
    private static readonly (int X, int Y)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    /// <summary>How far off the car's line a zombie may stand and still be hit: half the car's width plus a zombie's, with a little slack.</summary>
    public float HitReach { get; init; } = 0.4f;

    /// <summary>Within this distance of the gate a zombie weighs up to <see cref="GateWeight"/> times more.</summary>
    public float GateDangerRadius { get; init; } = 6f;

    public float GateWeight { get; init; } = 4f;

    /// <summary>What a zombie met on a run is worth against one met on the run before it.</summary>
    public float SecondRunDiscount { get; init; } = 0.6f;

    /// <summary>How many runs ahead the planner looks when choosing the next one.</summary>
    public int Depth { get; init; } = 4;

    /// <summary>The step (x, y) of the best run from <paramref name="car"/>, or none when every neighbouring cell is blocked.</summary>
    public (int X, int Y)? Choose(Grid grid, Node car, IReadOnlyList<ZombieSighting> zombies, Vector3 gate, float speed)
    {
        (int X, int Y)? best = null;
        float bestScore = 0;
        foreach (var step in Steps)
        {
            Node end = grid.GetWalkableNode(car, step.X, step.Y);
            if (end == car) continue;
            float score = Plan(grid, car, end, zombies, gate, speed, lead: 0, depth: 1);
            if (score > bestScore)
            {
                bestScore = score;
                best = step;
            }
        }
        return best ?? Approach(grid, car, zombies, gate);
    }

    /// <summary>The worth of the run from <paramref name="from"/> to <paramref name="to"/> and of the best runs after it, later runs discounted.</summary>
    private float Plan(Grid grid, Node from, Node to, IReadOnlyList<ZombieSighting> zombies, Vector3 gate, float speed, float lead, int depth)
    {
        float score = Score(from, to, zombies, gate, speed, lead);
        if (depth >= Depth) return score;
        float after = lead + Vector2.Distance(from.WorldPosition, to.WorldPosition) / speed;
        float next = 0;
        foreach (var step in Steps)
        {
            Node end = grid.GetWalkableNode(to, step.X, step.Y);
            if (end != to && end != from) next = MathF.Max(next, Plan(grid, to, end, zombies, gate, speed, after, depth + 1));
        }
        return score + SecondRunDiscount * next;
    }

    /// <summary>
    /// The zombies a run from <paramref name="from"/> to <paramref name="to"/> passes near, each weighted by
    /// its danger; <paramref name="lead"/> seconds pass before the run begins.
    /// </summary>
    public float Score(Node from, Node to, IReadOnlyList<ZombieSighting> zombies, Vector3 gate, float speed, float lead)
    {
        Vector2 a = from.WorldPosition, b = to.WorldPosition;
        float length = Vector2.Distance(a, b);
        if (length == 0) return 0;
        Vector2 along = (b - a) / length;
        float score = 0;
        foreach (ZombieSighting z in zombies)
        {
            var p = new Vector2(z.Position.X, z.Position.Z);
            var v = new Vector2(z.Velocity.X, z.Velocity.Z);
            float t = lead + MathF.Max(0, Vector2.Dot(p - a, along)) / speed;
            Vector2 there = p + v * t;
            float s = Vector2.Dot(there - a, along);
            if (s < -HitReach || s > length + HitReach) continue;
            Vector2 offset = there - a - along * s;
            if (offset.Length() > HitReach) continue;
            score += Danger(z.Position, gate);
        }
        return score;
    }

    private float Danger(Vector3 zombie, Vector3 gate)
    {
        float d = Vector2.Distance(new Vector2(zombie.X, zombie.Z), new Vector2(gate.X, gate.Z));
        return 1 + GateWeight * Math.Clamp(1 - d / GateDangerRadius, 0, 1);
    }

    /// <summary>
    /// The first run on the shortest way (in runs) to the resting cell nearest to the most pressing target,
    /// so that later runs can reach it; none when the car already rests there.
    /// </summary>
    private static (int X, int Y)? Approach(Grid grid, Node car, IReadOnlyList<ZombieSighting> zombies, Vector3 gate)
    {
        Vector3 target = gate;
        float nearest = float.MaxValue;
        foreach (ZombieSighting z in zombies)
        {
            float d = Vector3.DistanceSquared(z.Position, gate);
            if (d < nearest)
            {
                nearest = d;
                target = z.Position;
            }
        }
        var goal = new Vector2(target.X, target.Z);

        var firstStep = new Dictionary<Node, (int X, int Y)?> { [car] = null };
        var queue = new Queue<Node>();
        queue.Enqueue(car);
        Node best = car;
        float bestDistance = Vector2.Distance(car.WorldPosition, goal);
        while (queue.TryDequeue(out Node? node))
        {
            foreach (var step in Steps)
            {
                Node end = grid.GetWalkableNode(node, step.X, step.Y);
                if (firstStep.ContainsKey(end)) continue;
                firstStep[end] = firstStep[node] ?? step;
                queue.Enqueue(end);
                float d = Vector2.Distance(end.WorldPosition, goal);
                if (d < bestDistance)
                {
                    bestDistance = d;
                    best = end;
                }
            }
        }
        return firstStep[best];
    }
}
