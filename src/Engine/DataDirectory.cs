namespace GateDash.Engine;

/// <summary>Where preferences, save files and the log live.</summary>
public static class DataDirectory
{
    /// <summary>What to tell the user when <see cref="Resolve"/> finds no place.</summary>
    public const string NoneMessage = "no data directory: neither XDG_DATA_HOME nor HOME is set to an absolute path; give one with --data-dir DIR";

    /// <summary>
    /// The explicit directory when given, else $XDG_DATA_HOME/<paramref name="folderName"/>, else
    /// ~/.local/share/<paramref name="folderName"/>; null when neither variable names an absolute path,
    /// so that nothing lands in the current directory.
    /// </summary>
    public static string? Resolve(string? explicitDirectory, string folderName)
    {
        if (!string.IsNullOrWhiteSpace(explicitDirectory)) return Path.GetFullPath(explicitDirectory);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, folderName);
        string? home = OperatingSystem.IsWindows()
            ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)
            : Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home)) return null;
        return Path.Combine(home, ".local", "share", folderName);
    }
}
