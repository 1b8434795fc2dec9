using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace GateDash.Save.Bench;

/// <summary>
/// "save encrypt" and "save decrypt" as whole processes against openssl with the same cipher and key
/// derivation on the same file; the ratio column is the tool's time over openssl's. The tool's encrypt
/// also flushes its output to disk before renaming it into place, which openssl does not.
/// Target: a ratio of at most 1.3 both ways.
/// </summary>
[Config(typeof(ProcessBenchConfig))]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class SaveToolBench
{
    private BenchFiles _files = null!;

    [Params(256)]
    public int SizeMiB { get; set; }

    [GlobalSetup]
    public void Setup() => _files = BenchFiles.Create(SizeMiB);

    [GlobalCleanup]
    public void Cleanup() => _files.Dispose();

    [Benchmark(Baseline = true), BenchmarkCategory("encrypt")]
    public void OpensslEncrypt() => ChildProcess.Run("openssl", _files.OpensslArgs(decrypt: false, _files.Plain, _files.In("openssl.out")));

    [Benchmark, BenchmarkCategory("encrypt")]
    public void ToolEncrypt() => ChildProcess.Run(BenchFiles.Tool, _files.ToolEncryptArgs(_files.Plain, _files.In("tool.out")));

    [Benchmark(Baseline = true), BenchmarkCategory("decrypt")]
    public void OpensslDecrypt() => ChildProcess.Run("openssl", _files.OpensslArgs(decrypt: true, _files.OpensslEncrypted, _files.In("openssl.plain")));

    [Benchmark, BenchmarkCategory("decrypt")]
    public void ToolDecrypt() => ChildProcess.Run(BenchFiles.Tool, _files.ToolDecryptArgs(_files.ToolEncrypted, _files.In("tool.plain")));
}
