using GateDash.Tools.Levels;

namespace GateDash.Editor;

/// <summary>
/// A level opened in the editor: where its files go, the recipe it was read from (none for a new one,
/// whose recipe starts from the editor's defaults) and whether it is one of the build's levels, which a
/// save overwrites only once the designer confirms.
/// </summary>
public sealed record LevelDocument(LevelPaths Paths, LevelRecipe? Recipe, bool Shipped)
{
    public bool IsNew => Recipe is null;
}
