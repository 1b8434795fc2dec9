using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;
using GateDash.Tools.Levels;

namespace GateDash.Editor;

/// <summary>
/// Reads a level into a draft and writes a draft back as the level tools do: the drawing, the image
/// ("level new"), the recipe, then the settings and scene ("level assemble"), then "level validate"'s
/// checks. Every file is replaced atomically. The writing makes worlds of its own, so it runs apart from
/// the game's flow of control (<see cref="Task.Run(Action)"/>) and leaves the running world alone.
/// </summary>
public static class LevelFiles
{
    /// <summary>
    /// Opens a level by recipe (a file or content path ending in ".level.json") or by name: the recipe
    /// levels/NAME.level.json when there is one, else a new yard.
    /// </summary>
    /// <exception cref="ContentException">The recipe or its drawing cannot be read, or the name is not a level name.</exception>
    public static (LevelDocument Document, LevelDraft Draft) Open(LevelContent content, string argument)
    {
        if (!argument.EndsWith(".level.json", StringComparison.Ordinal))
        {
            if (!LevelPaths.IsName(argument))
                throw new ContentException($"{argument}: not a level recipe (NAME.level.json) or a level name (lower-case letters, digits, '_' and '-')");
            LevelPaths named = LevelPaths.For(argument);
            if (!File.Exists(content.Library.ResolveFile(named.Recipe)))
                return (new LevelDocument(named, null, false), LevelDraft.NewYard(15, 21));
            argument = named.Recipe;
        }
        var (file, path) = content.Input(argument);
        if (path is null) throw new ContentException($"{argument}: the recipe is not inside the content folder {content.Library.Root}");
        LevelRecipe recipe = LevelRecipe.Read(file, path);
        if (recipe.Horde is not null) throw new ContentException($"{path}: the horde makes its waves as it runs; the editor edits levels with waves of their own");
        string name = Path.GetFileName(path)[..^".level.json".Length];
        LevelPaths paths = LevelPaths.Of(name, path, recipe.Image, recipe.Settings, recipe.Scene);
        string drawingFile = content.Library.ResolveFile(paths.Drawing);
        if (!File.Exists(drawingFile)) throw new ContentException($"{path}: its drawing {paths.Drawing} is missing");
        LevelDraft draft = ReadDrawing(File.ReadAllText(drawingFile), paths.Drawing, content.LoadDefaultSettings()) with
        {
            GateHealth = recipe.GateHealth,
            WaveStartDelay = recipe.WaveStartDelay,
            Kinds = [.. recipe.Kinds.Select(k => new DraftKind(k.Kind, k.Weight))],
            Waves = [.. recipe.Waves.Select(w => new DraftWave(w.Count, w.Interval, [.. w.SpawnPoints]))],
        };
        return (new LevelDocument(paths, recipe, content.Library.BuildList.Contains(paths.Scene)), draft);
    }

    /// <summary>A drawing checked as "level new" checks it: one clear message for a ragged drawing or an unknown letter.</summary>
    public static LevelDraft ReadDrawing(string text, string name, MapSettings settings)
    {
        LevelDrawing.ToImage(text, name, settings, LevelContent.DefaultSettings);
        List<string> rows = [.. text.ReplaceLineEndings("\n").Split('\n')];
        while (rows.Count > 0 && rows[^1].Length == 0) rows.RemoveAt(rows.Count - 1);
        if (rows.Count < LevelDraft.MinSize || rows.Count > LevelDraft.MaxSize || rows[0].Length < LevelDraft.MinSize || rows[0].Length > LevelDraft.MaxSize)
            throw new InvalidDataException($"{name}: the editor takes yards of {LevelDraft.MinSize} to {LevelDraft.MaxSize} cells a side, not {rows[0].Length} x {rows.Count}");
        return new LevelDraft(rows);
    }

    /// <summary>The recipe a draft is assembled from: the document's own with the draft's values, under <paramref name="paths"/>.</summary>
    public static LevelRecipe RecipeOf(LevelDocument document, LevelDraft draft, LevelPaths paths) =>
        (document.Recipe ?? new LevelRecipe()) with
        {
            Image = paths.Image,
            Settings = paths.Settings,
            Scene = paths.Scene,
            GateHealth = draft.GateHealth,
            WaveStartDelay = draft.WaveStartDelay,
            Kinds = [.. draft.Kinds.Select(k => new KindRecipe { Kind = k.Kind, Weight = k.Weight })],
            Waves = [.. draft.Waves.Select(w => new WaveRecipe { Count = w.Count, Interval = w.Interval, SpawnPoints = [.. w.SpawnPoints] })],
        };

    /// <summary>
    /// Writes the draft's drawing, image, recipe, settings and scene under <paramref name="paths"/> in
    /// <paramref name="content"/>, and returns what "level validate" finds in the scene written. A draft
    /// whose recipe cannot be assembled (no wave, no kind) is refused before anything is written.
    /// </summary>
    /// <exception cref="ContentException">The draft cannot be assembled or a file cannot be written.</exception>
    public static ValidationReport Write(LevelContent content, LevelDocument document, LevelDraft draft, LevelPaths paths)
    {
        LevelRecipe recipe = RecipeOf(document, draft, paths);
        if (recipe.Problem() is { } problem) throw new ContentException($"{paths.Recipe}: {problem}");
        ContentLibrary library = content.Library;
        Image image = LevelDrawing.ToImage(draft.Drawing, paths.Drawing, content.LoadDefaultSettings(), LevelContent.DefaultSettings);
        try
        {
            foreach (string folder in new[] { paths.Drawing, paths.Settings, paths.Scene })
                Directory.CreateDirectory(Path.GetDirectoryName(library.ResolveFile(folder))!);
            AtomicFile.WriteAllText(library.ResolveFile(paths.Drawing), draft.Drawing);
            image.SavePng(library.ResolveFile(paths.Image));
            recipe.Write(library.ResolveFile(paths.Recipe));
            new LevelAssembler(library).Assemble(recipe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{paths.Name}: cannot write the level: {e.Message}", e);
        }
        using EditedScene level = content.OpenScene(paths.Scene);
        return level.Validate();
    }
}
