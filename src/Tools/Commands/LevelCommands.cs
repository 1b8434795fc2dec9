/*
 * Builds the "level" command, whose actions open the content folder through Open, hand the work to
 * the level classes and write the outcome to the invocation's output. "generate" and "delete"
 * share CreateSceneryCommand, which opens a scene, changes it and saves it. "validate" and
 * "assemble" share Validate, the one method here that returns exit code 1. An action reads its
 * values through the same option and argument objects that were added to its command, so a new
 * option has to be both listed in the command and read in the action.
 */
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
    public static Command Create() => new("level", $"Show, draw, generate, delete, validate and assemble levels. {CellName.Rule}")
    {
        CreateShow(),
        CreateNew(),
        CreateGenerate(),
        CreateDelete(),
        CreateValidate(),
        CreateAssemble(),
        CreateFront(),
    };

    /// <summary>
    /// Prints the grid that a settings asset and an image produce. The settings are required even
    /// with "--image", since the image replaces only the texture and the presets still come from
    /// the asset.
    /// </summary>
    private static Command CreateShow()
    {
        var settings = new Option<string>("--settings") { Description = "MapSettings data asset", Required = true, HelpName = "ASSET" };
        var image = new Option<string>("--image") { Description = "Level image (PNG) to use instead of the settings' own", HelpName = "PNG" };
        var content = ContentOption.Create();
        var command = new Command("show", CommandHelp.With(
            "Print the cells a level builds from its image: kinds and walkability with row and column numbers, a legend, and the spawn points in order.",
            "level show --settings assets/MapSettings.asset.json",
            $"{CellName.Rule} {ContentOption.PathRule}"))
        {
            settings, image, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            LevelContent levels = Open(parseResult, content);
            string settingsFile = parseResult.GetRequiredValue(settings);
            MapSettings map = levels.LoadSettings(settingsFile);
            // The replacement is made on the settings object in memory, and this command does not
            // save it.
            if (parseResult.GetValue(image) is { } imageFile) map.levelTexture = Image.LoadPng(levels.Input(imageFile).File);
            // Tested after the replacement, so settings without an image of their own are accepted
            // as long as "--image" is given.
            if (map.levelTexture is null) throw new ContentException($"{settingsFile}: levelTexture: the settings have no level image; give one with --image");
            parseResult.InvocationConfiguration.Output.Write(ShowLevel(map));
            return 0;
        }));
        return command;
    }

    /// <summary>The report of the grid built as a level builds it when its scene is created: cells, then the spawn list.</summary>
    private static string ShowLevel(MapSettings settings)
    {
        // A temporary world for the grid to live in, created before the grid's object and disposed
        // on return. The report is a finished string by then, so it outlives the world.
        using var world = new World(new WorldOptions { LogToStandardError = false });
        // The object starts dormant so that mapSettings can be set before the grid joins the
        // scene. Keep the order of the steps: create, add the component, set the settings, add to
        // the scene, and only then write the report.
        var go = GameObject.CreateDormant("Grid");
        var grid = go.AddComponent<Grid>();
        grid.mapSettings = settings;
        world.Scenes.ActiveScene.AddRootObject(go);
        return GridReport.Write(grid);
    }

    /// <summary>
    /// Turns a text drawing into pixels with the colours of the settings' presets, so a drawing has
    /// to be paired with the settings the level will use.
    /// </summary>
    private static Command CreateNew()
    {
        var ascii = new Option<string>("--ascii") { Description = $"Text drawing of the level, top row first, one letter per cell: {CellLetters.Legend}", Required = true, HelpName = "TXT" };
        var output = new Option<string>("--out") { Description = "Level image (PNG) to write", Required = true, HelpName = "PNG" };
        var settings = new Option<string>("--settings") { Description = $"MapSettings data asset whose presets give the colours (the image it names must exist); default: {LevelContent.DefaultSettings}", HelpName = "ASSET" };
        var content = ContentOption.Create();
        var command = new Command("new", CommandHelp.With(
            "Write a level image from a text drawing.",
            "level new --ascii levels/level_001.txt --out /tmp/level_001.png",
            ContentOption.PathRule))
        {
            ascii, output, settings, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            LevelContent levels = Open(parseResult, content);
            string? settingsFile = parseResult.GetValue(settings);
            MapSettings map = settingsFile is null ? levels.LoadDefaultSettings() : levels.LoadSettings(settingsFile);
            string asciiFile = parseResult.GetRequiredValue(ascii);
            // The file is read from its resolved path, while the names of the drawing and the
            // settings are passed along as the user typed them, or as the default's name.
            Image image = LevelDrawing.ToImage(File.ReadAllText(levels.Input(asciiFile).File), asciiFile, map, settingsFile ?? LevelContent.DefaultSettings);
            // The output path is worked out only after the drawing has been converted, so a
            // drawing that cannot be converted stops the command before anything is written.
            string outFile = levels.Output(parseResult.GetRequiredValue(output));
            image.SavePng(outFile);
            parseResult.InvocationConfiguration.Output.WriteLine($"{outFile}: {image.Width} x {image.Height}");
            return 0;
        }));
        return command;
    }

    /// <summary>
    /// The callback's text ends the line that CreateSceneryCommand prints. Generate returns true
    /// when it replaced older scenery, and that picks the longer wording.
    /// </summary>
    private static Command CreateGenerate() => CreateSceneryCommand("generate",
        "Build the cells and the scenery of a level scene from its image, and save the scene. Scenery already there is replaced, and the waves keep their spawn points.",
        (level, grid) => LevelScenery.Generate(level, grid) ? "generated (the old scenery was replaced)" : "generated");

    /// <summary>
    /// Needs only the grid, so the scene passed to the callback is ignored; saving is left to
    /// CreateSceneryCommand.
    /// </summary>
    private static Command CreateDelete() => CreateSceneryCommand("delete",
        "Remove the generated scenery of a level scene, and save the scene.",
        (_, grid) =>
        {
            grid.DeleteGrid();
            return "scenery removed";
        });

    /// <summary>
    /// The shared frame of the commands that change one scene. The name serves both as the
    /// command's name and in the help example, and the operation returns the words to report.
    /// </summary>
    private static Command CreateSceneryCommand(string name, string description, Func<EditedScene, Grid, string> operation)
    {
        var scene = SceneArgument();
        var content = ContentOption.Create();
        var command = new Command(name, CommandHelp.With(description, $"level {name} scenes/test_yard.scene.json", ContentOption.PathRule)) { scene, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            using EditedScene level = Open(parseResult, content).OpenScene(parseResult.GetRequiredValue(scene));
            // RequireLevelGrid is evaluated before the operation starts. Save comes after both, so
            // an exception in either one skips the save, and the success line is printed only once
            // the scene is saved.
            string done = operation(level, level.RequireLevelGrid());
            level.Save();
            parseResult.InvocationConfiguration.Output.WriteLine($"{level.Path}: {done}");
            return 0;
        }));
        return command;
    }

    /// <summary>
    /// The action's exit code is whatever Validate returns, so scripts can tell a scene with
    /// findings from a good one without reading the text.
    /// </summary>
    private static Command CreateValidate()
    {
        var scene = SceneArgument();
        var content = ContentOption.Create();
        var command = new Command("validate", CommandHelp.With(
            "Report pixels without a preset, a missing gate, car or spawn cell, spawn cells without a path to the gate, a car that can be trapped, and waves that cannot run; exit code 1 on any.",
            "level validate scenes/level_001.scene.json",
            $"A test scene (its Grid object tagged \"{LevelValidator.TestSceneTag}\") needs no spawn cells and may trap the car: those findings are notes. {CellName.Rule} {ContentOption.PathRule}"))
        {
            scene, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
            Validate(Open(parseResult, content), parseResult.GetRequiredValue(scene), parseResult.InvocationConfiguration.Output)));
        return command;
    }

    /// <summary>Validates a scene: its findings, one line each, then exit code 1; or "ok" and 0.</summary>
    private static int Validate(LevelContent levels, string scene, TextWriter output)
    {
        using EditedScene level = levels.OpenScene(scene);
        // Only problems decide the exit code. A scene with two notes and no problem prints three
        // lines, the last one "ok", and returns 0; with a problem the "ok" line is left out and
        // the result is 1.
        ValidationReport report = level.Validate();
        foreach (string note in report.Notes) output.WriteLine($"{level.Path}: note: {note}");
        foreach (string problem in report.Problems) output.WriteLine($"{level.Path}: {problem}");
        if (report.Problems.Count > 0) return 1;
        output.WriteLine(report.TestScene ? $"{level.Path}: ok (a test scene)" : $"{level.Path}: ok");
        return 0;
    }

    /// <summary>
    /// Assembles first and validates second, so a finding gives exit code 1 but leaves the written
    /// scene in place to be looked at.
    /// </summary>
    private static Command CreateAssemble()
    {
        var recipe = new Argument<string>("RECIPE") { Description = "Level recipe (JSON): image, settings and scene paths, gate health, zombie kinds and waves" };
        var noValidate = new Option<bool>("--no-validate") { Description = "Do not validate the scene written" };
        var content = ContentOption.Create();
        var command = new Command("assemble", CommandHelp.With(
            "Build a whole level scene and its map settings from a level recipe, save them, and validate the scene as \"level validate\" does (exit code 1 on a finding).",
            "level assemble levels/level_001.level.json",
            ContentOption.PathRule))
        {
            recipe, noValidate, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            LevelContent levels = Open(parseResult, content);
            string recipeFile = parseResult.GetRequiredValue(recipe);
            LevelRecipe level = LevelRecipe.Read(levels.Input(recipeFile).File, recipeFile);
            // The path returned is used twice: in the report line, and to open the scene again for
            // validation.
            string scene = new LevelAssembler(levels.Library).Assemble(level);
            TextWriter output = parseResult.InvocationConfiguration.Output;
            output.WriteLine($"{scene}: assembled");
            // Validate opens the scene by its path instead of using the assembler's objects, so it
            // judges what was saved. With "--no-validate" that step is skipped and the result is
            // 0.
            return parseResult.GetValue(noValidate) ? 0 : Validate(levels, scene, output);
        }));
        return command;
    }

    /// <summary>
    /// Takes no scene argument: FrontScenes.Write decides what to build, and one line is printed
    /// for each path it returns.
    /// </summary>
    private static Command CreateFront()
    {
        var content = ContentOption.Create();
        var command = new Command("front", CommandHelp.With("Build the loading scene that comes before the first level, and save it.", "level front")) { content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            foreach (string scene in FrontScenes.Write(Open(parseResult, content).Library))
                parseResult.InvocationConfiguration.Output.WriteLine($"{scene}: written");
            return 0;
        }));
        return command;
    }

    /// <summary>
    /// Makes a new argument at each call, so every command has its own object to read the value
    /// with. The text is only resolved later, by OpenScene.
    /// </summary>
    internal static Argument<string> SceneArgument() => new("SCENE") { Description = "Level scene: a content path, or a file inside the content folder" };

    /// <summary>The content folder of the command's <c>--content</c>, saying on standard error which one when it was not given.</summary>
    internal static LevelContent Open(ParseResult parseResult, Option<string> content) =>
        LevelContent.Open(parseResult.GetValue(content), parseResult.InvocationConfiguration.Error);
}
