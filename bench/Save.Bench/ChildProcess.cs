/*
 * Starts a program with both output streams captured, waits for it to end and returns standard
 * output followed by standard error.
 */
using System.Diagnostics;

namespace GateDash.Save.Bench;

/// <summary>Runs a program to its end; a non-zero exit code is an error carrying its standard error.</summary>
public static class ChildProcess
{
    public static string Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program, args)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{program}: could not start");
        // Standard output is drained in the background while standard error is read; read one
        // after the other, a child filling the unread pipe would block and neither side would
        // finish.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} exited with {process.ExitCode}: {stderr.Trim()}");
        }
        return stdout.Result + stderr;
    }
}
