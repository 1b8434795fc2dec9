using System.Diagnostics;

namespace GateDash.Desktop.Tests;

/// <summary>
/// Starts the built game (GateDash.dll through dotnet) as a child process and collects its exit code
/// and output. Window runs go under the display when one is set, else under xvfb-run.
/// </summary>
internal static class GameProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(3);

    public sealed record Result(int ExitCode, string StandardOutput, string StandardError)
    {
        public string[] ErrorLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The folder of GateDash.sln above this test build.</summary>
    public static string RepositoryRoot
    {
        get
        {
            string here = AppContext.BaseDirectory;
            DirectoryInfo? root = new(here);
            while (root is not null && !File.Exists(Path.Combine(root.FullName, "GateDash.sln"))) root = root.Parent;
            return root?.FullName ?? throw new InvalidOperationException($"no GateDash.sln above {here}");
        }
    }

    /// <summary>The game's build output beside this test build (same configuration).</summary>
    public static string GameDll
    {
        get
        {
            string here = AppContext.BaseDirectory;
            string configuration = new DirectoryInfo(here).Parent!.Name;
            string framework = new DirectoryInfo(here).Name;
            string dll = Path.Combine(RepositoryRoot, "src", "Desktop", "bin", configuration, framework, "GateDash.dll");
            if (!File.Exists(dll)) throw new InvalidOperationException($"the game is not built: {dll}");
            return dll;
        }
    }

    public static string Fixture(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", name);

    /// <summary>The game's own content folder, as built beside it.</summary>
    public static string Content => Path.Combine(Path.GetDirectoryName(GameDll)!, "content");

    public static Result Run(bool window, params string[] args) => Run(window, null, args);

    /// <summary>Runs the game in <paramref name="directory"/> (its working directory) with this process's environment.</summary>
    public static Result RunIn(string directory, bool window, params string[] args) => Start(window, null, directory, args);

    /// <summary>Runs the game with some environment variables set (a null value removes one).</summary>
    public static Result Run(bool window, IReadOnlyDictionary<string, string?>? environment, params string[] args) => Start(window, environment, null, args);

    private static Result Start(bool window, IReadOnlyDictionary<string, string?>? environment, string? directory, string[] args)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (directory is not null) start.WorkingDirectory = directory;
        if (window && Display.NeedsXvfb)
        {
            start.FileName = "xvfb-run";
            foreach (string a in (string[])["-a", "-s", "-screen 0 1280x1024x24", "dotnet", GameDll]) start.ArgumentList.Add(a);
        }
        else
        {
            start.FileName = "dotnet";
            start.ArgumentList.Add(GameDll);
        }
        foreach (string a in args) start.ArgumentList.Add(a);
        start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";
        foreach ((string name, string? value) in environment ?? new Dictionary<string, string?>()) start.Environment[name] = value;

        using var process = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {Timeout.TotalMinutes} minutes: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
