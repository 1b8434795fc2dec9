using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace GateDash.Engine.Bench;

/// <summary>
/// A short job run inside the benchmark process: the out-of-process toolchain looks for a project
/// file named after the assembly (GateDash.Engine.Bench), which this project's file is not.
/// </summary>
public sealed class InProcessShortRunConfig : ManualConfig
{
    public InProcessShortRunConfig() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}
