namespace GateDash.Engine;

/// <summary>Where preferences, save files and the log live.</summary>
public static class DataDirectory
{
    /// <summary>
    /// The explicit directory when given, else $XDG_DATA_HOME/gatedash, else ~/.local/share/gatedash.
    /// </summary>
    public static string Resolve(string? explicitDirectory = null)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "gatedash");
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "gatedash");
    }
}
