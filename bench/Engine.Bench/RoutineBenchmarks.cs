/*
 * Times a world step while one host component runs 1,000 endless routines, which the parameter
 * makes yield either a long wait or null.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;

namespace GateDash.Engine.Bench;

/// <summary>One frame with 1,000 routines waiting: for seconds that do not run out, or for the next frame.</summary>
[MemoryDiagnoser]
public class RoutineBenchmarks
{
    private const int Routines = 1000;
    private World _world = null!;

    [Params(false, true)]
    public bool ResumeEveryFrame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        var host = new GameObject("Host").AddComponent<Spinner>();
        // One wait object is shared by all the routines; at 1/60 s a step, 1e6 seconds take 60
        // million steps to pass.
        var longWait = new WaitForSeconds(1e6f);
        for (int i = 0; i < Routines; i++) host.StartRoutine(ResumeEveryFrame ? EveryFrame() : Waiting(longWait));
        // These steps come before measuring, so the routines' first steps stay out of the figures.
        for (int i = 0; i < 3; i++) _world.Step(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void StepWithThousandRoutines() => _world.Step(1 / 60f);

    private static IEnumerator Waiting(WaitForSeconds wait)
    {
        while (true) yield return wait;
    }

    private static IEnumerator EveryFrame()
    {
        while (true) yield return null;
    }
}
