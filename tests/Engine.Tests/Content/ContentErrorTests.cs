using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly ContentFolder _folder = new();

    public ContentErrorTests()
    {
        _folder
            .With("templates/self.template.json", """{ "objects": [ { "name": "Self", "children": [ { "$template": "templates/self.template.json" } ] } ] }""")
            .With("templates/a.template.json", """{ "objects": [ { "name": "A", "children": [ { "$template": "templates/b.template.json" } ] } ] }""")
            .With("templates/b.template.json", """{ "objects": [ { "name": "B", "components": [ { "$type": "$NS.Mover", "prefab": {"$template": "templates/a.template.json"} } ] } ] }""")
            .With("data/broken.asset.json", """{ "$type": "$NS.MoverSettings", "topSpeed": "fast" }""");
    }

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    private static string Scene(string component) =>
        $$"""{ "objects": [ { "$id": 1, "name": "Car" }, { "$id": 2, "name": "Gate", "components": [ { "$id": 3, "$type": "$NS.Mover", {{component}} } ] } ] }""";

    public static TheoryData<string, string, string> BadScenes => new()
    {
        { "{\n  \"objects\": [\n    { \"name\": \"a\" \n  ]\n}", "line 4", "malformed JSON" },
        { """{ "objects": [ { "components": [ { "$type": "No.Such.Type" } ] } ] }""", "objects[0].components[0].$type", "unknown type 'No.Such.Type'" },
        { """{ "objects": [ { "components": [ { "$type": "System.String" } ] } ] }""", "objects[0].components[0].$type", "System.String is not a component type" },
        { """{ "objects": [ { "components": [ { "$type": "GateDash.Engine.Physics.Collider" } ] } ] }""", "objects[0].components[0]", "GateDash.Engine.Physics.Collider is abstract" },
        { Scene("\"speed\": \"fast\""), "objects[1].components[0].speed", "expected a number, found the string \"fast\"" },
        { Scene("\"count\": 1.5"), "objects[1].components[0].count", "1.5 is not an integer" },
        { Scene("\"offset\": [1, 2]"), "objects[1].components[0].offset", "expected [x, y, z], found an array" },
        { Scene("\"mode\": \"Fly\""), "objects[1].components[0].mode", "'Fly' is not a MoveMode" },
        { Scene("\"route\": [ { \"wait\": true } ]"), "objects[1].components[0].route[0].wait", "expected a number, found true" },
        { Scene("\"settings\": {\"$asset\": \"data/missing.asset.json\"}"), "objects[1].components[0].settings", "data/missing.asset.json: file not found" },
        { Scene("\"settings\": {\"$asset\": \"data/broken.asset.json\"}"), "objects[1].components[0].settings", "data/broken.asset.json: topSpeed: expected a number" },
        { Scene("\"picture\": \"../outside.png\""), "objects[1].components[0].picture", "'../outside.png' leaves the content folder" },
        { Scene("\"prefab\": {\"$template\": \"/etc/car.template.json\"}"), "objects[1].components[0].prefab.$template", "is absolute" },
        { Scene("\"partner\": {\"$ref\": 99}"), "objects[1].components[0].partner", "no object or component has $id 99" },
        { Scene("\"partner\": {\"$ref\": 1}"), "objects[1].components[0].partner", "$ref 1 ('Car') has no Mover" },
        { """{ "objects": [ { "$id": 1 }, { "$id": 1 } ] }""", "objects[1].$id", "$id 1 is used twice" },
        { """{ "objects": [ { "$template": "templates/self.template.json" } ] }""", "objects[0].$template",
            "templates/self.template.json: the template includes itself (templates/self.template.json -> templates/self.template.json)" },
        { """{ "objects": [ { "$template": "templates/a.template.json" } ] }""", "objects[0].$template",
            "the template includes itself (templates/a.template.json -> templates/b.template.json -> templates/a.template.json)" },
        { """{ "objects": [ { "$template": "templates/self.template.json", "overrides": [ { "target": "Nobody" } ] } ] }""", "objects[0].$template", "includes itself" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_is_one_error_naming_file_place_and_problem_and_yields_no_objects(string text, string place, string problem)
    {
        _folder.With("scenes/bad.scene.json", text);
        ContentLibrary library = _folder.Library();
        var scene = new Scene(_world, "bad", "scenes/bad.scene.json", -1);
        var error = Assert.Throws<ContentException>(() => library.Populate("scenes/bad.scene.json", scene));
        Assert.StartsWith("scenes/bad.scene.json: ", error.Message);
        Assert.Contains(place, error.Message);
        Assert.Contains(problem.Replace("$NS.", ContentFolder.Ns), error.Message);
        Assert.Empty(scene.RootObjects);
        Assert.Empty(_world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_missing_scene_and_a_path_out_of_the_folder_are_refused_by_name()
    {
        ContentLibrary library = _folder.Library();
        var scene = new Scene(_world, "x", "", -1);
        Assert.Equal("scenes/none.scene.json: file not found",
            Assert.Throws<ContentException>(() => library.Populate("scenes/none.scene.json", scene)).Message);
        Assert.Contains("'scenes/../../x.scene.json' leaves the content folder",
            Assert.Throws<ContentException>(() => library.Populate("scenes/../../x.scene.json", scene)).Message);
    }

    [Theory]
    [InlineData("build.json", "{ \"scenes\": [\"scenes/a.scene.json\", \"../x.scene.json\"] }", "build.json: scenes[1]: '../x.scene.json' leaves the content folder")]
    [InlineData("build.json", "[\"scenes/a.scene.json\"]", "build.json: scenes: expected { \"scenes\": [PATH, ...] }")]
    [InlineData("layers.json", "{ \"layers\": { \"Zombie\": 40 } }", "layers.json: layers.Zombie: expected a layer number in 0..31")]
    [InlineData("layers.json", "{ \"layers\": ", "layers.json: line 1, column 13: malformed JSON")]
    public void A_bad_build_list_or_layers_file_stops_the_library_from_opening(string file, string text, string message)
    {
        _folder.With(file, text);
        Assert.StartsWith(message, Assert.Throws<ContentException>(() => _folder.Library()).Message);
    }

    [Fact]
    public void A_symbolic_link_out_of_the_folder_is_refused()
    {
        string outside = Path.Combine(Path.GetTempPath(), "gatedash-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "x.asset.json"), $$"""{ "$type": "{{ContentFolder.Ns}}MoverSettings" }""");
            Directory.CreateSymbolicLink(Path.Combine(_folder.Root, "linked"), outside);
            var error = Assert.Throws<ContentException>(() => _folder.Library().LoadAsset("linked/x.asset.json"));
            Assert.Contains("'linked/x.asset.json' leaves the content folder through a symbolic link", error.Message);
        }
        finally
        {
            Directory.Delete(outside, recursive: true);
        }
    }

    [Fact]
    public void A_failed_asset_is_not_kept_half_built()
    {
        ContentLibrary library = _folder.Library();
        for (int attempt = 0; attempt < 2; attempt++)
            Assert.Equal("data/broken.asset.json: topSpeed: expected a number, found the string \"fast\"",
                Assert.Throws<ContentException>(() => library.LoadAsset("data/broken.asset.json")).Message);
    }

    [Fact]
    public void An_unknown_field_or_member_is_a_warning_and_the_rest_loads()
    {
        _folder.With("scenes/typo.scene.json", Scene("\"sped\": 3, \"count\": 2").Replace("\"name\": \"Car\"", "\"name\": \"Car\", \"colour\": 1"));
        using LogCapture capture = _world.Log.Capture();
        IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/typo.scene.json");
        Assert.Equal(2, roots[1].GetComponent<Mover>()!.count);
        Assert.Equal(
            ["scenes/typo.scene.json: objects[0].colour: unknown member", "scenes/typo.scene.json: objects[1].components[0].sped: unknown field of Mover"],
            capture.Messages(LogLevel.Warning));
    }
}
