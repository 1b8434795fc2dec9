using System.Buffers;

namespace GateDash.Engine.Content;

/// <summary>
/// Content paths: relative to the content folder, '/'-separated, without "." or ".." segments.
/// A path that is absolute, climbs above the folder, or reaches outside it through a symbolic link
/// is refused.
/// </summary>
internal static class ContentPaths
{
    private static readonly SearchValues<char> InvalidCharacters = SearchValues.Create([.. Path.GetInvalidPathChars(), '\0']);

    /// <summary>The normal form of <paramref name="path"/>, or null with the reason when it leaves the content folder.</summary>
    public static string? Normalize(string path, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(path))
        {
            problem = "an empty path";
            return null;
        }
        if (path.AsSpan().IndexOfAny(InvalidCharacters) >= 0)
        {
            problem = $"'{LongText.Shorten(path)}' holds a character that no file name can hold";
            return null;
        }
        if (path.StartsWith('/') || path.StartsWith('\\') || Path.IsPathRooted(path) || (path.Length >= 2 && path[1] == ':'))
        {
            problem = $"'{path}' is absolute; content paths are relative to the content folder";
            return null;
        }
        var parts = new List<string>();
        foreach (string part in path.Split('/', '\\'))
        {
            if (part.Length == 0 || part == ".") continue;
            if (part == "..")
            {
                if (parts.Count == 0)
                {
                    problem = $"'{path}' leaves the content folder";
                    return null;
                }
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        if (parts.Count == 0)
        {
            problem = $"'{path}' names the content folder itself, not a file";
            return null;
        }
        return string.Join('/', parts);
    }

    /// <summary>
    /// The file system path of a normalised content path, following symbolic links; null with the reason
    /// when a link leads out of <paramref name="realRoot"/> (the content folder with its own links resolved).
    /// </summary>
    public static string? ToFile(string realRoot, string normalized, out string? problem)
    {
        problem = null;
        string current = realRoot;
        string[] parts = normalized.Split('/');
        for (int i = 0; i < parts.Length; i++)
        {
            current = Path.Combine(current, parts[i]);
            FileSystemInfo info = Directory.Exists(current) ? new DirectoryInfo(current) : new FileInfo(current);
            // Nothing lies under a missing entry, so the rest of the path needs no look (a path of a million parts stays quick).
            if (!info.Exists && info.LinkTarget is null) return i + 1 < parts.Length ? Path.Combine(current, string.Join('/', parts[(i + 1)..])) : current;
            if (info.LinkTarget is null) continue;
            FileSystemInfo? target = info.ResolveLinkTarget(returnFinalTarget: true);
            if (target is null) continue;
            current = target.FullName;
            if (!IsInside(realRoot, current))
            {
                problem = $"'{normalized}' leaves the content folder through a symbolic link";
                return null;
            }
        }
        return current;
    }

    /// <summary>The folder with every symbolic link on the way resolved.</summary>
    public static string RealDirectory(string directory)
    {
        string full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(directory));
        string? root = Path.GetPathRoot(full);
        if (root is null) return full;
        string current = root;
        foreach (string part in full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            current = Path.Combine(current, part);
            var info = new DirectoryInfo(current);
            if (info.Exists && info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is { } target)
                current = Path.TrimEndingDirectorySeparator(target.FullName);
        }
        return current;
    }

    private static bool IsInside(string root, string path) =>
        path.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
