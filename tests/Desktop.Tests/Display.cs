namespace GateDash.Desktop.Tests;

/// <summary>Whether window tests can run here: a display, or xvfb-run to make one.</summary>
internal static class Display
{
    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static bool HasXvfbRun => HasProgram("xvfb-run");

    /// <summary>Whether a program of that name is on the PATH.</summary>
    public static bool HasProgram(string name) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, name)));

    public static bool NeedsXvfb => !HasDisplay;

    /// <summary>Why window tests driven from outside (an Xvfb of their own, xdotool) cannot run, or null when they can.</summary>
    public static string? MissingForDriving =>
        OnPath("Xvfb") ? OnPath("xdotool") ? null : "xdotool is not installed" : "Xvfb is not installed";

    private static bool OnPath(string program) => (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(dir => File.Exists(Path.Combine(dir, program)));

    public static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    /// <summary>A display number no X server holds now (no lock file, no socket), from a range well above the usual ones.</summary>
    public static int FreeNumber()
    {
        for (int n = 2000 + Random.Shared.Next(3000); ; n++)
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
    }

    /// <summary>Why window tests cannot run, or null when they can.</summary>
    public static string? Missing => HasDisplay || HasXvfbRun ? null : "no DISPLAY is set and xvfb-run is not installed";
}
