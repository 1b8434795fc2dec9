using BenchmarkDotNet.Attributes;

namespace GateDash.Engine.Bench;

/// <summary>
/// One frame over 10,000 objects with one every-frame component each. <see cref="ComponentWorkOnly"/>
/// does the components' own work without the engine, so the engine's cost is the difference.
/// </summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private const int Objects = 10_000;
    private World _world = null!;
    private Spinner[] _spinners = [];

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        _spinners = new Spinner[Objects];
        for (int i = 0; i < Objects; i++) _spinners[i] = new GameObject($"Spinner {i}").AddComponent<Spinner>();
        for (int i = 0; i < 3; i++) _world.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true)]
    public void ComponentWorkOnly()
    {
        Spinner[] spinners = _spinners;
        for (int i = 0; i < spinners.Length; i++) spinners[i].Spin();
    }

    [Benchmark]
    public void StepTenThousandObjects() => _world.Step(1 / 60f);
}
