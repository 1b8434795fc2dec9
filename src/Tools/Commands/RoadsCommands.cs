/*
 * Changes the road markings of one level scene and saves it; both subcommands take the same path
 * and differ in the call made on the generator. The action opens the scene, finds the generator by
 * its object's name, runs the operation and saves. An exception on the way skips the save and the
 * closing message.
 */
using System.CommandLine;
using GateDash.Engine;
using GateDash.Game.Level;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Commands;

/// <summary>"roads generate" and "roads delete": the road markings of a level scene by hand.</summary>
public static class RoadsCommands
{
    public static Command Create() => new("roads", "Lay and remove road markings in a level scene")
    {
        CreateCommand("generate", "Lay the road markings of a road line generator, and save the scene.", "road markings laid", roads => roads.Generate()),
        CreateCommand("delete", "Remove the road markings of a road line generator, and save the scene.", "road markings removed", roads => roads.Delete()),
    };

    /// <summary>
    /// The name also goes into the help example, and the done text is printed only after the save.
    /// </summary>
    private static Command CreateCommand(string name, string description, string done, Action<RoadLineGenerator> operation)
    {
        var scene = LevelCommands.SceneArgument();
        var objectName = new Option<string>("--object") { Description = "Name of the object that carries the road line generator", Required = true, HelpName = "NAME" };
        var content = ContentOption.Create();
        var command = new Command(name, CommandHelp.With(description, $"roads {name} scenes/level_001.scene.json --object \"Road Lines\"", ContentOption.PathRule))
        {
            scene, objectName, content,
        };
        // The scene is disposed when the action ends, also after an exception, and then before the
        // error line is written.
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            using EditedScene level = LevelCommands.Open(parseResult, content).OpenScene(parseResult.GetRequiredValue(scene));
            RoadLineGenerator roads = level.FindRoadLines(parseResult.GetRequiredValue(objectName));
            // Runs ahead of either operation, so "delete" too is refused when the generator has no
            // prefab.
            if (roads.roadLinePrefab is null) throw new ContentException($"{level.Path}: the {nameof(RoadLineGenerator)} on '{roads.Name}' has no roadLinePrefab");
            operation(roads);
            level.Save();
            parseResult.InvocationConfiguration.Output.WriteLine($"{level.Path}: {done}");
            return 0;
        }));
        return command;
    }
}
