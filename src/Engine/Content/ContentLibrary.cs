using System.Text.Json;

namespace GateDash.Engine.Content;

/// <summary>
/// The game's content folder: the build list of scenes, data assets, templates (prefabs) and images.
/// Data assets, templates and images are loaded once and shared; templates stay dormant object trees
/// that <see cref="EngineObject.Instantiate(GameObject, Transform?)"/> copies. Scenes are read afresh
/// each time they are populated. Paths are relative to the folder, with '/' separators; a path that
/// leaves the folder is refused. Every problem with a file is one <see cref="ContentException"/> that
/// names the file, the place in it and the problem, and leaves nothing half-built behind.
/// <para>The files:</para>
/// <list type="bullet">
/// <item>a data asset, NAME.asset.json: <c>{ "$type": FULL TYPE NAME, FIELD: VALUE, ... }</c>;</item>
/// <item>a scene or template: <c>{ "objects": [OBJECT, ...] }</c>, a template with exactly one;</item>
/// <item>OBJECT: <c>$id</c>, <c>name</c>, <c>tag</c>, <c>layer</c> (number or name), <c>active</c>,
/// <c>position</c>, <c>rotation</c> (local Euler degrees), <c>scale</c>, <c>components</c>
/// (<c>{ "$id", "$type", "enabled", FIELD: VALUE, ... }</c>) and <c>children</c>, in that order,
/// defaults left out;</item>
/// <item>a template instance: <c>$id</c>, <c>$template</c>, <c>name</c>, the object members that differ
/// from the template's root, <c>overrides</c> (<c>{ "target": CHILD PATH, "$type"?, "$index"?, "$id"?,
/// MEMBER: VALUE, ... }</c>, the path by child names or "#N" for the N-th child, "" for the root),
/// then extra <c>components</c> and <c>children</c> of its root;</item>
/// <item>values: numbers, booleans, strings, enums by name, vectors and quaternions as arrays, colours as
/// <c>[r, g, b, a]</c>, lists and arrays as arrays, records and string-keyed dictionaries as objects;
/// references as <c>{"$ref": ID}</c> (same file), <c>{"$asset": PATH}</c>, <c>{"$template": PATH}</c>
/// (the root, or the field's component on it), an image by its path, or null.</item>
/// </list>
/// </summary>
public sealed class ContentLibrary : ISceneSource
{
    /// <summary>The build list: the scenes in order, the first one started.</summary>
    public const string BuildListFile = "build.json";
    /// <summary>The layer names.</summary>
    public const string LayersFile = "layers.json";
    /// <summary>The suffix of a data asset file.</summary>
    public const string AssetSuffix = ".asset.json";
    /// <summary>The suffix of a template file.</summary>
    public const string TemplateSuffix = ".template.json";
    /// <summary>The suffix of a scene file.</summary>
    public const string SceneSuffix = ".scene.json";

    /// <summary>How many templates and data assets may be read inside one another (each naming the next).</summary>
    public const int MaxNesting = 64;

    /// <summary>The most objects one scene or template file may make, its template copies included.</summary>
    public const int MaxObjectsPerFile = 200_000;

    private readonly string _realRoot;
    private readonly Dictionary<string, DataAsset> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> _templates = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, string> _templatePaths = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, Image> _images = new(StringComparer.Ordinal);
    private readonly List<string> _templateChain = [];
    private readonly List<string> _nested = [];
    private readonly Dictionary<GameObject, int> _templateSizes = new(ReferenceEqualityComparer.Instance);
    private readonly List<string> _assetsInProgress = [];
    private readonly List<string> _templatesInAssetLoad = [];
    private readonly List<DataAsset> _assetsToEnable = [];
    private int _assetDepth;
    private readonly List<string> _buildList;

    /// <summary>Opens the content folder at <paramref name="contentRoot"/>: reads its build list (none when the file is missing) and takes in its layer names.</summary>
    public ContentLibrary(string contentRoot)
    {
        if (!Directory.Exists(contentRoot)) throw new ContentException($"{contentRoot}: content folder not found");
        Root = Path.GetFullPath(contentRoot);
        _realRoot = ContentPaths.RealDirectory(Root);
        _buildList = File.Exists(Path.Combine(Root, BuildListFile)) ? ReadBuildList() : [];
        if (File.Exists(Path.Combine(Root, LayersFile))) ReadLayers();
    }

    /// <summary>The content folder's full path.</summary>
    public string Root { get; }

    /// <summary>The scenes of the build in order: the logo at 0, the loading scene at 1, the levels from 2.</summary>
    public IReadOnlyList<string> BuildList => _buildList;

    /// <summary>How many scenes the build list has.</summary>
    public int Count => BuildList.Count;

    /// <summary>The content path of the scene at <paramref name="buildIndex"/>.</summary>
    public string PathOf(int buildIndex)
    {
        IReadOnlyList<string> scenes = BuildList;
        if ((uint)buildIndex >= (uint)scenes.Count)
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"The build has {scenes.Count} scenes; there is no scene {buildIndex}");
        return scenes[buildIndex];
    }

    /// <summary>Creates the scene's root objects, dormant until the engine loads the scene. On error the scene gets none.</summary>
    public void Populate(string path, Scene scene)
    {
        foreach (GameObject root in ReadObjectFile(Check(path))) scene.AddRootObject(root);
    }

    /// <summary>The root objects of a scene file for a tool to edit and save back, in no scene.</summary>
    public IReadOnlyList<GameObject> LoadSceneForEditing(string path) => ReadObjectFile(Check(path));

    /// <summary>The data asset at <paramref name="path"/>, loaded on first use and shared.</summary>
    public DataAsset LoadAsset(string path) => LoadAssetFile(Check(path));

    /// <summary>The data asset at <paramref name="path"/>, which must be a <typeparamref name="T"/>.</summary>
    public T LoadAsset<T>(string path) where T : DataAsset
    {
        DataAsset asset = LoadAsset(path);
        return asset as T ?? throw new ContentException($"{asset.ContentPath}: is a {asset.GetType().FullName}, not a {typeof(T).FullName}");
    }

    /// <summary>
    /// A data asset from a file that may lie outside the folder (a tool's argument); its references still
    /// resolve inside the folder. It is read afresh on every call and not cached.
    /// </summary>
    public DataAsset LoadAssetFromFile(string filePath)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(e is FileNotFoundException or DirectoryNotFoundException ? $"{filePath}: file not found" : $"{filePath}: cannot be read: {e.Message}", e);
        }
        using JsonDocument document = ContentReader.Parse(filePath, bytes);
        Type type = ContentReader.ReadAssetType(this, filePath, document.RootElement);
        DataAsset asset = ContentReader.CreateAsset(this, filePath, type);
        asset.Name = AssetName(Path.GetFileName(filePath));
        ReadAssetFields(filePath, document, asset);
        return asset;
    }

    /// <summary>The dormant root of a template; instantiate it to use it.</summary>
    public GameObject LoadTemplate(string path) => LoadTemplateFile(Check(path));

    /// <summary>The component <typeparamref name="T"/> on a template's root, as for a particle effect template.</summary>
    public T LoadTemplate<T>(string path) where T : Component
    {
        GameObject root = LoadTemplate(path);
        return root.GetComponent<T>() ?? throw new ContentException($"{Check(path)}: the template's root has no {typeof(T).FullName}");
    }

    /// <summary>The image at <paramref name="path"/>, loaded on first use and shared.</summary>
    public Image LoadImage(string path) => LoadImageFile(Check(path));

    /// <summary>The content path of a loaded template root, or null for any other object.</summary>
    public string? TemplatePathOf(GameObject root) => _templatePaths.GetValueOrDefault(root);

    /// <summary>The file system path of a content path, refused like any content path when it leaves the folder.</summary>
    public string ResolveFile(string path) => FileOf(Check(path));

    /// <summary>
    /// Writes scene objects (or the one root of a template, for a path ending in ".template.json") to a
    /// content file, atomically. Copies of templates are written as instances with their differences.
    /// </summary>
    public void Save(IReadOnlyList<GameObject> roots, string path)
    {
        string file = Check(path);
        bool template = file.EndsWith(TemplateSuffix, StringComparison.Ordinal);
        if (template && roots.Count != 1) throw new ContentException($"{file}: a template has exactly one root object, not {roots.Count}");
        string text = ContentWriter.WriteObjects(this, file, roots);
        AtomicFile.WriteAllText(FileOf(file), text);
        if (template && _templates.TryGetValue(file, out GameObject? cached) && !ReferenceEquals(cached, roots[0]))
        {
            _templates.Remove(file);
            _templateSizes.Remove(cached);
        }
    }

    /// <summary>Writes a data asset to a content file, atomically; the asset then belongs to that path and takes its name.</summary>
    public void SaveAsset(DataAsset asset, string path)
    {
        string file = Check(path);
        string text = ContentWriter.WriteAsset(this, file, asset);
        AtomicFile.WriteAllText(FileOf(file), text);
        if (asset.ContentPath is { } old && old != file && _assets.TryGetValue(old, out DataAsset? previous) && ReferenceEquals(previous, asset)) _assets.Remove(old);
        asset.ContentPath = file;
        asset.Name = AssetName(file);
        _assets[file] = asset;
    }

    internal DataAsset LoadAssetFile(string path)
    {
        if (_assets.TryGetValue(path, out DataAsset? cached)) return cached;
        using JsonDocument document = ReadJson(path);
        Type type = ContentReader.ReadAssetType(this, path, document.RootElement);
        DataAsset asset = ContentReader.CreateAsset(this, path, type);
        asset.Name = AssetName(path);
        asset.ContentPath = path;
        // Cached before its fields are read, so assets may refer to each other in a circle.
        _assets[path] = asset;
        _assetsInProgress.Add(path);
        EnterNested(path);
        try { ReadAssetFields(path, document, asset); }
        finally { _nested.RemoveAt(_nested.Count - 1); }
        return asset;
    }

    /// <summary>Counts one more file read inside the ones being read; past <see cref="MaxNesting"/> it is an error, not a deeper stack.</summary>
    private void EnterNested(string path)
    {
        if (_nested.Count == MaxNesting)
        {
            IEnumerable<string> chain = _nested.Count <= 6 ? _nested : [.. _nested.Take(3), "...", .. _nested.TakeLast(3)];
            throw new ContentException($"{path}: templates and data assets nest more than {MaxNesting} deep ({string.Join(" -> ", chain.Append(path))})");
        }
        _nested.Add(path);
    }

    /// <summary>The number of objects in a loaded template, which every copy of it makes.</summary>
    internal int TemplateSize(GameObject root)
    {
        if (_templateSizes.TryGetValue(root, out int size)) return size;
        var pending = new Stack<Transform>();
        pending.Push(root.Transform);
        while (pending.Count > 0)
        {
            size++;
            foreach (Transform child in pending.Pop().Children) pending.Push(child);
        }
        _templateSizes[root] = size;
        return size;
    }

    /// <summary>Reads an asset's fields; the outermost load of a chain of assets enables them all, or forgets them all on failure.</summary>
    private void ReadAssetFields(string path, JsonDocument document, DataAsset asset)
    {
        _assetDepth++;
        bool complete = false;
        try
        {
            ContentReader.ReadAsset(this, path, document.RootElement, asset);
            _assetsToEnable.Add(asset);
            complete = true;
        }
        finally
        {
            _assetDepth--;
            if (_assetDepth == 0) FinishAssetLoad(complete);
        }
    }

    /// <summary>Enables the assets of a finished load once all their fields are set, or forgets everything a failed load made.</summary>
    private void FinishAssetLoad(bool complete)
    {
        if (complete)
        {
            DataAsset[] loaded = [.. _assetsToEnable];
            ClearAssetLoad();
            foreach (DataAsset asset in loaded) asset.Enable();
            return;
        }
        foreach (string path in _assetsInProgress) _assets.Remove(path);
        foreach (string path in _templatesInAssetLoad)
            if (_templates.Remove(path, out GameObject? root))
            {
                _templatePaths.Remove(root);
                _templateSizes.Remove(root);
            }
        ClearAssetLoad();
    }

    private void ClearAssetLoad()
    {
        _assetsInProgress.Clear();
        _templatesInAssetLoad.Clear();
        _assetsToEnable.Clear();
    }

    internal GameObject LoadTemplateFile(string path)
    {
        if (_templates.TryGetValue(path, out GameObject? cached)) return cached;
        int at = _templateChain.IndexOf(path);
        if (at >= 0) throw new ContentException($"{path}: the template includes itself ({string.Join(" -> ", _templateChain.Skip(at).Append(path))})");
        EnterNested(path);
        _templateChain.Add(path);
        try
        {
            List<GameObject> roots = ReadObjectFile(path);
            if (roots.Count != 1) throw new ContentException($"{path}: objects: a template has exactly one root object, this one has {roots.Count}");
            GameObject root = roots[0];
            root.TemplateOrigin = root;
            _templates[path] = root;
            _templatePaths[root] = path;
            if (_assetDepth > 0) _templatesInAssetLoad.Add(path);
            return root;
        }
        finally
        {
            _templateChain.RemoveAt(_templateChain.Count - 1);
            _nested.RemoveAt(_nested.Count - 1);
        }
    }

    internal Image LoadImageFile(string path)
    {
        if (_images.TryGetValue(path, out Image? cached)) return cached;
        Image image = Image.DecodePng(ReadBytes(path), path);
        image.ContentPath = path;
        _images[path] = image;
        return image;
    }

    private List<GameObject> ReadObjectFile(string path)
    {
        using JsonDocument document = ReadJson(path);
        return ContentReader.ReadObjects(this, path, document.RootElement);
    }

    private JsonDocument ReadJson(string path) => ContentReader.Parse(path, ReadBytes(path));

    private byte[] ReadBytes(string path)
    {
        string file = FileOf(path);
        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or PathTooLongException)
        {
            throw new ContentException($"{path}: file not found", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot be read: {e.Message}", e);
        }
    }

    private string FileOf(string normalized) =>
        ContentPaths.ToFile(_realRoot, normalized, out string? problem) ?? throw new ContentException(problem!);

    private static string Check(string path) =>
        ContentPaths.Normalize(path, out string? problem) ?? throw new ContentException(problem!);

    private static string AssetName(string path)
    {
        string name = path[(path.LastIndexOf('/') + 1)..];
        return name.EndsWith(AssetSuffix, StringComparison.Ordinal) ? name[..^AssetSuffix.Length] : Path.GetFileNameWithoutExtension(name);
    }

    private List<string> ReadBuildList()
    {
        using JsonDocument document = ReadJson(BuildListFile);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out JsonElement scenes) || scenes.ValueKind != JsonValueKind.Array)
            throw new ContentException($"{BuildListFile}: scenes: expected {{ \"scenes\": [PATH, ...] }}");
        var list = new List<string>();
        int i = 0;
        foreach (JsonElement scene in scenes.EnumerateArray())
        {
            if (scene.ValueKind != JsonValueKind.String) throw new ContentException($"{BuildListFile}: scenes[{i}]: expected a scene path");
            list.Add(ContentPaths.Normalize(scene.GetString()!, out string? problem) ?? throw new ContentException($"{BuildListFile}: scenes[{i}]: {problem}"));
            i++;
        }
        return list;
    }

    private void ReadLayers()
    {
        using JsonDocument document = ReadJson(LayersFile);
        JsonElement root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("layers", out JsonElement layers) || layers.ValueKind != JsonValueKind.Object)
            throw new ContentException($"{LayersFile}: layers: expected {{ \"layers\": {{ NAME: NUMBER, ... }} }}");
        foreach (JsonProperty layer in layers.EnumerateObject())
        {
            if (layer.Value.ValueKind != JsonValueKind.Number || !layer.Value.TryGetInt32(out int number) || (uint)number >= Physics.Layers.Count || layer.Name.Length == 0)
                throw new ContentException($"{LayersFile}: layers.{layer.Name}: expected a layer number in 0..{Physics.Layers.Count - 1}");
            try { Physics.Layers.DefineEverywhere(layer.Name, number); }
            catch (ArgumentException e) { throw new ContentException($"{LayersFile}: layers.{layer.Name}: {e.Message}", e); }
        }
    }
}
