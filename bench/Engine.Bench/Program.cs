using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;
using BenchmarkDotNet.Toolchains.InProcess.Emit;

namespace GateDash.Engine.Bench;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks in this process with a short job: the out-of-process toolchain looks for a
    /// project file named after the assembly (GateDash.Engine.Bench), which this project's file is not.
    /// </summary>
    public static void Main(string[] args)
    {
        Job job = Job.ShortRun.WithToolchain(InProcessEmitToolchain.Instance);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, DefaultConfig.Instance.AddJob(job));
    }
}
