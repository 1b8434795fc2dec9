using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>
/// A level scene open for editing: its objects are the active scene of an editing world, so that
/// scene-wide lookups (objects by tag) and new objects work as in the editor, and nothing runs.
/// </summary>
public sealed class EditedScene : IDisposable
{
    private readonly ContentLibrary _library;
    private readonly World _world;

    internal EditedScene(ContentLibrary library, string path, IReadOnlyList<GameObject> roots)
    {
        _library = library;
        Path = path;
        _world = new World(new WorldOptions { EditMode = true, LogToStandardError = false });
        foreach (GameObject root in roots) _world.Scenes.ActiveScene.AddRootObject(root);
    }

    public string Path { get; }
    public Scene Scene => _world.Scenes.ActiveScene;

    public Grid FindGrid() => Find<Grid>() ?? throw new ContentException($"{Path}: the scene has no {nameof(Grid)}");

    /// <summary>The scene's grid, with map settings that have a level image.</summary>
    public Grid RequireLevelGrid()
    {
        Grid grid = FindGrid();
        if (grid.mapSettings is not { } settings) throw new ContentException($"{Path}: the {nameof(Grid)} on '{grid.Name}' has no mapSettings");
        if (settings.levelTexture is null) throw new ContentException($"{settings.ContentPath ?? settings.Name}: levelTexture: the settings have no level image");
        return grid;
    }

    /// <summary>What "level validate" finds in the scene: its grid built from the level image, then every check.</summary>
    public ValidationReport Validate()
    {
        Grid grid = RequireLevelGrid();
        grid.CreateGridFromTexture();
        return LevelValidator.Check(Scene, grid);
    }

    public RoadLineGenerator FindRoadLines(string objectName) =>
        Find<RoadLineGenerator>(r => r.Name == objectName)
        ?? throw new ContentException($"{Path}: the scene has no object named '{objectName}' with a {nameof(RoadLineGenerator)}");

    /// <summary>Every component of type <typeparamref name="T"/> in the scene, inactive ones included.</summary>
    public List<T> FindAll<T>() where T : Component =>
        [.. Scene.RootObjects.SelectMany(root => root.GetComponentsInChildren<T>(includeInactive: true))];

    public void Save() => _library.Save(Scene.RootObjects, Path);

    public void Dispose() => _world.Dispose();

    private T? Find<T>(Func<T, bool>? match = null) where T : Component
    {
        foreach (GameObject root in Scene.RootObjects)
            foreach (T c in root.GetComponentsInChildren<T>(includeInactive: true))
                if (match is null || match(c)) return c;
        return null;
    }
}
