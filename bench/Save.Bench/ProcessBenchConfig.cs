using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Engines;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace GateDash.Save.Bench;

/// <summary>
/// One run per iteration of a benchmark that starts whole processes: each takes a second or so, so
/// there is nothing to unroll, and the benchmark host itself needs no separate build.
/// </summary>
public sealed class ProcessBenchConfig : ManualConfig
{
    public ProcessBenchConfig()
    {
        AddJob(Job.Default
            .WithToolchain(InProcessEmitToolchain.Instance)
            .WithStrategy(RunStrategy.Monitoring)
            .WithLaunchCount(1)
            .WithWarmupCount(2)
            .WithIterationCount(9)
            .WithInvocationCount(1)
            .WithUnrollFactor(1));
        AddColumn(StatisticColumn.Median);
    }
}
