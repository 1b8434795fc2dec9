namespace GateDash.Engine.Physics;

/// <summary>
/// The 32 physics layers by name. Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast",
/// 4 "Water" and 5 "UI" are always named; the content's layers file names more (see
/// <see cref="Define"/>). An object's <see cref="GameObject.Layer"/> is the number.
/// </summary>
public static class Layers
{
    public const int Count = 32;

    private static readonly string[] Names = new string[Count];
    private static readonly Dictionary<string, int> Numbers = new(StringComparer.Ordinal);

    static Layers()
    {
        Define("Default", 0);
        Define("TransparentFX", 1);
        Define("Ignore Raycast", 2);
        Define("Water", 4);
        Define("UI", 5);
    }

    /// <summary>Names layer <paramref name="layer"/>; a name given before to another layer moves to this one.</summary>
    public static void Define(string name, int layer)
    {
        if ((uint)layer >= Count) throw new ArgumentOutOfRangeException(nameof(layer), $"Layer {layer} of '{name}' is not in 0..{Count - 1}");
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A layer needs a name", nameof(name));
        if (Numbers.TryGetValue(name, out int old)) Names[old] = "";
        if (Names[layer] is { Length: > 0 } previous) Numbers.Remove(previous);
        Names[layer] = name;
        Numbers[name] = layer;
    }

    /// <summary>The number of the layer called <paramref name="name"/>, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Numbers.TryGetValue(name, out int layer) ? layer : -1;

    /// <summary>The name of layer <paramref name="layer"/>, or "" when it has none.</summary>
    public static string LayerToName(int layer) => (uint)layer < Count ? Names[layer] ?? "" : "";

    /// <summary>A mask with the bits of the named layers set; names of no layer add nothing.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (string name in names)
            if (Numbers.TryGetValue(name, out int layer)) mask |= 1 << layer;
        return mask;
    }

    /// <summary>Whether <paramref name="layer"/> is one of the layers in <paramref name="mask"/>.</summary>
    public static bool Contains(int mask, int layer) => (uint)layer < Count && (mask & (1 << layer)) != 0;
}
