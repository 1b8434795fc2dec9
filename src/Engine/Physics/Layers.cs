using System.Text.Json;

namespace GateDash.Engine.Physics;

/// <summary>
/// The 32 named physics layers. Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast", 4 "Water"
/// and 5 "UI" are built in; the game names the others in its layers file
/// (<c>{ "layers": { "Zombie": 8 } }</c>). A layer mask is an int with bit n set for layer n.
/// <para>The names belong to the running world; while none runs, to the process. A world starts with the
/// names the process has when the world first asks, and content read later names its layers in both.</para>
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int IgnoreRaycast = 2;

    private static readonly string[] BuiltIn = ["Default", "TransparentFX", "Ignore Raycast", "", "Water", "UI"];
    private static readonly string[] Shared = Defaults();
    private static readonly WorldLocal<string[]> PerWorld = new(() => (string[])Shared.Clone());

    private static string[] Names => World.Current is { } world ? PerWorld.ValueIn(world) : Shared;

    /// <summary>The layer named <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name)) return -1;
        for (int i = 0; i < Count; i++)
            if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] : "";

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
        {
            int layer = NameToLayer(name);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>The mask bit of <paramref name="layer"/>; none for a layer outside 0..31.</summary>
    public static int Bit(int layer) => (uint)layer < Count ? 1 << layer : 0;

    /// <summary>Names <paramref name="layer"/>; a name given to another layer before moves here.</summary>
    public static void Define(string name, int layer) => Define(Names, name, layer);

    /// <summary>Names <paramref name="layer"/> for the running world and for every world that starts later.</summary>
    internal static void DefineEverywhere(string name, int layer)
    {
        Define(Shared, name, layer);
        if (World.Current is { } world) Define(PerWorld.ValueIn(world), name, layer);
    }

    private static void Define(string[] names, string name, int layer)
    {
        string? problem = Check(name, layer);
        if (problem is not null) throw new ArgumentException(problem);
        for (int i = 0; i < Count; i++)
            if (names[i] == name) names[i] = "";
        names[layer] = name;
    }

    /// <summary>Goes back to the built-in layers, then names the layers listed in the file at <paramref name="path"/>.</summary>
    /// <exception cref="ContentException">The file is missing or not a valid layers file; the layers stay as they were.</exception>
    public static void Load(string path)
    {
        var defined = new List<(string Name, int Layer)>();
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("layers", out JsonElement layers)
                || layers.ValueKind != JsonValueKind.Object)
                throw new ContentException($"{path}: expected an object with a \"layers\" object");
            foreach (JsonProperty entry in layers.EnumerateObject())
            {
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out int layer))
                    throw new ContentException($"{path}: layer \"{entry.Name}\" must be a whole number");
                if (Check(entry.Name, layer) is { } problem) throw new ContentException($"{path}: {problem}");
                if (defined.Exists(d => d.Layer == layer))
                    throw new ContentException($"{path}: layer {layer} is named twice");
                defined.Add((entry.Name, layer));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{path}: cannot read the layers file ({e.Message})", e);
        }
        catch (JsonException e)
        {
            throw new ContentException($"{path}: not valid JSON ({e.Message})", e);
        }
        ResetToDefaults();
        foreach ((string name, int layer) in defined) Define(name, layer);
    }

    internal static void ResetToDefaults() => Defaults().CopyTo(Names, 0);

    private static string[] Defaults()
    {
        var names = new string[Count];
        Array.Fill(names, "");
        BuiltIn.CopyTo(names, 0);
        return names;
    }

    private static string? Check(string name, int layer)
    {
        if (string.IsNullOrWhiteSpace(name)) return "a layer name must not be empty";
        if ((uint)layer >= Count) return $"layer \"{name}\" is {layer}; layers run from 0 to {Count - 1}";
        if (layer < BuiltIn.Length && BuiltIn[layer].Length > 0 && BuiltIn[layer] != name)
            return $"layer {layer} is the built-in layer \"{BuiltIn[layer]}\" and cannot be named \"{name}\"";
        int builtIn = Array.IndexOf(BuiltIn, name);
        if (builtIn >= 0 && builtIn != layer) return $"\"{name}\" is the built-in layer {builtIn}";
        return null;
    }
}
