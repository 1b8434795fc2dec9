namespace GateDash.Editor;

/// <summary>
/// Where a level's files go, by the level's name, as the shipped levels lay them out: the recipe, the
/// drawing and the image under levels/, the map settings under assets/levels/ and the scene under
/// scenes/. All are content paths.
/// </summary>
public sealed record LevelPaths(string Name, string Recipe, string Drawing, string Image, string Settings, string Scene)
{
    public static LevelPaths For(string name)
    {
        if (!IsName(name))
            throw new ArgumentException($"'{name}' is not a level name: use lower-case letters, digits, '_' and '-', starting with a letter");
        string settingsName = char.ToUpperInvariant(name[0]) + name[1..];
        return new LevelPaths(name, $"levels/{name}.level.json", $"levels/{name}.txt", $"levels/{name}.png",
            $"assets/levels/{settingsName}.asset.json", $"scenes/{name}.scene.json");
    }

    /// <summary>The paths of a recipe's own level: its image, settings and scene as it names them, its drawing beside the image.</summary>
    public static LevelPaths Of(string name, string recipePath, string image, string settings, string scene) =>
        new(name, recipePath, Path.ChangeExtension(image, ".txt").Replace('\\', '/'), image, settings, scene);

    public static bool IsName(string name) =>
        name.Length is > 0 and <= 64 && name[0] is >= 'a' and <= 'z' && name.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9' or '_' or '-');
}
