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
        CreateCommand("generate", "Lay the road markings of a road line generator, and save the scene", roads => roads.Generate()),
        CreateCommand("delete", "Remove the road markings of a road line generator, and save the scene", roads => roads.Delete()),
    };

    private static Command CreateCommand(string name, string description, Action<RoadLineGenerator> operation)
    {
        var scene = new Argument<string>("SCENE") { Description = "Level scene: a content path or a file in the content directory" };
        var objectName = new Option<string>("--object") { Description = "Name of the object that carries the road line generator", Required = true };
        var content = ContentOption.Create();
        var command = new Command(name, description) { scene, objectName, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            using EditedScene level = LevelContent.Open(parseResult.GetValue(content)).OpenScene(parseResult.GetRequiredValue(scene));
            RoadLineGenerator roads = level.FindRoadLines(parseResult.GetRequiredValue(objectName));
            if (roads.roadLinePrefab is null) throw new ContentException($"{level.Path}: the {nameof(RoadLineGenerator)} on '{roads.Name}' has no roadLinePrefab");
            operation(roads);
            level.Save();
            return 0;
        }));
        return command;
    }
}
