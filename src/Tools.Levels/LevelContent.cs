using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>
/// The content the level tools work on: the content folder, files named on the command line and level
/// scenes opened for editing in a world that runs no component step.
/// <para>A path argument is a file when it exists as given (relative to the current directory), else a
/// content path (relative to the content folder). A file to write is a file when its folder exists as
/// given, else a content path.</para>
/// </summary>
public sealed class LevelContent
{
    public const string DefaultSettings = "assets/MapSettings.asset.json";

    private readonly ContentRoot _root;

    private LevelContent(ContentRoot root)
    {
        _root = root;
        Library = new ContentLibrary(root.Directory);
    }

    public ContentLibrary Library { get; }

    /// <summary>
    /// The content folder as <see cref="ContentRoot.Find"/> chooses it; when it was not given, says on
    /// <paramref name="notices"/> which one is used.
    /// </summary>
    public static LevelContent Open(string? contentDirectory, TextWriter? notices = null)
    {
        ContentRoot root = ContentRoot.Find(contentDirectory);
        if (root.Notice is { } notice) notices?.WriteLine(notice);
        return new LevelContent(root);
    }

    /// <summary>
    /// The file an input argument names: the file as given when it exists, else the content path's file.
    /// Also its content path when the file lies inside the content folder.
    /// </summary>
    /// <exception cref="ContentException">Neither exists, or the content path leaves the folder.</exception>
    public (string File, string? ContentPath) Input(string argument)
    {
        if (File.Exists(argument)) return (Path.GetFullPath(argument), _root.ContentPathOf(argument));
        if (Directory.Exists(argument)) throw new ContentException($"{argument}: is a folder, not a file");
        if (Path.IsPathRooted(argument)) throw new ContentException($"{argument}: file not found");
        string file = Library.ResolveFile(argument);
        if (!File.Exists(file)) throw new ContentException($"{argument}: file not found, neither as given nor in the content folder {Library.Root}");
        return (file, _root.ContentPathOf(file));
    }

    /// <summary>The file an output argument names: as given when its folder exists, else inside the content folder.</summary>
    public string Output(string argument)
    {
        string full = Path.GetFullPath(argument);
        string folder = Path.GetDirectoryName(full)!;
        if (Directory.Exists(folder)) return full;
        if (Path.IsPathRooted(argument)) throw new ContentException($"{argument}: the folder {folder} does not exist");
        string file = Library.ResolveFile(argument);
        if (!Directory.Exists(Path.GetDirectoryName(file)))
            throw new ContentException($"{argument}: the folder does not exist, neither as given nor in the content folder {Library.Root}");
        return file;
    }

    /// <summary>A map settings file named on the command line; its references resolve inside the content folder.</summary>
    public MapSettings LoadSettings(string argument)
    {
        var (file, path) = Input(argument);
        DataAsset asset = path is not null ? Library.LoadAsset(path) : Library.LoadAssetFromFile(file);
        return asset as MapSettings ?? throw new ContentException($"{argument}: is a {asset.GetType().Name}, not a {nameof(MapSettings)}");
    }

    public MapSettings LoadDefaultSettings() => Library.LoadAsset<MapSettings>(DefaultSettings);

    /// <summary>Opens a scene named as a content path or as a file inside the content folder.</summary>
    public EditedScene OpenScene(string scene)
    {
        var (_, path) = Input(scene);
        if (path is null) throw new ContentException($"{scene}: the scene is not inside the content folder {Library.Root}");
        IReadOnlyList<GameObject> roots = Library.LoadSceneForEditing(path);
        return new EditedScene(Library, path, roots);
    }
}
