namespace GateDash.Engine;

/// <summary>
/// A scene object: a name, a tag, a physics layer, an active flag, a <see cref="Transform"/> and
/// an ordered list of components. "Active in the scene" means this object and all its parents are active.
/// An object is live when it belongs to a loaded scene of a running (not editing) world; only live
/// objects receive lifecycle steps. Templates and scenes being built are dormant.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private Scene? _scene;

    /// <summary>Creates an empty, active object at the root of the running world's active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, dormant: false) { }

    private GameObject(string name, bool dormant)
    {
        Name = name;
        Transform = new Transform(this);
        if (!dormant) World.Current?.Scenes.ActiveScene.AddRoot(this);
    }

    /// <summary>An object that belongs to no scene: the root of a template or a scene being built.</summary>
    public static GameObject CreateDormant(string name) => new(name, dormant: true);

    /// <summary>The object's name, as scenes, templates and <see cref="Find"/> use it.</summary>
    public string Name { get; set; }
    /// <summary>The object's tag ("MainCamera" marks the main camera).</summary>
    public string Tag { get; set; } = "Untagged";
    /// <summary>The object's layer number (names in the content's layers.json), for physics queries and cameras.</summary>
    public int Layer { get; set; }
    /// <summary>The object's place in the world and in the hierarchy.</summary>
    public Transform Transform { get; }
    /// <summary>The object's components, in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>
    /// The template this object is a copy of, kept through further copies so the content writer can
    /// save the copy as an instance of it; a loaded template's root names itself.
    /// </summary>
    internal GameObject? TemplateOrigin { get; set; }

    /// <summary>The scene the object (or its root) is in; null when it is in none.</summary>
    public Scene? Scene => Transform.Parent is { } p ? p.GameObject.Scene : _scene;
    /// <summary>The world of the object's scene.</summary>
    public World? World => Scene?.World;
    internal bool IsLive => Scene is { IsLive: true };

    /// <summary>Whether the object itself is set active, whatever its parents are.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Whether the object and all its parents are active, so that its components run.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (Transform? t = Transform; t is not null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>Whether the object's tag is <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object, enabling or disabling its components and those of its children.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        OnHierarchyChanged(wasActive);
    }

    internal void OnHierarchyChanged(bool wasActiveInHierarchy)
    {
        bool nowActive = ActiveInHierarchy;
        if (wasActiveInHierarchy && !nowActive) StopRoutinesInSubtree();
        if (IsLive) World!.RefreshSubtree(this);
    }

    private void StopRoutinesInSubtree()
    {
        foreach (Component c in _components) c.StopAllRoutines();
        foreach (Transform child in Transform.Children) child.GameObject.StopRoutinesInSubtree();
    }

    internal void SetSceneRoot(Scene? scene) => _scene = scene;

    internal void DetachFromParentOrScene()
    {
        if (Transform.Parent is { } parent)
        {
            parent.RemoveChild(Transform);
            Transform.ClearParentLink();
        }
        else
        {
            _scene?.RemoveRoot(this);
            _scene = null;
        }
    }

    public override string ToString() => Name;

    /// <summary>The first active object in the loaded scenes with this tag, or null.</summary>
    public static GameObject? FindWithTag(string tag)
    {
        World? world = World.Current;
        if (world is null) return null;
        foreach (Scene scene in world.Scenes.LoadedScenes)
            foreach (GameObject root in scene.RootObjects)
                if (FindTagged(root, tag) is { } found) return found;
        return null;
    }

    /// <summary>Every active object in the loaded scenes with this tag, in scene and child order.</summary>
    public static List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        World? world = World.Current;
        if (world is null) return result;
        foreach (Scene scene in world.Scenes.LoadedScenes)
            foreach (GameObject root in scene.RootObjects)
                CollectTagged(root, tag, result);
        return result;
    }

    /// <summary>The first active object in the loaded scenes with this name, or null.</summary>
    public static GameObject? Find(string name)
    {
        World? world = World.Current;
        if (world is null) return null;
        foreach (Scene scene in world.Scenes.LoadedScenes)
            foreach (GameObject root in scene.RootObjects)
                if (FindNamed(root, name) is { } found) return found;
        return null;
    }

    private static GameObject? FindTagged(GameObject go, string tag)
    {
        if (!go._activeSelf) return null;
        if (go.Tag == tag) return go;
        foreach (Transform c in go.Transform.Children)
            if (FindTagged(c.GameObject, tag) is { } found) return found;
        return null;
    }

    private static void CollectTagged(GameObject go, string tag, List<GameObject> into)
    {
        if (!go._activeSelf) return;
        if (go.Tag == tag) into.Add(go);
        foreach (Transform c in go.Transform.Children) CollectTagged(c.GameObject, tag, into);
    }

    private static GameObject? FindNamed(GameObject go, string name)
    {
        if (!go._activeSelf) return null;
        if (go.Name == name) return go;
        foreach (Transform c in go.Transform.Children)
            if (FindNamed(c.GameObject, name) is { } found) return found;
        return null;
    }
}
