namespace GateDash.Engine.Content;

/// <summary>
/// Where the content folder comes from, the same for the game and every tool: the folder given with
/// <c>--content DIR</c>; else the nearest content/ holding a build list in the current directory or one
/// above it (a checkout of the repository, wherever the build output lies); else the copy of content/
/// beside the executable.
/// </summary>
public sealed record ContentRoot(string Directory, ContentRootSource Source)
{
    /// <summary>The content folder's usual name.</summary>
    public const string DefaultFolderName = "content";

    /// <summary>
    /// Finds the content folder. <paramref name="currentDirectory"/> and <paramref name="executableDirectory"/>
    /// default to the process's own; <paramref name="folderName"/> is the name of the folder looked for.
    /// </summary>
    /// <exception cref="ContentException">The given folder is missing or has no build list, or there is none to find.</exception>
    public static ContentRoot Find(string? given, string? currentDirectory = null, string? executableDirectory = null, string folderName = DefaultFolderName)
    {
        if (!string.IsNullOrWhiteSpace(given))
        {
            string full = Path.GetFullPath(given);
            if (!System.IO.Directory.Exists(full)) throw new ContentException($"{given}: content folder not found");
            if (!HasBuildList(full)) throw new ContentException($"{given}: not a content folder (it has no {ContentLibrary.BuildListFile})");
            return new ContentRoot(full, ContentRootSource.Given);
        }
        for (DirectoryInfo? dir = new(currentDirectory ?? System.IO.Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, folderName);
            if (HasBuildList(candidate)) return new ContentRoot(candidate, ContentRootSource.AboveCurrentDirectory);
        }
        string exe = executableDirectory ?? AppContext.BaseDirectory;
        string beside = Path.GetFullPath(Path.Combine(exe, folderName));
        if (HasBuildList(beside)) return new ContentRoot(beside, ContentRootSource.BesideExecutable);
        throw new ContentException(
            $"No content folder: there is no {folderName}/{ContentLibrary.BuildListFile} in the current directory or above it, nor beside the executable ({exe}); give one with --content DIR");
    }

    /// <summary>The line that says which folder was taken when it was not given; null when it was.</summary>
    public string? Notice => Source switch
    {
        ContentRootSource.AboveCurrentDirectory => $"Content: {Directory} (the nearest {Path.GetFileName(Directory)}/ at or above the current directory; --content DIR for another)",
        ContentRootSource.BesideExecutable => $"Content: {Directory} (the copy beside the executable; --content DIR for another)",
        _ => null,
    };

    /// <summary>
    /// The content path of a file named on a command line, when the file lies inside this folder; null
    /// when it lies outside. Arguments that name no existing file are content paths already.
    /// </summary>
    public string? ContentPathOf(string file)
    {
        string relative = Path.GetRelativePath(Directory, Path.GetFullPath(file));
        if (relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        return relative.Replace(Path.DirectorySeparatorChar, '/');
    }

    private static bool HasBuildList(string directory) => File.Exists(Path.Combine(directory, ContentLibrary.BuildListFile));
}
