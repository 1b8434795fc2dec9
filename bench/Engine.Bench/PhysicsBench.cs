using System.Numerics;
using BenchmarkDotNet.Attributes;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Bench;

/// <summary>
/// One physics step over a yard of 2,000 colliders: static wall boxes on a grid, a few hundred
/// walking zombie capsules, the car's trigger box dashing through them and the gate's trigger box.
/// <see cref="MoveOnly"/> is the cost of moving the transforms alone, already inside the step figures.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBench
{
    private const int Colliders = 2000;
    private readonly Collider[] _results = new Collider[200];
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private Transform[] _zombies = [];
    private Vector3[] _homes = [];
    private Transform _car = null!;
    private int _frame;

    [Params(300)]
    public int Moving { get; set; }

    /// <summary>Whether the zombies' capsules are triggers too, so every zombie pairs with every touching zombie.</summary>
    [Params(false, true)]
    public bool ZombieTriggers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        _physics = _world.GetSystem<PhysicsWorld>();
        Layers.Define("Zombie", 8);
        var random = new Random(1);
        int walls = Colliders - Moving - 2;
        for (int i = 0; i < walls; i++)
        {
            var wall = new GameObject("wall");
            wall.Transform.Position = new Vector3(i % 45 * 2f, 0.5f, i / 45 * 2f);
            wall.AddComponent<BoxCollider>();
        }
        _zombies = new Transform[Moving];
        _homes = new Vector3[Moving];
        for (int i = 0; i < Moving; i++)
        {
            var zombie = new GameObject("zombie") { Layer = 8 };
            _homes[i] = new Vector3(random.NextSingle() * 88f + 1f, 0.9f, random.NextSingle() * 88f + 1f);
            zombie.Transform.Position = _homes[i];
            var capsule = zombie.AddComponent<CapsuleCollider>();
            capsule.radius = 0.3f;
            capsule.height = 1.8f;
            capsule.isTrigger = ZombieTriggers;
            _zombies[i] = zombie.Transform;
        }
        var car = new GameObject("car");
        var carBox = car.AddComponent<BoxCollider>();
        carBox.size = new Vector3(1f, 1f, 2f);
        carBox.isTrigger = true;
        _car = car.Transform;
        var gate = new GameObject("gate");
        gate.Transform.Position = new Vector3(45f, 1f, 90f);
        var gateBox = gate.AddComponent<BoxCollider>();
        gateBox.size = new Vector3(10f, 2f, 2f);
        gateBox.isTrigger = true;
        for (int i = 0; i < 10; i++) Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void MoveOnly() => Move();

    [Benchmark]
    public void Step()
    {
        Move();
        _physics.PhysicsStep(0.02f);
    }

    [Benchmark]
    public int OverlapBox() => _physics.OverlapBox(_car.Position, new Vector3(1f, 1f, 1f), _results, Layers.Mask("Zombie"));

    private void Move()
    {
        _frame++;
        float phase = _frame * 0.02f;
        for (int i = 0; i < _zombies.Length; i++)
            _zombies[i].Position = _homes[i] + new Vector3(MathF.Sin(phase + i), 0f, MathF.Cos(phase + i));
        _car.Position = new Vector3(_frame % 450 * 0.2f, 0.5f, 44f);
    }
}
