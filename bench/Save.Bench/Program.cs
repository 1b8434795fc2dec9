using BenchmarkDotNet.Running;

namespace GateDash.Save.Bench;

/// <summary>
/// Benchmarks of the save tool. "memory [SIZE_MIB]" reports peak resident sizes (default 1024 MiB);
/// anything else goes to BenchmarkDotNet, e.g. "--filter *SaveToolBench*".
/// </summary>
public static class Program
{
    public static void Main(string[] args)
    {
        if (args is ["memory", ..])
        {
            PeakMemoryReport.Run(args.Length > 1 ? int.Parse(args[1]) : 1024);
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
