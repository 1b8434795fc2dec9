namespace GateDash.Desktop.Hosting;

/// <summary>The game was asked for a window where there is no display to show one.</summary>
internal sealed class NoDisplayException(string reason) : Exception(
    $"the game needs a display ({reason}); on a machine without one, run it under xvfb-run: xvfb-run -a dotnet run --project src/Desktop, or use --headless")
{
    /// <summary>Why no window can be opened here, as far as the environment tells before trying; null when it may be.</summary>
    public static string? Missing()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        bool x11 = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        bool wayland = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        return x11 || wayland ? null : "neither DISPLAY nor WAYLAND_DISPLAY is set";
    }
}
