using System.Numerics;
using GateDash.Game.Level;

namespace GateDash.Game.Autoplay;

/// <summary>
/// Chooses the car's next run. Each of the four runs is walked on the grid as the car walks it
/// (<see cref="Grid.GetWalkableNode"/>), and scores the zombies its segment will pass near, each where
/// it will be when the car gets there; zombies close to the gate count for more. The runs that can
/// follow count too, a few runs deep, each worth less the later it comes; a zombie counts only for as
/// many hits as it has left, so a plan does not sweep the same plain zombie twice. When no run within
/// reach meets one, the car heads for the cell nearest to the zombie closest to the gate (or to the gate).
/// </summary>
public sealed class RunPlanner
{
    private static readonly (int X, int Y)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private int[] _hitsLeft = [];
    private readonly List<int> _hits = [];

    /// <summary>How far off the car's line a zombie may stand and still be hit: half the car's width plus a zombie's, with a little slack.</summary>
    public float HitReach { get; init; } = 0.4f;

    /// <summary>Within this distance of the gate a zombie weighs up to <see cref="GateWeight"/> times more.</summary>
    public float GateDangerRadius { get; init; } = 6f;

    public float GateWeight { get; init; } = 4f;

    /// <summary>What a hit one second later is worth against a hit now.</summary>
    public float DiscountPerSecond { get; init; } = 0.6f;

    /// <summary>How many runs ahead the planner looks when choosing the next one.</summary>
    public int Depth { get; init; } = 6;

    /// <summary>The step (x, y) of the best run from <paramref name="car"/>, or none when every neighbouring cell is blocked.</summary>
    public (int X, int Y)? Choose(Grid grid, Node car, IReadOnlyList<ZombieSighting> zombies, Vector3 gate, float speed)
    {
        if (_hitsLeft.Length < zombies.Count) _hitsLeft = new int[zombies.Count * 2];
        for (int i = 0; i < zombies.Count; i++) _hitsLeft[i] = Math.Max(zombies[i].HitsLeft, 1);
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

    /// <summary>The worth of the run from <paramref name="from"/> to <paramref name="to"/> and of the best runs after it, later hits discounted.</summary>
    private float Plan(Grid grid, Node from, Node to, IReadOnlyList<ZombieSighting> zombies, Vector3 gate, float speed, float lead, int depth)
    {
        int firstHit = _hits.Count;
        float score = 0;
        Vector2 a = from.WorldPosition, b = to.WorldPosition;
        float length = Vector2.Distance(a, b);
        for (int i = 0; i < zombies.Count; i++)
        {
            if (_hitsLeft[i] == 0 || !Meets(a, b, length, zombies[i], speed, lead)) continue;
            score += Danger(zombies[i].Position, gate);
            _hitsLeft[i]--;
            _hits.Add(i);
        }
        score *= MathF.Pow(DiscountPerSecond, lead);

        if (depth < Depth)
        {
            float after = lead + length / speed;
            float next = 0;
            foreach (var step in Steps)
            {
                Node end = grid.GetWalkableNode(to, step.X, step.Y);
                if (end != to && end != from) next = MathF.Max(next, Plan(grid, to, end, zombies, gate, speed, after, depth + 1));
            }
            score += next;
        }
        for (int k = firstHit; k < _hits.Count; k++) _hitsLeft[_hits[k]]++;
        _hits.RemoveRange(firstHit, _hits.Count - firstHit);
        return score;
    }

    /// <summary>
    /// Whether a run from <paramref name="a"/> to <paramref name="b"/>, begun <paramref name="lead"/> seconds
    /// from now, passes near where <paramref name="zombie"/> will be when the car comes by.
    /// </summary>
    private bool Meets(Vector2 a, Vector2 b, float length, ZombieSighting zombie, float speed, float lead)
    {
        if (length == 0) return false;
        Vector2 along = (b - a) / length;
        var p = new Vector2(zombie.Position.X, zombie.Position.Z);
        var v = new Vector2(zombie.Velocity.X, zombie.Velocity.Z);
        float t = lead + MathF.Max(0, Vector2.Dot(p - a, along)) / speed;
        Vector2 there = p + v * t;
        float s = Vector2.Dot(there - a, along);
        if (s < -HitReach || s > length + HitReach) return false;
        return (there - a - along * s).Length() <= HitReach;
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
