/*
 * Runs the level and roads commands in this process against a small content folder and checks the
 * exit code, both output streams and the files they leave. Each test case gets its own
 * LevelFolder, made with the class instance and deleted by Dispose. A test first draws the level
 * image and writes the scene or settings it needs, then calls _folder.Run, and where the saved
 * scene matters loads it again in an edit-mode World. Tests on the shipped content call
 * Program.Run directly, as they need another content folder.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;
using GateDash.Game.Zombies;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Tests.Commands;

public sealed class LevelCommandsTests : IDisposable
{
    private readonly LevelFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The image has each kind of cell and one pixel of no preset. S, A and P count as walkable
    /// while # and G are blocked, so row 3, "#PG.", reads "xwxw"; the pixel without a preset stays
    /// ? in both grids.
    /// </summary>
    [Fact]
    public void Show_prints_kinds_and_walkability_with_a_legend_and_rows_numbered_as_the_drawing_and_the_spawn_points_in_order()
    {
        _folder.WriteImage("content/levels/level.png",
            "#S.S",
            "#?A.",
            "#PG.");

        var result = _folder.Run("level", "show", "--settings", "assets/map.asset.json");

        Assert.Equal((0, ""), (result.ExitCode, result.Stderr));
        // The line ends of a raw string are those of the source file, so they are brought to \n to
        // match what Run returns. The blank last line stands for the newline that ends the output.
        Assert.Equal("""
            size 4 x 3 (columns x rows)
            Cells are named "row R, column C", both counted from 1: row 1 is the top row, as drawings are written, and column 1 the leftmost.
            kinds: . ground, # wall, G gate, P car start, S zombie spawn, A attack point, ? no preset
              1234
            1 #S.S
            2 #?A.
            3 #PG.
            walkability: w walkable, x blocked, ? no preset
              1234
            1 xwww
            2 x?ww
            3 xwxw
            spawn points (numbered as the level's spawn markers):
              1: row 1, column 2
              2: row 1, column 4

            """.ReplaceLineEndings("\n"), result.Stdout);
    }

    /// <summary>
    /// These settings carry no image, so --image alone supplies it, and both paths are absolute as
    /// neither file lies in the content folder.
    /// </summary>
    [Fact]
    public void Show_numbers_columns_past_nine_and_takes_the_image_option_and_settings_from_outside_the_content_folder()
    {
        _folder.WriteSettings("elsewhere/map.asset.json", image: null);
        _folder.WriteImage("elsewhere/other.png", "S.........S", "###########");

        var result = _folder.Run("level", "show", "--settings", _folder.Path("elsewhere/map.asset.json"), "--image", _folder.Path("elsewhere/other.png"));

        Assert.Equal((0, ""), (result.ExitCode, result.Stderr));
        Assert.Contains("kinds: ", result.Stdout);
        // Past nine columns the ruler takes two lines, tens above units. After the two characters
        // for row number and space, the 1 stands over column 10, and the units line goes on with 0
        // and 1 for columns 10 and 11.
        Assert.Contains("\n           1\n  12345678901\n1 S.........S\n2 ###########\n", result.Stdout);
        Assert.EndsWith("  1: row 1, column 1\n  2: row 1, column 11\n", result.Stdout);
    }

    [Fact]
    public void New_writes_the_drawing_in_the_first_presets_colours_and_show_reads_it_back()
    {
        string drawing = "#####\n#S.S#\n#.P.#\n#.A.#\n##G##\n";
        _folder.Write("draw.txt", drawing);
        string png = _folder.ContentFile("levels/level.png");
        // A one-pixel image of no preset stands at the target first. Should the command write
        // nothing, show would print ? and not the drawing.
        _folder.WriteImage("content/levels/level.png", "?");

        var made = _folder.Run("level", "new", "--ascii", _folder.Path("draw.txt"), "--out", png, "--settings", _folder.ContentFile("assets/map.asset.json"));
        var shown = _folder.Run("level", "show", "--settings", _folder.ContentFile("assets/map.asset.json"));

        Assert.Equal((0, ""), (made.ExitCode, made.Stderr));
        Image image = Image.LoadPng(png);
        // Pixels count from the bottom left: the gate in row 5, column 3 is pixel (2, 0), and the
        // spawn in row 2, column 2 is pixel (1, 3), since 5 - 2 = 3.
        Assert.Equal((LevelFolder.Gate, LevelFolder.Spawn), (image.GetPixel(2, 0), image.GetPixel(1, 3)));
        Assert.Equal(0, shown.ExitCode);
        Assert.Equal(drawing, KindRows(shown.Stdout));
    }

    /// <summary>The kinds grid of "level show" without its row numbers and rulers: the drawing it reads like.</summary>
    private static string KindRows(string shown)
    {
        // The cut at the walkability heading matters, as the rows below it have the same shape and
        // would match too.
        string kinds = shown[shown.IndexOf("\nkinds:", StringComparison.Ordinal)..shown.IndexOf("\nwalkability:", StringComparison.Ordinal)];
        // A row is a number, a space and the cells. The ruler "  12345" has no space after its
        // digits, so it drops out.
        return string.Concat(Regex.Matches(kinds, @"^ *\d+ (\S+)$", RegexOptions.Multiline).Select(m => m.Groups[1].Value + "\n"));
    }

    /// <summary>
    /// No --settings is passed, so the command has to find assets/MapSettings.asset.json by itself.
    /// The CRLF drawing checks that \r is not taken for a cell; P in row 2, column 2 becomes pixel
    /// (1, 0).
    /// </summary>
    [Fact]
    public void New_uses_the_default_settings_of_the_content_folder()
    {
        _folder.WriteSettings("content/assets/MapSettings.asset.json", image: null);
        _folder.Write("draw.txt", "G.\r\n#P\r\n");

        var result = _folder.Run("level", "new", "--ascii", _folder.Path("draw.txt"), "--out", _folder.Path("out.png"));

        Assert.Equal(0, result.ExitCode);
        Assert.Equal(LevelFolder.Car, Image.LoadPng(_folder.Path("out.png")).GetPixel(1, 0));
    }

    /// <summary>
    /// Each message gives the drawing's full path and, where there is one, the place counted from
    /// 1.
    /// </summary>
    [Theory]
    [InlineData("..\n.x\n", "draw.txt: row 2, column 2: 'x' is not a cell letter (. # G P S A)")]
    [InlineData("...\n..\n", "draw.txt: row 2 has 2 cells, row 1 has 3")]
    [InlineData("\n\n", "draw.txt: the drawing is empty")]
    public void New_refuses_a_bad_drawing_with_one_line(string drawing, string message)
    {
        _folder.Write("draw.txt", drawing);
        _folder.WriteImage("content/levels/level.png", "?");

        var result = _folder.Run("level", "new", "--ascii", _folder.Path("draw.txt"), "--out", _folder.Path("out.png"), "--settings", _folder.ContentFile("assets/map.asset.json"));

        Assert.Equal((1, ""), (result.ExitCode, result.Stdout));
        Assert.Equal(_folder.Root + Path.DirectorySeparatorChar + message + "\n", result.Stderr);
        // A refused drawing must leave no half-made image behind.
        Assert.False(File.Exists(_folder.Path("out.png")));
    }

    /// <summary>
    /// The settings know only Wall, so # passes and G is the first letter with no colour to write.
    /// </summary>
    [Fact]
    public void New_refuses_a_kind_the_settings_have_no_preset_for()
    {
        _folder.Write("content/assets/walls.asset.json", """
            {"$type": "GateDash.Game.Level.MapSettings", "nodePresets": [{"color": [0, 0, 0, 1], "type": "Wall"}]}
            """);
        _folder.Write("draw.txt", "#G\n");

        var result = _folder.Run("level", "new", "--ascii", _folder.Path("draw.txt"), "--out", _folder.Path("out.png"), "--settings", _folder.ContentFile("assets/walls.asset.json"));

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("no preset of kind Gate for 'G'", result.Stderr);
    }

    /// <summary>
    /// Arguments and messages hold {root} since the temp folder differs for each case and is not
    /// known when the table is built; the test fills it in. Paths to scenes stay relative to the
    /// content folder, and the message repeats them in that form.
    /// </summary>
    public static TheoryData<string, string[], string> BadInputs => new()
    {
        { "no settings file", ["level", "show", "--settings", "{root}missing.asset.json"], "{root}missing.asset.json: file not found" },
        { "not map settings", ["level", "show", "--settings", "{root}content/assets/events.asset.json"], "{root}content/assets/events.asset.json: is a GameEvents, not a MapSettings" },
        { "no image file", ["level", "show", "--settings", "{root}content/assets/map.asset.json", "--image", "{root}none.png"], "{root}none.png: file not found" },
        { "not a PNG", ["level", "show", "--settings", "{root}content/assets/map.asset.json", "--image", "{root}draw.txt"], "{root}draw.txt: not a PNG image" },
        { "no ascii file", ["level", "new", "--ascii", "{root}none.txt", "--out", "{root}out.png", "--settings", "{root}content/assets/map.asset.json"], "{root}none.txt: file not found" },
        { "no scene", ["level", "generate", "scenes/none.scene.json"], "scenes/none.scene.json: file not found" },
        { "scene without grid", ["level", "validate", "scenes/empty.scene.json"], "scenes/empty.scene.json: the scene has no Grid" },
        { "grid without settings", ["level", "delete", "scenes/bare.scene.json"], "scenes/bare.scene.json: the Grid on 'Grid' has no mapSettings" },
        { "no road generator", ["roads", "generate", "scenes/level.scene.json", "--object", "Nowhere"], "scenes/level.scene.json: the scene has no object named 'Nowhere' with a RoadLineGenerator" },
    };

    /// <summary>
    /// Each case gets the same set of files, so what goes wrong depends on its arguments alone:
    /// empty.scene.json has no Grid, bare.scene.json has one without mapSettings, and
    /// level.scene.json has a road generator but no object called Nowhere.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Bad_input_is_one_line_on_standard_error_and_exit_code_one(string why, string[] args, string message)
    {
        _folder.Write("draw.txt", "..\n");
        _folder.WriteImage("content/levels/level.png", "S.");
        _folder.Write("content/scenes/empty.scene.json", """{"objects": [{"$id": 1, "name": "Camera"}]}""");
        _folder.Write("content/scenes/bare.scene.json", """{"objects": [{"$id": 1, "name": "Grid", "components": [{"$id": 2, "$type": "GateDash.Game.Level.Grid"}]}]}""");
        _folder.WriteLevelScene("content/scenes/level.scene.json");
        string root = _folder.Root + Path.DirectorySeparatorChar;

        var result = _folder.Run([.. args.Select(a => a.Replace("{root}", root))]);

        Assert.True(result.ExitCode == 1, why);
        Assert.Equal("", result.Stdout);
        // Single fails on a second line, while StartsWith below lets the message go on with more
        // detail.
        string line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith(message.Replace("{root}", root), line);
    }

    /// <summary>
    /// Scenery goes under the Grid and the markers under a root of their own, which is why delete
    /// can empty the Grid and leave the markers in place.
    /// </summary>
    [Fact]
    public void Generate_saves_the_scenery_under_the_grid_and_the_markers_and_delete_removes_the_scenery_only()
    {
        _folder.WriteImage("content/levels/level.png", "S#", ".S");
        _folder.WriteLevelScene("content/scenes/level.scene.json");

        var generated = _folder.Run("level", "generate", _folder.ContentFile("scenes/level.scene.json"));

        Assert.Equal((0, ""), (generated.ExitCode, generated.Stderr));
        // The saved scene is loaded into a world of its own in edit mode, and that world is
        // disposed before the next command runs in the same process.
        using (var world = new World(new WorldOptions { LogToStandardError = false, EditMode = true }))
        {
            IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/level.scene.json");
            GameObject grid = roots.Single(r => r.Name == "Grid");
            // Children come column by column, each from the bottom row up, with x the column and z
            // the row from the bottom. Both spawn cells, at (0, 1) and (1, 0), get a Floor
            // although their preset has no template. The height is the preset's offsetY, -0.05 for
            // floor and 0 for wall.
            Assert.Equal(
                [("Floor", new Vector3(0, -0.05f, 0)), ("Floor", new Vector3(0, -0.05f, 1)), ("Floor", new Vector3(1, -0.05f, 0)), ("Wall", new Vector3(1, 0, 1))],
                grid.Transform.Children.Select(t => (t.GameObject.Name, t.LocalPosition)));
            GameObject holder = roots.Single(r => r.Name == Grid.SpawnPointsHolderName);
            Assert.Equal("SpawnPoint", holder.Tag);
            Assert.Equal(["ZombieSpawnPoint_1", "ZombieSpawnPoint_2"], holder.Transform.Children.Select(t => t.GameObject.Name));
        }

        var again = _folder.Run("level", "generate", "scenes/level.scene.json");

        Assert.Equal((0, "scenes/level.scene.json: generated (the old scenery was replaced)\n"), (again.ExitCode, again.Stdout));
        using (var world = new World(new WorldOptions { LogToStandardError = false, EditMode = true }))
        {
            IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/level.scene.json");
            // A 2 x 2 image gives 4 children; 8 would mean the old scenery had stayed beside the
            // new.
            Assert.Equal(4, roots.Single(r => r.Name == "Grid").Transform.ChildCount);
            Assert.Single(roots, r => r.Name == Grid.SpawnPointsHolderName);
        }

        var deleted = _folder.Run("level", "delete", "scenes/level.scene.json");

        Assert.Equal(0, deleted.ExitCode);
        using (var world = new World(new WorldOptions { LogToStandardError = false, EditMode = true }))
        {
            IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/level.scene.json");
            Assert.Equal(0, roots.Single(r => r.Name == "Grid").Transform.ChildCount);
            Assert.Single(roots, r => r.Name == Grid.SpawnPointsHolderName);
            Assert.Equal(["Main Camera", "Grid", "Road Lines", Grid.SpawnPointsHolderName], roots.Select(r => r.Name));
        }
    }

    /// <summary>
    /// Three runs share one scene: the first makes the markers, the second must keep a wave's
    /// reference to one of them, and the third must refuse as the cell behind that reference is
    /// gone.
    /// </summary>
    [Fact]
    public void Generating_again_keeps_the_waves_on_their_spawn_points_and_refuses_when_a_spawn_cell_is_gone()
    {
        _folder.WriteImage("content/levels/level.png", "S.S", "#P#", "#G#");
        _folder.WriteLevelScene("content/scenes/level.scene.json");
        Assert.Equal(0, _folder.Run("level", "generate", "scenes/level.scene.json").ExitCode);
        // A wave that spawns at the second marker, as an assembled level has.
        var scene = JsonNode.Parse(_folder.Read("content/scenes/level.scene.json"))!;
        JsonArray objects = scene["objects"]!.AsArray();
        // Index 1 is the second marker. Its $id is read from the saved file, as the generate
        // command gave it out.
        JsonNode second = objects.Single(o => (string?)o!["name"] == Grid.SpawnPointsHolderName)!["children"]![1]!;
        objects.Add(JsonNode.Parse($$"""
            {"$id": 900, "name": "Wave", "components": [{"$id": 901, "$type": "GateDash.Game.Zombies.ZombieSpawner", "zombieSpawnPoints": [{"$ref": {{second["$id"]}}}]}]}
            """));
        _folder.Write("content/scenes/level.scene.json", scene.ToJsonString());

        var again = _folder.Run("level", "generate", "scenes/level.scene.json");

        Assert.Equal(0, again.ExitCode);
        using (var world = new World(new WorldOptions { LogToStandardError = false, EditMode = true }))
        {
            IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/level.scene.json");
            GameObject holder = roots.Single(r => r.Name == Grid.SpawnPointsHolderName);
            GameObject[] points = roots.Single(r => r.Name == "Wave").GetComponent<ZombieSpawner>()!.zombieSpawnPoints!;
            // Same compares the object itself: the wave has to point at the marker now under the
            // holder, not at a stale one with an equal name.
            Assert.Same(holder.Transform.GetChild(1).GameObject, Assert.Single(points));
        }

        // Dropping the S in column 3 leaves one spawn cell, so ZombieSpawnPoint_2 has no place
        // while the wave still uses it.
        _folder.WriteImage("content/levels/level.png", "S..", "#P#", "#G#");
        string before = _folder.Read("content/scenes/level.scene.json");
        var lost = _folder.Run("level", "generate", "scenes/level.scene.json");

        Assert.Equal(1, lost.ExitCode);
        Assert.Contains("wave 'Wave' spawns at 'ZombieSpawnPoint_2', which the new image no longer has (1 spawn cells)", lost.Stderr);
        // A refusal must leave the saved scene alone, so the file is compared as text.
        Assert.Equal(before, _folder.Read("content/scenes/level.scene.json"));
    }

    /// <summary>
    /// Input returns the file's full path and its content path. An absolute path inside the content
    /// folder still gets a content path; one outside it, such as draw.txt beside it, gets null.
    /// </summary>
    [Theory]
    [InlineData("assets/map.asset.json", "content/assets/map.asset.json", "assets/map.asset.json")]
    [InlineData("{root}content/assets/map.asset.json", "content/assets/map.asset.json", "assets/map.asset.json")]
    [InlineData("{root}draw.txt", "draw.txt", null)]
    public void A_path_argument_is_the_file_as_given_when_it_exists_else_a_content_path(string argument, string file, string? contentPath)
    {
        _folder.Write("draw.txt", "..\n");
        LevelContent levels = LevelContent.Open(_folder.Content);

        var (found, path) = levels.Input(argument.Replace("{root}", _folder.Root + "/"));

        Assert.Equal((_folder.Path(file), contentPath), (found, path));
        Assert.Contains("file not found, neither as given nor in the content folder", Assert.Throws<ContentException>(() => levels.Input("levels/none.txt")).Message);
        // No draw2.txt exists, yet the error is about leaving the folder, so that check wins over
        // the one for a missing file.
        Assert.Contains("leaves the content folder", Assert.Throws<ContentException>(() => levels.Input("../draw2.txt")).Message);
    }

    /// <summary>
    /// Output accepts targets that do not exist yet and refuses those whose folder is missing. A
    /// relative path can fall back to the content folder; an absolute one has nowhere to fall back
    /// to.
    /// </summary>
    [Fact]
    public void A_file_to_write_is_the_file_as_given_when_its_folder_exists_else_in_the_content_folder()
    {
        LevelContent levels = LevelContent.Open(_folder.Content);

        Assert.Equal(_folder.Path("out.png"), levels.Output(_folder.Path("out.png")));
        Assert.Equal(_folder.ContentFile("assets/new.png"), levels.Output("assets/new.png"));
        Assert.Contains("the folder does not exist", Assert.Throws<ContentException>(() => levels.Output("nowhere/new.png")).Message);
        Assert.Contains("does not exist", Assert.Throws<ContentException>(() => levels.Output(_folder.Path("nowhere/new.png"))).Message);
    }

    [Fact]
    public void Roads_generate_lays_the_markings_and_delete_removes_them()
    {
        _folder.WriteImage("content/levels/level.png", "S.");
        _folder.WriteLevelScene("content/scenes/level.scene.json");

        var generated = _folder.Run("roads", "generate", "scenes/level.scene.json", "--object", "Road Lines");

        Assert.Equal((0, ""), (generated.ExitCode, generated.Stderr));
        using (var world = new World(new WorldOptions { LogToStandardError = false, EditMode = true }))
        {
            GameObject roads = _folder.Library().LoadSceneForEditing("scenes/level.scene.json").Single(r => r.Name == "Road Lines");
            Vector3[] positions = [.. roads.Transform.Children.Select(t => t.Position)];
            Assert.Equal(3, positions.Length);
            // The object stands at (0, 0, -2), turned 90 degrees about y, with a line distance of
            // 2. The third line is 2 x 2 = 4 units from the first, and the turn lays that along x,
            // giving (4, 0, -2). The tolerance takes up rounding in the rotation.
            Assert.True(Vector3.Distance(new Vector3(4, 0, -2), positions[2]) < 1e-4f);
        }

        var deleted = _folder.Run("roads", "delete", "scenes/level.scene.json", "--object", "Road Lines");

        Assert.Equal(0, deleted.ExitCode);
        using (var world = new World(new WorldOptions { LogToStandardError = false, EditMode = true }))
            Assert.Equal(0, _folder.Library().LoadSceneForEditing("scenes/level.scene.json").Single(r => r.Name == "Road Lines").Transform.ChildCount);
    }

    /// <summary>
    /// Both spawn cells reach the gate round a corner: from row 1, column 2 the way goes down to
    /// row 3 and then right to column 3, above the gate. A straight way would be reported as an
    /// open lane.
    /// </summary>
    [Fact]
    public void Validate_says_ok_for_a_sound_level()
    {
        _folder.WriteImage("content/levels/level.png",
            "#S.S#",
            "#.#.#",
            "#.P.#",
            "##G##");
        _folder.WriteLevelScene("content/scenes/level.scene.json");

        var result = _folder.Run("level", "validate", "scenes/level.scene.json");

        Assert.Equal((0, "scenes/level.scene.json: ok\n", ""), result);
    }

    /// <summary>
    /// In the third case the spawn at row 1, column 1 has walls to its right and below, while the
    /// one in column 3 looks straight down on row 2, column 3, next to the gate. In the last case
    /// the car runs until something blocks it: from row 3, column 2 it goes right past column 3 to
    /// column 4, so it can never turn down into row 4, column 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { "#S.?#", "#####", "#.P.#", "##G##" },
        new[] { "the pixel at row 1, column 4 matches no preset", "the spawn cell at row 1, column 2 has no walkable path to the gate" })]
    [InlineData(new[] { "#...#", "#...#", "#####" },
        new[] { "no gate cell", "no car start cell", "no zombie spawn cell" })]
    [InlineData(new[] { "S#S.", "##..", "P.G." },
        new[] { "the spawn cell at row 1, column 1 has no walkable path to the gate", "the spawn cell at row 1, column 3 has an open lane to the gate: a straight line of walkable cells to row 2, column 3 beside it" })]
    [InlineData(new[] { "#S#", "#.#", "#P#", "#G#" },
        new[] { "the spawn cell at row 1, column 2 has an open lane to the gate: a straight line of walkable cells to row 3, column 2 beside it" })]
    [InlineData(new[] { "###S#", "###.#", "#...#", "##P##", "##G##" },
        new[] { "the car can be trapped: from row 3, column 2; row 3, column 4; row 1, column 4 its runs never reach row 4, column 3" })]
    public void Validate_reports_each_problem_and_exit_code_one(string[] rows, string[] problems)
    {
        _folder.WriteImage("content/levels/level.png", rows);
        _folder.WriteLevelScene("content/scenes/level.scene.json");

        var result = _folder.Run("level", "validate", "scenes/level.scene.json");

        Assert.Equal((1, ""), (result.ExitCode, result.Stderr));
        Assert.Equal(problems.Select(p => $"scenes/level.scene.json: {p}\n"), result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l + "\n"));
    }

    /// <summary>
    /// The Grid's tag marks a test scene. Findings that would fail a level come out as notes here,
    /// and the exit code stays 0.
    /// </summary>
    [Fact]
    public void A_test_scene_may_do_without_spawn_cells_and_trap_the_car()
    {
        _folder.WriteImage("content/levels/level.png", "###.#", "###.#", "#...#", "##P##", "##G##");
        _folder.Write("content/scenes/yard.scene.json", $$$"""
            {"objects": [{"$id": 1, "name": "Grid", "tag": "{{{LevelValidator.TestSceneTag}}}", "components": [{"$id": 2, "$type": "GateDash.Game.Level.Grid", "mapSettings": {"$asset": "assets/map.asset.json"}}]}]}
            """);

        var yard = _folder.Run("level", "validate", "scenes/yard.scene.json");

        Assert.Equal((0, ""), (yard.ExitCode, yard.Stderr));
        Assert.Equal([
            "scenes/yard.scene.json: note: no zombie spawn cell",
            "scenes/yard.scene.json: note: the car can be trapped: from row 3, column 2; row 3, column 4; row 1, column 4 its runs never reach row 4, column 3",
            "scenes/yard.scene.json: ok (a test scene)",
        ], yard.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// This folder lies in the test output and is shared by the tests, so a test that writes into
    /// shipped content copies it first.
    /// </summary>
    private static readonly string ShippedContent = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// The first two entries of the build list are skipped, so order matters: a new level is
    /// covered once it stands third or later. The test yard is added by name.
    /// </summary>
    public static TheoryData<string> ShippedLevels() => [.. new ContentLibrary(ShippedContent).BuildList.Skip(2), "scenes/test_yard.scene.json"];

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void Every_level_of_the_build_and_the_test_yard_pass_validate(string scene)
    {
        var output = new StringWriter();

        int exitCode = Program.Run(["level", "validate", scene, "--content", ShippedContent], output, new StringWriter());

        Assert.True(exitCode == 0, output.ToString());
    }

    /// <summary>
    /// The spawn at row 2, column 2 has walls all round it and the one in column 4 has a bent way
    /// to the gate, so there is one finding. The scene is written before it is validated: the
    /// checked run prints that it assembled the scene and still ends with 1.
    /// </summary>
    [Fact]
    public void Assemble_validates_the_scene_it_wrote_and_fails_on_a_finding_unless_told_not_to()
    {
        CopyShippedContent(_folder.Path("shipped"));
        string content = _folder.Path("shipped/content");
        _folder.Write("shipped/content/levels/walled.txt", "#####\n#S#S#\n###.#\n#.P.#\n##G##\n");
        _folder.Write("shipped/content/levels/walled.level.json", """
            {"image": "levels/walled.png", "settings": "assets/levels/Walled.asset.json", "scene": "scenes/walled.scene.json",
             "kinds": [{"kind": "assets/zombies/PlainZombie.asset.json", "weight": 1}], "waves": [{"count": 2, "interval": 1}]}
            """);
        // _folder.Run would add the folder's own --content, so Program.Run is called with the path
        // of the copy.
        string[] on = ["--content", content];
        Assert.Equal(0, Program.Run(["level", "new", "--ascii", "levels/walled.txt", "--out", "levels/walled.png", .. on], new StringWriter(), new StringWriter()));

        var checkedOutput = new StringWriter();
        int checkedExit = Program.Run(["level", "assemble", "levels/walled.level.json", .. on], checkedOutput, new StringWriter());
        var skipped = new StringWriter();
        int uncheckedExit = Program.Run(["level", "assemble", "levels/walled.level.json", "--no-validate", .. on], skipped, new StringWriter());

        Assert.Equal(1, checkedExit);
        Assert.Equal([
            "scenes/walled.scene.json: assembled",
            "scenes/walled.scene.json: the spawn cell at row 2, column 2 has no walkable path to the gate",
        ], checkedOutput.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal((0, "scenes/walled.scene.json: assembled\n"), (uncheckedExit, skipped.ToString()));
        Assert.True(File.Exists(Path.Combine(content, "scenes/walled.scene.json")));
    }

    private static void CopyShippedContent(string into)
    {
        foreach (string file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(into, "content", Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            // Copy throws when the target exists, so the folder given must be fresh.
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// The map itself is sound, so only the waves are reported. The kind of weight 2 is null and
    /// does not count; Bare lacks everything and gives four lines, Ready is complete and gives
    /// none, and Empty has no spawner. The parent's line comes first, then the children's in scene
    /// order.
    /// </summary>
    [Fact]
    public void Validate_reports_waves_that_cannot_run()
    {
        _folder.WriteImage("content/levels/level.png", "#S.#", "##.#", "#..#", "#P##", "#G##");
        _folder.Write("content/templates/zombie.template.json", """
            {"objects": [{"$id": 1, "name": "Zombie", "components": [{"$id": 2, "$type": "GateDash.Game.Zombies.Zombie"}]}]}
            """);
        _folder.Write("content/scenes/level.scene.json", """
            {
              "objects": [
                {"$id": 1, "name": "Grid", "components": [{"$id": 2, "$type": "GateDash.Game.Level.Grid", "mapSettings": {"$asset": "assets/map.asset.json"}}]},
                {"$id": 3, "name": "Destination"},
                {"$id": 4, "name": "Point"},
                {"$id": 5, "name": "Waves", "components": [{"$id": 6, "$type": "GateDash.Game.Zombies.WaveController", "weightedZombieTypes": [{"zombieTypeSO": null, "weight": 2}]}],
                 "children": [
                   {"$id": 7, "name": "Bare", "components": [{"$id": 8, "$type": "GateDash.Game.Zombies.ZombieSpawner", "totalSpawnCount": 0}]},
                   {"$id": 9, "name": "Ready", "components": [{"$id": 10, "$type": "GateDash.Game.Zombies.ZombieSpawner",
                     "zombieToSpawn": {"$template": "templates/zombie.template.json"}, "zombieDestination": {"$ref": 3}, "zombieSpawnPoints": [{"$ref": 4}]}]},
                   {"$id": 11, "name": "Empty"}
                 ]}
              ]
            }
            """);

        var result = _folder.Run("level", "validate", "scenes/level.scene.json");

        Assert.Equal(1, result.ExitCode);
        Assert.Equal(
            [
                "waves 'Waves': the table of zombie kinds has no kind with a weight above 0",
                "wave 'Bare': no zombie template",
                "wave 'Bare': totalSpawnCount is below 1",
                "wave 'Bare': no zombie destination in the scene",
                "wave 'Bare': no spawn point",
                "wave 'Empty': no ZombieSpawner",
            ],
            result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l["scenes/level.scene.json: ".Length..]));
    }
}
