namespace GateDash.Engine;

/// <summary>A loaded (or loading) scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(World? world, string name, string path, int buildIndex)
    {
        World = world;
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name: its file name without the suffix.</summary>
    public string Name { get; }
    /// <summary>The scene's content path.</summary>
    public string Path { get; }

    /// <summary>The scene's place in the build list, or -1 for a scene outside it.</summary>
    public int BuildIndex { get; }

    /// <summary>The world the scene is loaded in.</summary>
    public World? World { get; }
    /// <summary>The scene's objects without a parent, in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;
    /// <summary>Whether the scene is loaded (not yet unloaded).</summary>
    public bool IsLoaded { get; internal set; }

    internal bool IsLive => IsLoaded && World is { EditMode: false };

    /// <summary>Adds an object, with its children, as the last root of this scene.</summary>
    public void AddRootObject(GameObject root)
    {
        bool wasActive = root.ActiveInHierarchy;
        root.DetachFromParentOrScene();
        AddRoot(root);
        root.Transform.SetParent(null, worldPositionStays: false);
        root.OnHierarchyChanged(wasActive);
    }

    internal void AddRoot(GameObject root)
    {
        root.SetSceneRoot(this);
        _roots.Add(root);
    }

    internal void RemoveRoot(GameObject root) => _roots.Remove(root);

    internal int IndexOfRoot(GameObject root) => _roots.IndexOf(root);

    public override string ToString() => $"{Name} ({BuildIndex})";
}
