using System.Text.Json;

namespace GateDash.Engine;

/// <summary>
/// Integers by key, kept in one JSON file. Every change replaces the file atomically; a damaged file
/// is reported as a warning and reads as empty.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;

    /// <param name="path">The file; null keeps the values in memory only.</param>
    public PreferenceStore(string? path, Logger log)
    {
        FilePath = path;
        _log = log;
        if (path is not null && File.Exists(path)) Read(path);
    }

    public string? FilePath { get; }

    /// <summary>A store that starts from <paramref name="values"/> and never touches a file.</summary>
    public static PreferenceStore InMemory(IReadOnlyDictionary<string, int> values, Logger log)
    {
        var store = new PreferenceStore(null, log);
        foreach ((string key, int value) in values) store._values[key] = value;
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out int v) ? v : defaultValue;

    /// <summary>Every stored value by key.</summary>
    public IReadOnlyDictionary<string, int> Values => _values;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out int old) && old == value && FilePath is not null && File.Exists(FilePath)) return;
        _values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) Write();
    }

    public void DeleteAll()
    {
        _values.Clear();
        Write();
    }

    private void Read(string path)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
            if (parsed is null) throw new JsonException("the file holds no object");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _values.Clear();
            _log.Warning($"Preferences file {path} is damaged and was ignored: {e.Message}");
        }
    }

    private void Write()
    {
        if (FilePath is null) return;
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot write the preferences file {FilePath}: {e.Message}");
        }
    }
}
