namespace GateDash.Save.Bench;

/// <summary>
/// Peak resident size of "save encrypt" and "save decrypt" on a large file, read from GNU time's
/// maximum resident set size. Target: under 100 MiB for a 1 GiB file.
/// </summary>
public static class PeakMemoryReport
{
    private const string GnuTime = "/usr/bin/time";

    public static void Run(int sizeMiB)
    {
        using var files = BenchFiles.Create(sizeMiB);
        var encrypt = PeakKiB(BenchFiles.Tool, files.ToolEncryptArgs(files.Plain, files.In("tool.out")));
        var decrypt = PeakKiB(BenchFiles.Tool, files.ToolDecryptArgs(files.ToolEncrypted, files.In("tool.plain")));
        Console.WriteLine($"size_mib {sizeMiB} encrypt_peak_rss_mib {encrypt / 1024.0:F1} decrypt_peak_rss_mib {decrypt / 1024.0:F1}");
    }

    private static long PeakKiB(string program, string[] args)
    {
        var output = ChildProcess.Run(GnuTime, ["-f", "peak_rss_kib %M", program, .. args]);
        var line = output.Split('\n').Last(l => l.StartsWith("peak_rss_kib ", StringComparison.Ordinal));
        return long.Parse(line["peak_rss_kib ".Length..]);
    }
}
