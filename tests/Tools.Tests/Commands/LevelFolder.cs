/*
 * Builds the folder the level command tests run in. The constructor writes the files that tests
 * share; a test then adds images, scenes or other settings with the Write methods, calls Run to
 * put a command through Program.Run, and looks at the result with Read or Library. Paths given to
 * the Write methods start at Root, while paths inside the JSON start at Content. Dispose deletes
 * the whole folder.
 */
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Tools.Tests.Commands;

/// <summary>
/// A small content folder for the level tools in a fresh temporary directory: map settings with one
/// preset per cell kind (floor and wall with templates), level images drawn in cell letters and level scenes.
/// </summary>
internal sealed class LevelFolder : IDisposable
{
    /// <summary>
    /// Steps of 0.2 are whole numbers on a 0 to 255 scale (0.2 is 51, 0.4 is 102), so a colour can
    /// come back from an 8-bit PNG as it went in. White must stay free, as WriteImage uses it for
    /// no preset.
    /// </summary>
    public static readonly Color Floor = new(0.4f, 0.8f, 0.4f);
    public static readonly Color Wall = new(0.2f, 0.2f, 0.2f);
    public static readonly Color Gate = new(1, 0.2f, 0.2f);
    public static readonly Color Car = new(1, 0.8f, 0);
    public static readonly Color Spawn = new(0.6f, 0, 0.6f);
    public static readonly Color Attack = new(1, 0.6f, 0);

    public LevelFolder()
    {
        Root = Directory.CreateTempSubdirectory("gatedash-level-tools-").FullName;
        Content = System.IO.Path.Combine(Root, "content");
        Write("content/build.json", """{"scenes": []}""");
        Write("content/templates/floor.template.json", Template("Floor"));
        Write("content/templates/wall.template.json", Template("Wall"));
        Write("content/templates/line.template.json", Template("Line"));
        Write("content/assets/events.asset.json", """{"$type": "GateDash.Game.Flow.GameEvents"}""");
        // The image named here is not made yet; a test that reads the level draws it with
        // WriteImage first.
        WriteSettings("content/assets/map.asset.json", "levels/level.png");
    }

    public string Root { get; }
    public string Content { get; }

    public string Path(string relative) => System.IO.Path.Combine(Root, relative);

    public string ContentFile(string relative) => System.IO.Path.Combine(Content, relative);

    public void Write(string relative, string text)
    {
        string file = Path(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    public string Read(string relative) => File.ReadAllText(Path(relative));

    /// <summary>
    /// The image name goes between quotes as it stands, so write it with forward slashes; null
    /// gives a bare JSON null. Only floor and wall have a template, and only wall and gate are
    /// blocked.
    /// </summary>
    public void WriteSettings(string relative, string? image) => Write(relative, $$"""
        {
          "$type": "GateDash.Game.Level.MapSettings",
          "levelTexture": {{(image is null ? "null" : $"\"{image}\"")}},
          "nodePresets": [
            {"color": {{Json(Floor)}}, "type": "Walkable", "obj": {"$template": "templates/floor.template.json"}, "offsetY": -0.05, "isWalkable": true},
            {"color": {{Json(Wall)}}, "type": "Wall", "obj": {"$template": "templates/wall.template.json"}, "offsetY": 0, "isWalkable": false},
            {"color": {{Json(Gate)}}, "type": "Gate", "obj": null, "offsetY": 0, "isWalkable": false},
            {"color": {{Json(Car)}}, "type": "PlayerPosition", "obj": null, "offsetY": 0, "isWalkable": true},
            {"color": {{Json(Spawn)}}, "type": "ZombieSpawnPoint", "obj": null, "offsetY": 0, "isWalkable": true},
            {"color": {{Json(Attack)}}, "type": "ZombieAttackPoint", "obj": null, "offsetY": 0, "isWalkable": true}
          ]
        }
        """);

    /// <summary>Writes a PNG from rows of cell letters, top row first; '?' is a colour of no preset.</summary>
    public void WriteImage(string relative, params string[] rows)
    {
        // The first row sets the width, so there must be at least one row and all must be equally
        // long.
        var image = new Image(rows[0].Length, rows.Length);
        // Rows come top first but pixels count from the bottom, so row r goes to y = rows.Length -
        // 1 - r: of three rows, the first goes to y 2.
        for (int r = 0; r < rows.Length; r++)
            for (int i = 0; i < rows[r].Length; i++)
                image.SetPixel(i, rows.Length - 1 - r, rows[r][i] switch
                {
                    '.' => Floor,
                    '#' => Wall,
                    'G' => Gate,
                    'P' => Car,
                    'S' => Spawn,
                    'A' => Attack,
                    _ => new Color(1, 1, 1),
                });
        string file = Path(relative);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        image.SavePng(file);
    }

    /// <summary>A level scene: a camera, a grid with the folder's settings and a road line generator named "Road Lines".</summary>
    public void WriteLevelScene(string relative, string settings = "assets/map.asset.json") => Write(relative, $$$"""
        {
          "objects": [
            {"$id": 1, "name": "Main Camera", "tag": "MainCamera", "position": [0, 10, -5]},
            {"$id": 2, "name": "Grid", "components": [{"$id": 3, "$type": "GateDash.Game.Level.Grid", "mapSettings": {"$asset": "{{{settings}}}"}}]},
            {"$id": 4, "name": "Road Lines", "position": [0, 0, -2], "rotation": [0, 90, 0],
             "components": [{"$id": 5, "$type": "GateDash.Game.Level.RoadLineGenerator", "roadLinePrefab": {"$template": "templates/line.template.json"}, "lineCount": 3, "lineDistance": 2}]}
          ]
        }
        """);

    /// <summary>
    /// Line ends are brought to \n so that tests compare the same text on each platform.
    /// </summary>
    public (int ExitCode, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int exitCode = Program.Run([.. args, "--content", Content], stdout, stderr);
        return (exitCode, stdout.ToString().ReplaceLineEndings("\n"), stderr.ToString().ReplaceLineEndings("\n"));
    }

    /// <summary>
    /// A new library at each call keeps a test from looking at a scene through one made before the
    /// last command saved it.
    /// </summary>
    public ContentLibrary Library() => new(Content);

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static string Template(string name) => $$"""{"objects": [{"$id": 1, "name": "{{name}}"}]}""";

    /// <summary>
    /// The invariant culture keeps the decimal point; with a decimal comma, 0.4 would read as two
    /// numbers in the array.
    /// </summary>
    private static string Json(Color c) => FormattableString.Invariant($"[{c.R}, {c.G}, {c.B}, {c.A}]");
}
