/*
 * Checks that bad content is reported as one ContentException that names the file, the place in it
 * and the problem, and that nothing half-built is left behind. Each test writes its files into a
 * temporary ContentFolder and then opens a library on it, since opening already reads build.json
 * and layers.json. Scene wraps a single component field in a small valid scene, so one wrong value
 * is the only thing that can fail. The World takes the scenes and the logged warnings.
 */
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

public sealed class ContentErrorTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });
    private readonly ContentFolder _folder = new();

    /// <summary>
    /// Two template loops: "self" holds itself as a child, while "a" holds "b" as a child and "b"
    /// points back to "a" only through a component's prefab field. The broken asset has text where
    /// a number belongs.
    /// </summary>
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

    /// <summary>
    /// Object 1, Car, has no components; object 2, Gate, has a Mover with the given field. Errors
    /// in that field are therefore placed at objects[1].components[0], and a $ref to 1 finds an
    /// object without a Mover.
    /// </summary>
    private static string Scene(string component) =>
        $$"""{ "objects": [ { "$id": 1, "name": "Car" }, { "$id": 2, "name": "Gate", "components": [ { "$id": 3, "$type": "$NS.Mover", {{component}} } ] } ] }""";

    /// <summary>
    /// Each row is the scene text, the place and the problem that the message must contain. Two
    /// limits apply to numbers: 1e400 is beyond even a double, while -1e39 fits a double but not
    /// the float field it is meant for. An enum is refused both as an unknown number and as a list
    /// of names. The template rows check that the message spells out the loop, from the first
    /// template back to itself.
    /// </summary>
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
        { Scene("\"speed\": \"NaN\""), "objects[1].components[0].speed", "expected a number, found the string \"NaN\"" },
        { Scene("\"offset\": [0, \"-Infinity\", 0]"), "objects[1].components[0].offset[1]", "expected a number" },
        { Scene("\"precise\": 1e400"), "objects[1].components[0].precise", "the number 1e400 is too large" },
        { Scene("\"speed\": -1e39"), "objects[1].components[0].speed", "too large for a single-precision number" },
        { Scene("\"mode\": 7"), "objects[1].components[0].mode", "the number 7 is not a MoveMode value; expected one of Walk, Run, Dash" },
        { Scene("\"mode\": \"Walk, Dash\""), "objects[1].components[0].mode", "'Walk, Dash' is not a MoveMode" },
        { """{ "objects": [ { "components": [ { "$type": "" } ] } ] }""", "objects[0].components[0].$type", "found an empty string" },
        { """{ "objects": [ { "name": "ok", "children": [ { "name": "\uDC00 alone" } ] } ] }""", "objects[0].children[0].name", "the text is not valid Unicode" },
        { Scene("\"picture\": \"images/a\\u0000.png\""), "objects[1].components[0].picture", "holds a character that no file name can hold" },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_is_one_error_naming_file_place_and_problem_and_yields_no_objects(string text, string place, string problem)
    {
        _folder.With("scenes/bad.scene.json", text);
        ContentLibrary library = _folder.Library();
        var scene = new Scene(_world, "bad", "scenes/bad.scene.json", -1);
        // Populate is called directly on a scene made here, so that the scene can be inspected
        // after the failure.
        var error = Assert.Throws<ContentException>(() => library.Populate("scenes/bad.scene.json", scene));
        Assert.StartsWith("scenes/bad.scene.json: ", error.Message);
        Assert.Contains(place, error.Message);
        Assert.Contains(problem.Replace("$NS.", ContentFolder.Ns), error.Message);
        // Objects read before the error must not stay behind, neither in the target scene nor in
        // the world's active one.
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
        // The first ".." only goes back to the content root; the second one leaves it.
        Assert.Contains("'scenes/../../x.scene.json' leaves the content folder",
            Assert.Throws<ContentException>(() => library.Populate("scenes/../../x.scene.json", scene)).Message);
    }

    /// <summary>
    /// The error comes from opening the library, before any scene is asked for. In the cut-off
    /// layers file, column 13 is the place just after its 12 characters.
    /// </summary>
    [Theory]
    [InlineData("build.json", "{ \"scenes\": [\"scenes/a.scene.json\", \"../x.scene.json\"] }", "build.json: scenes[1]: '../x.scene.json' leaves the content folder")]
    [InlineData("build.json", "[\"scenes/a.scene.json\"]", "build.json: scenes: expected { \"scenes\": [PATH, ...] }")]
    [InlineData("layers.json", "{ \"layers\": { \"Zombie\": 40 } }", "layers.json: layers.Zombie: expected a layer number in 0..31")]
    [InlineData("layers.json", "{ \"layers\": ", "layers.json: line 1, column 13: malformed JSON")]
    [InlineData("layers.json", "{ \"layers\": { \" \": 9 } }", "layers.json: layers. : a layer name must not be empty")]
    public void A_bad_build_list_or_layers_file_stops_the_library_from_opening(string file, string text, string message)
    {
        _folder.With(file, text);
        Assert.StartsWith(message, Assert.Throws<ContentException>(() => _folder.Library()).Message);
    }

    /// <summary>
    /// The column is that of the first bad byte, counted from one: 15 characters stand before 0xC3,
    /// so it is at 16. That byte has to be followed by a continuation byte, which "." is not, and
    /// 0xFF never occurs in UTF-8. In the second row the count starts again after the line break.
    /// </summary>
    public static TheoryData<string, byte[], string> NotUtf8 => new()
    {
        { "build.json", [.. "{ \"scenes\": [\"a"u8, 0xC3, .. ".scene.json\"] }"u8], "build.json: line 1, column 16: the text is not UTF-8 (byte 0xC3)" },
        { "layers.json", [.. "{ \"layers\":\n  { \"Zo"u8, 0xFF, .. "mbie\": 8 } }"u8], "layers.json: line 2, column 8: the text is not UTF-8 (byte 0xFF)" },
        { "scenes/bad.scene.json", [.. "{ \"objects\": [ { \"na"u8, 0xED, 0xA0, 0x80, .. "me\": 1 } ] }"u8], "scenes/bad.scene.json: line 1, column 21: the text is not UTF-8 (byte 0xED)" },
    };

    [Theory]
    [MemberData(nameof(NotUtf8))]
    public void Text_that_is_not_utf8_is_one_error_naming_file_line_and_column(string file, byte[] bytes, string message)
    {
        _folder.WithBytes(file, bytes);
        // One chained call serves all rows: for build.json and layers.json opening the library
        // throws, for the scene file it is the load.
        Assert.Equal(message, Assert.Throws<ContentException>(() => _folder.Library().LoadSceneForEditing(file)).Message);
    }

    [Fact]
    public void A_ten_megabyte_path_is_looked_up_once_and_shortened_in_the_error()
    {
        // Five million times "a/" makes ten million characters. The message keeps the start and
        // the end of the path, and its length stays near the limit instead of growing with the
        // input.
        string path = string.Concat(Enumerable.Repeat("a/", 5_000_000)) + "x.template.json";
        _folder.With("scenes/long.scene.json", $$"""{ "objects": [ { "$template": "{{path}}" } ] }""");
        var error = Assert.Throws<ContentException>(() => _folder.Library().LoadSceneForEditing("scenes/long.scene.json"));
        Assert.StartsWith("scenes/long.scene.json: objects[0].$template: a/a/a/", error.Message);
        Assert.EndsWith("a/a/x.template.json: file not found", error.Message);
        Assert.InRange(error.Message.Length, 100, LongText.MaxMessage + 40);
    }

    [Fact]
    public void A_byte_order_mark_is_skipped()
    {
        // The first three bytes are the UTF-8 byte order mark, which a JSON reader would otherwise
        // meet as a stray character before the brace.
        _folder.WithBytes("data/bom.asset.json", [0xEF, 0xBB, 0xBF, .. "{ \"$type\": \"GateDash.Engine.Tests.Content.MoverSettings\", \"topSpeed\": 4 }"u8]);
        Assert.Equal(4, _folder.Library().LoadAsset<MoverSettings>("data/bom.asset.json").topSpeed);
    }

    /// <summary>
    /// A chain of 64, t0 to t63, is the longest that loads. With 5000 the error comes at t64, the
    /// 65th, and the message shortens the middle of the chain.
    /// </summary>
    [Theory]
    [InlineData(64, null)]
    [InlineData(5000, "nest more than 64 deep (templates/t0.template.json -> templates/t1.template.json -> templates/t2.template.json -> ... -> templates/t61.template.json -> templates/t62.template.json -> templates/t63.template.json -> templates/t64.template.json)")]
    public void Templates_nest_at_most_64_deep_and_a_longer_chain_is_an_error_not_a_stack_overflow(int chain, string? problem)
    {
        for (int i = 0; i < chain; i++)
        {
            // Each template holds the next as its child; the last one has none, which ends the
            // chain.
            string child = i + 1 < chain ? $$""", "children": [ { "$template": "templates/t{{i + 1}}.template.json" } ]""" : "";
            _folder.With($"templates/t{i}.template.json", $$"""{ "objects": [ { "name": "T{{i}}"{{child}} } ] }""");
        }
        ContentLibrary library = _folder.Library();
        if (problem is null)
        {
            // The template's root counts as the first level, so going down first children must end
            // at T63 for a chain of 64.
            Transform deepest = library.LoadTemplate("templates/t0.template.json").Transform;
            while (deepest.ChildCount > 0) deepest = deepest.GetChild(0);
            Assert.Equal($"T{chain - 1}", deepest.GameObject.Name);
            return;
        }
        var error = Assert.Throws<ContentException>(() => library.LoadTemplate("templates/t0.template.json"));
        // The message starts at the file that was asked for and gives the place in it that leads
        // to the next file.
        Assert.StartsWith("templates/t0.template.json: objects[0].children[0].$template: templates/t1.template.json: ", error.Message);
        Assert.True(error.Message.Contains(problem), error.Message);
    }

    [Fact]
    public void Templates_that_copy_each_other_twice_over_stop_at_the_object_limit()
    {
        // Each level holds two copies of the next, so 40 levels would make 2^40 - 1 objects, over
        // a trillion, from 40 tiny files. The depth stays under the nesting limit of 64, so only
        // the object count can stop it.
        const int levels = 40;
        for (int i = 0; i < levels; i++)
        {
            string next = $$"""{ "$template": "templates/d{{i + 1}}.template.json" }""";
            string children = i + 1 < levels ? $$""", "children": [ {{next}}, {{next}} ]""" : "";
            _folder.With($"templates/d{i}.template.json", $$"""{ "objects": [ { "name": "D{{i}}"{{children}} } ] }""");
        }
        var error = Assert.Throws<ContentException>(() => _folder.Library().LoadTemplate("templates/d0.template.json"));
        Assert.Contains($"makes more than {ContentLibrary.MaxObjectsPerFile} objects", error.Message);
    }

    [Fact]
    public void A_value_without_a_file_form_is_refused_when_written_naming_the_field()
    {
        ContentLibrary library = _folder.Library();
        GameObject go = GameObject.CreateDormant("P");
        var mover = go.AddComponent<Mover>();
        (float, MoveMode)[] cases = [(float.NaN, MoveMode.Run), (1, (MoveMode)7)];
        // The same mover is used for both cases and given its two values just before each save. In
        // the second case the speed is a valid 1, so the mode is what gets refused.
        Assert.Equal(
            ["scenes/p.scene.json: objects[0].components[0].speed: NaN is not a finite number",
             "scenes/p.scene.json: objects[0].components[0].mode: 7 is not a MoveMode; expected one of Walk, Run, Dash"],
            cases.Select(c =>
            {
                (mover.speed, mover.mode) = c;
                return Assert.Throws<ContentException>(() => library.Save([go], "scenes/p.scene.json")).Message;
            }));
        // A refused save leaves no file, not even an empty or partial one.
        Assert.False(File.Exists(Path.Combine(_folder.Root, "scenes/p.scene.json")));
    }

    [Fact]
    public void A_symbolic_link_out_of_the_folder_is_refused()
    {
        // A directory of its own, not covered by Dispose, so the finally block below deletes it
        // even when an assert fails.
        string outside = Path.Combine(Path.GetTempPath(), "gatedash-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            // The asset itself is valid, and "linked/x.asset.json" has no ".." in it. Only
            // following the link on disk shows that the file is elsewhere.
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
        // Both attempts use the same library. Had the first one kept the unfinished asset, the
        // second would return it instead of failing with the same message.
        for (int attempt = 0; attempt < 2; attempt++)
            Assert.Equal("data/broken.asset.json: topSpeed: expected a number, found the string \"fast\"",
                Assert.Throws<ContentException>(() => library.LoadAsset("data/broken.asset.json")).Message);
    }

    [Fact]
    public void An_unknown_field_or_member_is_a_warning_and_the_rest_loads()
    {
        // Puts one unknown member on the object and one misspelt field on the component, next to a
        // correct "count" that must still be loaded.
        _folder.With("scenes/typo.scene.json", Scene("\"sped\": 3, \"count\": 2").Replace("\"name\": \"Car\"", "\"name\": \"Car\", \"colour\": 1"));
        using LogCapture capture = _world.Log.Capture();
        IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/typo.scene.json");
        Assert.Equal(2, roots[1].GetComponent<Mover>()!.count);
        // The whole list is compared, so exactly these two warnings may appear, in the order in
        // which they stand in the file.
        Assert.Equal(
            ["scenes/typo.scene.json: objects[0].colour: unknown member", "scenes/typo.scene.json: objects[1].components[0].sped: unknown field of Mover"],
            capture.Messages(LogLevel.Warning));
    }
}
