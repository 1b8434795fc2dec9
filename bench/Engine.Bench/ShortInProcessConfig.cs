using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace GateDash.Engine.Bench;

/// <summary>
/// A short job run inside the host process. The out-of-process toolchain looks for a project file
/// named after the assembly (GateDash.Engine.Bench), which this project's file name is not.
/// </summary>
public sealed class ShortInProcessConfig : ManualConfig
{
    public ShortInProcessConfig() => AddJob(Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance));
}
