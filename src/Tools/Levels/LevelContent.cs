using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>
/// The content the level tools work on: the content folder, settings files (inside it or not) and
/// level scenes opened for editing in a world that runs no component step.
/// </summary>
public sealed class LevelContent
{
    public const string DefaultSettings = "assets/MapSettings.asset.json";

    private LevelContent(ContentLibrary library) => Library = library;

    public ContentLibrary Library { get; }

    /// <summary>The content folder of <c>--content</c>, else content/ beside the executable, else the nearest one upwards.</summary>
    public static LevelContent Open(string? contentDirectory) => new(new ContentLibrary(ContentLibrary.Locate(contentDirectory)));

    /// <summary>A map settings file given on the command line; its references resolve inside the content folder.</summary>
    public MapSettings LoadSettings(string file)
    {
        if (!File.Exists(file)) throw new ContentException($"{file}: file not found");
        DataAsset asset = ContentPathOf(file) is { } path ? Library.LoadAsset(path) : Library.LoadAssetFromFile(file);
        return asset as MapSettings ?? throw new ContentException($"{file}: is a {asset.GetType().Name}, not a {nameof(MapSettings)}");
    }

    public MapSettings LoadDefaultSettings() => Library.LoadAsset<MapSettings>(DefaultSettings);

    /// <summary>Opens a scene given as a content path or as a file inside the content folder.</summary>
    public EditedScene OpenScene(string scene)
    {
        string path = File.Exists(scene) ? ContentPathOf(scene) ?? throw new ContentException($"{scene}: the scene is not inside the content folder {Library.Root}") : scene;
        IReadOnlyList<GameObject> roots = Library.LoadSceneForEditing(path);
        return new EditedScene(Library, path, roots);
    }

    private string? ContentPathOf(string file)
    {
        string relative = Path.GetRelativePath(Library.Root, Path.GetFullPath(file));
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        return relative.Replace(Path.DirectorySeparatorChar, '/');
    }
}
