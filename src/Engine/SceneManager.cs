namespace GateDash.Engine;

/// <summary>
/// The active scene, the scene of objects kept across loads, and loading by build index. A load is
/// applied at the end of the frame: the old scene's components are disabled and destroyed, the kept
/// objects survive, and the new scene's objects are created. An asynchronous load builds the scene at
/// the end of the frame it was asked in and swaps it in at the end of the next one.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private Scene _active;
    private readonly Scene _persistent;
    private string? _pendingPath;
    private int _pendingIndex = -1;
    private AsyncSceneLoad? _pendingAsync;

    internal SceneManager(World world, ISceneSource? source)
    {
        _world = world;
        Source = source;
        _active = new Scene(world, "Untitled", "", -1) { IsLoaded = true };
        _persistent = new Scene(world, "DontDestroyOnLoad", "", -1) { IsLoaded = true };
    }

    /// <summary>Where the scenes come from; null for a world without scenes.</summary>
    public ISceneSource? Source { get; }
    /// <summary>The scene loaded last, whose objects the game plays in.</summary>
    public Scene ActiveScene => _active;
    /// <summary>The scene of objects kept across scene loads.</summary>
    public Scene PersistentScene => _persistent;
    /// <summary>How many scenes the build list has.</summary>
    public int SceneCountInBuild => Source?.Count ?? 0;
    /// <summary>The active scene's place in the build list, or -1.</summary>
    public int ActiveSceneBuildIndex => _active.BuildIndex;

    /// <summary>The active scene and the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return _active;
            yield return _persistent;
        }
    }

    /// <summary>Whether a scene load was asked for and is still to happen.</summary>
    public bool HasPendingLoad => _pendingPath is not null || _pendingAsync is not null;

    /// <summary>
    /// The last load that failed, its error already in the log; null while every load has worked. A
    /// failed load leaves the current scene in place, so a host that cannot go on without the new
    /// scene (a loading screen waiting for a level) reads this to stop or to show the error.
    /// </summary>
    public SceneLoadFailure? LastFailure { get; private set; }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/> to replace the current one at the end of the frame.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return false;
        _pendingAsync = null;
        _pendingIndex = buildIndex;
        _pendingPath = Source!.PathOf(buildIndex);
        return true;
    }

    /// <summary>Asks for a scene by its content path; its build index is its place in the build, or -1.</summary>
    public bool LoadScene(string path)
    {
        if (Source is null)
        {
            Fail(path, $"Cannot load scene {LongText.Shorten(path)}: no scene source");
            return false;
        }
        _pendingAsync = null;
        _pendingIndex = IndexOfPath(path);
        _pendingPath = path;
        return true;
    }

    /// <summary>Asks for the scene at <paramref name="buildIndex"/>, loaded over several frames; null (and a log line) when there is no such scene.</summary>
    public AsyncSceneLoad? LoadSceneAsync(int buildIndex)
    {
        if (!CheckIndex(buildIndex)) return null;
        _pendingPath = null;
        _pendingAsync = new AsyncSceneLoad(buildIndex);
        return _pendingAsync;
    }

    /// <summary>Moves the root of <paramref name="go"/>'s hierarchy to the scene that survives loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        GameObject root = go.Transform.Root.GameObject;
        if (root.Scene == _persistent) return;
        root.Scene?.RemoveRoot(root);
        _persistent.AddRoot(root);
    }

    /// <summary>Applies a pending load now; used by hosts before the first frame and by tools.</summary>
    public bool ApplyPendingNow()
    {
        bool had = HasPendingLoad;
        ApplyPending();
        while (_pendingAsync is not null) ApplyPending();
        return had;
    }

    internal void ApplyPending()
    {
        if (_pendingPath is not null)
        {
            string path = _pendingPath;
            int index = _pendingIndex;
            _pendingPath = null;
            Scene? scene = Build(path, index);
            if (scene is not null) Swap(scene);
            return;
        }
        if (_pendingAsync is { } load)
        {
            if (load.Prepared is null)
            {
                load.Prepared = Build(Source!.PathOf(load.BuildIndex), load.BuildIndex);
                if (load.Prepared is null)
                {
                    load.Failed = true;
                    _pendingAsync = null;
                    return;
                }
                load.Progress = 0.9f;
                return;
            }
            _pendingAsync = null;
            Swap(load.Prepared);
            load.Progress = 1f;
            load.IsDone = true;
        }
    }

    private Scene? Build(string path, int index)
    {
        var scene = new Scene(_world, System.IO.Path.GetFileNameWithoutExtension(StripSceneSuffix(path)), path, index);
        try
        {
            Source!.Populate(path, scene);
            return scene;
        }
        catch (Exception e)
        {
            Fail(path, e is ContentException ? e.Message : LongText.Shorten($"Cannot load scene {LongText.Shorten(path)}: {e.Message}", LongText.MaxMessage));
            return null;
        }
    }

    private static string StripSceneSuffix(string path) =>
        path.EndsWith(".scene.json", StringComparison.Ordinal) ? path[..^".scene.json".Length] : path;

    private void Swap(Scene next)
    {
        Scene old = _active;
        foreach (GameObject root in old.RootObjects.ToArray()) _world.DestroyNow(root);
        old.IsLoaded = false;
        _active = next;
        next.IsLoaded = true;
        foreach (GameObject root in next.RootObjects.ToArray())
            if (!root.IsDestroyed && root.Scene == next) _world.RefreshSubtree(root);
        _world.NotifySceneChanged();
    }

    private bool CheckIndex(int buildIndex)
    {
        if (Source is not null && buildIndex >= 0 && buildIndex < Source.Count) return true;
        Fail(null, $"Cannot load scene {buildIndex}: the build has {SceneCountInBuild} scenes");
        return false;
    }

    private void Fail(string? path, string message)
    {
        _world.Log.Error(message);
        LastFailure = new SceneLoadFailure(path, message);
    }

    private int IndexOfPath(string path)
    {
        for (int i = 0; i < (Source?.Count ?? 0); i++)
            if (string.Equals(Source!.PathOf(i), path, StringComparison.Ordinal)) return i;
        return -1;
    }
}
