using System.CommandLine;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Commands;

/// <summary>
/// "level show", "level new", "level generate", "level delete", "level validate", "level assemble" and
/// "level front": level images, the scenery of level scenes by hand, whole level scenes from their
/// recipes, and the loading scene.
/// </summary>
public static class LevelCommands
{
    public static Command Create() => new("level", "Show, draw, generate, delete and validate levels")
    {
        CreateShow(),
        CreateNew(),
        CreateSceneryCommand("generate", "Build the cells and the scenery of a level scene from its image, and save the scene", grid => grid.GenerateMap()),
        CreateSceneryCommand("delete", "Remove the generated scenery of a level scene, and save the scene", grid => grid.DeleteGrid()),
        CreateValidate(),
        CreateAssemble(),
        CreateFront(),
    };

    private static Command CreateShow()
    {
        var settings = new Option<string>("--settings") { Description = "MapSettings data asset file", Required = true };
        var image = new Option<string>("--image") { Description = "Level image (PNG) to use instead of the settings' own" };
        var content = ContentOption.Create();
        var command = new Command("show", "Print the cells a level builds from its image: kinds, walkability and spawn list") { settings, image, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            LevelContent levels = LevelContent.Open(parseResult.GetValue(content));
            string settingsFile = parseResult.GetRequiredValue(settings);
            MapSettings map = levels.LoadSettings(settingsFile);
            if (parseResult.GetValue(image) is { } imageFile)
            {
                if (!File.Exists(imageFile)) throw new ContentException($"{imageFile}: file not found");
                map.levelTexture = Image.LoadPng(imageFile);
            }
            if (map.levelTexture is null) throw new ContentException($"{settingsFile}: levelTexture: the settings have no level image; give one with --image");
            parseResult.InvocationConfiguration.Output.Write(ShowLevel(map));
            return 0;
        }));
        return command;
    }

    /// <summary>The report of the grid built as a level builds it when its scene is created: cells, then the spawn list.</summary>
    private static string ShowLevel(MapSettings settings)
    {
        using var world = new World(new WorldOptions { LogToStandardError = false });
        var go = GameObject.CreateDormant("Grid");
        var grid = go.AddComponent<Grid>();
        grid.mapSettings = settings;
        world.Scenes.ActiveScene.AddRootObject(go);
        return GridReport.Write(grid);
    }

    private static Command CreateNew()
    {
        var ascii = new Option<string>("--ascii") { Description = $"Text drawing of the level, top row first, one letter per cell: {CellLetters.All}", Required = true };
        var output = new Option<string>("--out") { Description = "Level image (PNG) to write", Required = true };
        var settings = new Option<string>("--settings") { Description = $"MapSettings data asset whose presets give the colours (the image it names must exist); default: {LevelContent.DefaultSettings} in the content directory" };
        var content = ContentOption.Create();
        var command = new Command("new", "Write a level image from a text drawing") { ascii, output, settings, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            LevelContent levels = LevelContent.Open(parseResult.GetValue(content));
            string? settingsFile = parseResult.GetValue(settings);
            MapSettings map = settingsFile is null ? levels.LoadDefaultSettings() : levels.LoadSettings(settingsFile);
            string asciiFile = parseResult.GetRequiredValue(ascii);
            if (!File.Exists(asciiFile)) throw new ContentException($"{asciiFile}: file not found");
            Image image = LevelDrawing.ToImage(File.ReadAllText(asciiFile), asciiFile, map, settingsFile ?? LevelContent.DefaultSettings);
            string outFile = parseResult.GetRequiredValue(output);
            image.SavePng(outFile);
            parseResult.InvocationConfiguration.Output.WriteLine($"{outFile}: {image.Width} x {image.Height}");
            return 0;
        }));
        return command;
    }

    private static Command CreateSceneryCommand(string name, string description, Action<Grid> operation)
    {
        var scene = new Argument<string>("SCENE") { Description = "Level scene: a content path or a file in the content directory" };
        var content = ContentOption.Create();
        var command = new Command(name, description) { scene, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            using EditedScene level = LevelContent.Open(parseResult.GetValue(content)).OpenScene(parseResult.GetRequiredValue(scene));
            Grid grid = RequireSettings(level);
            operation(grid);
            level.Save();
            return 0;
        }));
        return command;
    }

    private static Command CreateValidate()
    {
        var scene = new Argument<string>("SCENE") { Description = "Level scene: a content path or a file in the content directory" };
        var content = ContentOption.Create();
        var command = new Command("validate", "Report pixels without a preset, missing gate, car or spawn cells, spawn cells without a path to the gate, and waves that cannot run") { scene, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            using EditedScene level = LevelContent.Open(parseResult.GetValue(content)).OpenScene(parseResult.GetRequiredValue(scene));
            Grid grid = RequireSettings(level);
            grid.CreateGridFromTexture();
            List<string> problems = LevelValidator.Validate(level.Scene, grid);
            TextWriter output = parseResult.InvocationConfiguration.Output;
            foreach (string problem in problems) output.WriteLine($"{level.Path}: {problem}");
            if (problems.Count > 0) return 1;
            output.WriteLine("ok");
            return 0;
        }));
        return command;
    }

    private static Command CreateAssemble()
    {
        var recipe = new Argument<string>("RECIPE") { Description = "Level recipe (JSON): image, settings and scene paths, gate health, zombie kinds and waves" };
        var content = ContentOption.Create();
        var command = new Command("assemble", "Build a whole level scene and its map settings from a level recipe, and save them") { recipe, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            LevelRecipe level = LevelRecipe.Read(parseResult.GetRequiredValue(recipe));
            LevelContent levels = LevelContent.Open(parseResult.GetValue(content));
            string scene = new LevelAssembler(levels.Library).Assemble(level);
            parseResult.InvocationConfiguration.Output.WriteLine($"{scene}: assembled");
            return 0;
        }));
        return command;
    }

    private static Command CreateFront()
    {
        var content = ContentOption.Create();
        var command = new Command("front", "Build the loading scene that comes before the first level, and save it") { content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            foreach (string scene in FrontScenes.Write(LevelContent.Open(parseResult.GetValue(content)).Library))
                parseResult.InvocationConfiguration.Output.WriteLine($"{scene}: written");
            return 0;
        }));
        return command;
    }

    private static Grid RequireSettings(EditedScene level)
    {
        Grid grid = level.FindGrid();
        if (grid.mapSettings is not { } settings) throw new ContentException($"{level.Path}: the {nameof(Grid)} on '{grid.Name}' has no mapSettings");
        if (settings.levelTexture is null) throw new ContentException($"{settings.ContentPath ?? settings.Name}: levelTexture: the settings have no level image");
        return grid;
    }
}
