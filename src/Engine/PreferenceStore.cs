using System.Text.Json;

namespace GateDash.Engine;

/// <summary>
/// Integers by key, kept in one JSON file. Every change replaces the file atomically, and a file that cannot
/// be written is a warning that leaves the previous one whole. A damaged file keeps the keys it can read.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private bool _readFailed;
    private bool _fileDamaged;

    /// <summary>The suffix of the copy of a damaged file kept beside it.</summary>
    public const string DamagedSuffix = ".bad";

    /// <param name="path">The file; null keeps the values in memory only.</param>
    /// <param name="log">Where a damaged or unwritable file is reported.</param>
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
        if (_values.TryGetValue(key, out int old) && old == value && !_fileDamaged && FilePath is not null && File.Exists(FilePath)) return;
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

    /// <summary>
    /// Takes every key whose value is a 32-bit integer and drops the others; a file damaged part way keeps the
    /// keys before the damage. A file with anything dropped is kept beside it as <see cref="DamagedSuffix"/>,
    /// with one warning naming what was dropped, since the next change replaces it.
    /// </summary>
    private void Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace a file that may be whole: changes stay in memory for this run.
            _readFailed = true;
            _log.Warning($"Preferences file {path} cannot be read, changes are not saved in this run: {e.Message}");
            return;
        }

        var dropped = new List<string>();
        string? damage = null;
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file holds no object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                string key = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value))
                {
                    _values[key] = value;
                }
                else
                {
                    dropped.Add(key);
                    reader.Skip();
                }
            }
            if (reader.Read()) throw new JsonException("something follows the object");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            damage = $"damaged at byte {reader.BytesConsumed} ({e.Message})";
        }
        if (dropped.Count == 0 && damage is null) return;
        _fileDamaged = true;

        string kept = path + DamagedSuffix;
        try
        {
            AtomicFile.WriteAllBytes(kept, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"nowhere ({e.Message})";
        }
        string what = dropped.Count == 0 ? "" : $" dropped the value of {string.Join(", ", dropped.Select(k => $"\"{k}\""))}, not an integer;";
        _log.Warning($"Preferences file {path}{(damage is null ? ":" : " is " + damage + ":")}{what} kept {_values.Count} key(s); the file is kept as {kept}");
    }

    private void Write()
    {
        if (FilePath is null || _readFailed) return;
        var sorted = new SortedDictionary<string, int>(_values, StringComparer.Ordinal);
        try
        {
            AtomicFile.WriteAllText(FilePath, JsonSerializer.Serialize(sorted, new JsonSerializerOptions { WriteIndented = true }) + "\n");
            _fileDamaged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Cannot write the preferences file {FilePath}, the previous one is kept: {e.Message}");
        }
    }
}
