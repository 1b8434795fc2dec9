using System.Numerics;
using BenchmarkDotNet.Attributes;
using GateDash.Engine.Navigation;

namespace GateDash.Engine.Bench;

/// <summary>
/// Navigation on a 40 × 40 walled yard with two inner walls: baking, one path across the yard,
/// one route field (built once per destination and shared; targets then resolve as agents walk), and a frame of 1,000 agents crossing from the far side to the gate. Agents that
/// reach the gate are put back at the far side, so every measured frame is a crossing frame.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int Size = 40;
    private const int Agents = 1000;
    private static readonly Vector3 Gate = new(20, 0, 38);

    private World _world = null!;
    private NavigationSystem _nav = null!;
    private readonly List<NavAgent> _agents = [];
    private readonly NavPath _path = new();
    private readonly Random _random = new(1);
    private readonly PriorityQueue<int, float> _queue = new();

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        for (int z = 0; z < Size; z++)
            for (int x = 0; x < Size; x++)
            {
                var cell = new GameObject($"cell {x},{z}");
                cell.Transform.Position = new Vector3(x, 0, z);
                if (IsWall(x, z)) cell.AddComponent<NavObstacle>();
                else cell.AddComponent<NavWalkable>();
            }
        _nav = _world.GetSystem<NavigationSystem>();
        _nav.Bake();
        for (int i = 0; i < Agents; i++)
        {
            var go = new GameObject($"agent {i}");
            go.Transform.Position = SpawnPoint();
            NavAgent agent = go.AddComponent<NavAgent>();
            agent.SetDestination(Gate);
            _agents.Add(agent);
        }
        // Let the crowd spread over the whole crossing before measuring.
        for (int i = 0; i < 900; i++) Frame();
        int moving = _agents.Count(a => a.Velocity.LengthSquared() > 0.25f);
        Console.WriteLine($"// {moving} of {Agents} agents walking, {_nav.FlowFieldsBuilt} route field(s) built");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "frame, 1000 agents crossing")]
    public void Frame()
    {
        _world.Step(1 / 60f);
        foreach (NavAgent agent in _agents)
            if (agent.RemainingDistance < 2f) agent.Transform.Position = SpawnPoint();
    }

    [Benchmark(Description = "path across the yard")]
    public bool PathAcrossYard() => _nav.CalculatePath(new Vector3(2, 0, 1), Gate, _path);

    [Benchmark(Description = "route field to the gate")]
    public int RouteField()
    {
        NavSurface surface = _nav.Surface;
        surface.TryGetCell(Gate, out int x, out int z);
        return FlowField.Build(surface, z * surface.Width + x, _queue).GoalCell;
    }

    [Benchmark(Description = "bake 40 x 40")]
    public NavSurface Bake() => _nav.Bake();

    private static bool IsWall(int x, int z) =>
        x == 0 || z == 0 || x == Size - 1 || z == Size - 1
        || (z == 13 && (x is >= 5 and <= 15 || x is >= 25 and <= 35))
        || (z == 26 && x is >= 10 and <= 30);

    private Vector3 SpawnPoint() => new(1.5f + _random.NextSingle() * (Size - 4), 0, 1 + _random.NextSingle() * 2);
}
