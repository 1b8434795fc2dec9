using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using GateDash.Engine;

namespace GateDash.Tools.Levels;

/// <summary>
/// The small description a level scene is assembled from ("level assemble"): its image, the settings
/// and scene files to write, the gate's health, the zombie kinds with their weights and the waves, or
/// the endless horde's kinds instead.
/// Paths are content paths.
/// </summary>
public sealed record LevelRecipe
{
    /// <summary>The level image, drawn with "level new".</summary>
    public string Image { get; init; } = "";

    /// <summary>The level's own map settings, written with the default settings' presets and this image.</summary>
    public string Settings { get; init; } = "";

    /// <summary>The level scene to write.</summary>
    public string Scene { get; init; } = "";

    /// <summary>What the level brings that the ones before it did not, in a few words (the bench table shows it).</summary>
    public string Brings { get; init; } = "";

    public float GateHealth { get; init; } = 100f;
    public float WaveStartDelay { get; init; } = 1f;
    public List<KindRecipe> Kinds { get; init; } = [];
    public List<WaveRecipe> Waves { get; init; } = [];

    /// <summary>Waves without end made as the level runs; the recipe then has no kinds or waves of its own.</summary>
    public HordeRecipe? Horde { get; init; }

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { LeaveOutEmpty } },
    };

    /// <summary>Writes the recipe as the hand-written ones read: members left out when empty; the file is replaced atomically.</summary>
    public void Write(string file) => AtomicFile.WriteAllText(file, JsonSerializer.Serialize(this, WriteOptions) + "\n");

    private static void LeaveOutEmpty(JsonTypeInfo type)
    {
        foreach (JsonPropertyInfo property in type.Properties)
        {
            if (property.PropertyType == typeof(string)) property.ShouldSerialize = (_, value) => value is string { Length: > 0 };
            else if (typeof(System.Collections.ICollection).IsAssignableFrom(property.PropertyType))
                property.ShouldSerialize = (_, value) => value is System.Collections.ICollection { Count: > 0 };
        }
    }

    /// <summary>Reads a recipe file; every problem is one message naming it as <paramref name="name"/> (default: the file).</summary>
    public static LevelRecipe Read(string file, string? name = null)
    {
        name ??= file;
        if (!File.Exists(file)) throw new ContentException($"{name}: file not found");
        LevelRecipe? recipe;
        try { recipe = JsonSerializer.Deserialize<LevelRecipe>(File.ReadAllText(file), Options); }
        catch (JsonException e) { throw new ContentException($"{name}: {e.Message}", e); }
        if (recipe is null) throw new ContentException($"{name}: the file holds no level recipe");
        string? problem = recipe.Problem();
        return problem is null ? recipe : throw new ContentException($"{name}: {problem}");
    }

    /// <summary>What keeps the recipe from being assembled, or none.</summary>
    public string? Problem()
    {
        if (Image.Length == 0) return "image: missing";
        if (Settings.Length == 0) return "settings: missing";
        if (Scene.Length == 0) return "scene: missing";
        if (GateHealth <= 0) return "gateHealth: must be above 0";
        if (Horde is { } horde)
        {
            if (Kinds.Count > 0 || Waves.Count > 0) return "horde: a horde makes its own waves; leave kinds and waves out";
            if (horde.Plain.Length == 0) return "horde.plain: missing";
            return null;
        }
        if (!Kinds.Any(k => k.Weight > 0)) return "kinds: no kind with a weight above 0";
        if (Waves.Count == 0) return "waves: none";
        for (int i = 0; i < Waves.Count; i++)
        {
            if (Waves[i].Count < 1) return $"waves[{i}].count: must be at least 1";
            if (Waves[i].Interval <= 0) return $"waves[{i}].interval: must be above 0";
        }
        return null;
    }
}
