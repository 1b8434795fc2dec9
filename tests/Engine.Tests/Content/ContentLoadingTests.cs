/*
 * Tests how content files become objects: a test puts JSON or PNG files under a ContentFolder,
 * asks it for a ContentLibrary and checks the object graph that comes back. Identity checks show
 * what is shared and what is copied, and the counters in Link and MoverSettings show whether and
 * when callbacks ran. Tests that need running scenes keep a World in _world so that Dispose can
 * end it. xUnit builds a new instance of the class for each test, so no folder or world carries
 * over. The last test covers how the content root directory is chosen.
 */
using System.Numerics;
using GateDash.Engine.Content;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Content;

public sealed class ContentLoadingTests : IDisposable
{
    private readonly ContentFolder _folder = new();
    /// <summary>
    /// Stays null in the tests that only load for editing or look up paths, hence the null check in
    /// Dispose.
    /// </summary>
    private World? _world;

    public void Dispose()
    {
        // The world may hold a library that reads from the folder, so the world ends before the
        // folder does.
        _world?.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The root link (id 2) points forward to the child object (3) and the child's link (4), and
    /// link 4 points back to 2. No reading order avoids a forward reference, so references can be
    /// resolved only after the objects they name exist.
    /// </summary>
    private const string CarTemplate = """
        {
          "objects": [
            {
              "name": "Car",
              "components": [ { "$id": 2, "$type": "$NS.Link", "weight": 1, "other": {"$ref": 4}, "target": {"$ref": 3} } ],
              "children": [
                { "$id": 3, "name": "Body", "components": [ { "$id": 4, "$type": "$NS.Link", "other": {"$ref": 2} } ] }
              ]
            }
          ]
        }
        """;

    /// <summary>
    /// Builds a scene with one object whose Mover points at the shared asset. The text in extra
    /// lands right after the settings entry, inside the component, so a non-empty value has to
    /// start with a comma. In this raw string doubled braces insert a value and single braces are
    /// plain JSON.
    /// </summary>
    private static string SceneWith(string name, string extra = "") => $$"""
        { "objects": [ { "$id": 1, "name": "{{name}}", "components": [ { "$type": "$NS.Mover", "settings": {"$asset": "data/fast.asset.json"} {{extra}} } ] } ] }
        """;

    [Fact]
    public void A_data_asset_is_loaded_once_and_shared_by_the_scenes_that_use_it()
    {
        _folder
            .With("data/fast.asset.json", """{ "$type": "$NS.MoverSettings", "topSpeed": 9, "names": ["a", "b"] }""")
            .With("scenes/one.scene.json", SceneWith("One"))
            .With("scenes/two.scene.json", SceneWith("Two"));
        // Both scenes go through this one library, since the test is about what a single instance
        // shares.
        ContentLibrary library = _folder.Library();
        MoverSettings first = library.LoadSceneForEditing("scenes/one.scene.json")[0].GetComponent<Mover>()!.settings!;
        MoverSettings second = library.LoadSceneForEditing("scenes/two.scene.json")[0].GetComponent<Mover>()!.settings!;
        Assert.Same(first, second);
        // The "./" step must be normalised away before the lookup; compared as raw text, this path
        // would miss the loaded asset and yield a second copy.
        Assert.Same(first, library.LoadAsset<MoverSettings>("data/./fast.asset.json"));
        // The name is the file name without ".asset.json". The enable count is 1 after three
        // requests, and the recorded speed of 9 shows that fields were filled before OnEnable ran.
        Assert.Equal(("fast", "data/fast.asset.json", 1, 9f), (first.Name, first.ContentPath, first.EnableCount, first.TopSpeedWhenEnabled));
        Assert.Equal(["a", "b"], first.names);
    }

    [Fact]
    public void Assets_may_refer_to_each_other_and_are_enabled_once_all_fields_are_set()
    {
        // The two assets form a loop. Loading a leads to b, which leads back to a while a is still
        // being filled, so the loader has to hand out the unfinished a instead of starting on it
        // again.
        _folder
            .With("data/a.asset.json", """{ "$type": "$NS.MoverSettings", "topSpeed": 1, "fallback": {"$asset": "data/b.asset.json"} }""")
            .With("data/b.asset.json", """{ "$type": "$NS.MoverSettings", "topSpeed": 2, "fallback": {"$asset": "data/a.asset.json"} }""");
        var a = _folder.Library().LoadAsset<MoverSettings>("data/a.asset.json");
        MoverSettings b = a.fallback!;
        Assert.Same(a, b.fallback);
        // OnEnable records what it sees at that moment. An asset enabled before its reference was
        // set would record false here, and one enabled again on the way round the loop would count
        // 2.
        Assert.Equal((1, 1f, true), (a.EnableCount, a.TopSpeedWhenEnabled, a.FallbackSetWhenEnabled));
        Assert.Equal((1, 2f, true), (b.EnableCount, b.TopSpeedWhenEnabled, b.FallbackSetWhenEnabled));
    }

    [Fact]
    public void A_template_stays_dormant_and_each_copy_is_independent_with_references_inside_itself()
    {
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        _folder.With("templates/car.template.json", CarTemplate);
        GameObject template = _folder.Library().LoadTemplate("templates/car.template.json");
        // Dormant means that the template belongs to no scene and its Awake has not run.
        Assert.Null(template.Scene);
        Assert.Equal(0, template.GetComponent<Link>()!.AwakeCalls);

        GameObject one = EngineObject.Instantiate(template);
        GameObject two = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        Link rootOne = one.GetComponent<Link>()!, rootTwo = two.GetComponent<Link>()!;
        Link bodyOne = one.Transform.Find("Body")!.GameObject.GetComponent<Link>()!;
        // No frame is stepped in this test, so Instantiate itself must have run Awake, on the
        // child as well as on the root.
        Assert.Equal((1, 1), (rootOne.AwakeCalls, bodyOne.AwakeCalls));
        // References between parts of the template are redirected to the matching parts of the
        // copy. Left alone, they would point into the template, and both copies would share one
        // body link.
        Assert.Same(bodyOne, rootOne.other);
        Assert.Same(rootOne, bodyOne.other);
        Assert.Same(bodyOne.GameObject, rootOne.target);
        Assert.NotSame(rootOne.other, rootTwo.other);
        // A change to one copy must reach neither the other copy nor the template; both keep the
        // weight of 1 from the file.
        rootOne.weight = 7;
        Assert.Equal((1f, 1f), (rootTwo.weight, template.GetComponent<Link>()!.weight));
        Assert.Equal(new Vector3(5, 0, 0), two.Transform.Position);
        // Roots are listed in the order they were instantiated. The template is absent, and so are
        // the Body children, which are not roots.
        Assert.Equal([one, two], _world.Scenes.ActiveScene.RootObjects);
    }

    [Fact]
    public void A_scene_places_template_instances_with_their_own_name_pose_flags_overrides_and_children()
    {
        // Ids are local to a file: id 2 here is given to the Body's link, although the template
        // uses 2 for its root link. Both overrides address the child as Body, including the one
        // that renames it to Hull.
        _folder
            .With("templates/car.template.json", CarTemplate)
            .With("scenes/yard.scene.json", """
                {
                  "objects": [
                    {
                      "$id": 1,
                      "$template": "templates/car.template.json",
                      "name": "Player",
                      "active": false,
                      "position": [1, 0, 2],
                      "rotation": [0, 90, 0],
                      "scale": [2, 2, 2],
                      "overrides": [ { "target": "Body", "$type": "$NS.Link", "$id": 2, "weight": 5 }, { "target": "Body", "name": "Hull" } ],
                      "children": [ { "$id": 3, "name": "Flag" } ]
                    },
                    { "$id": 4, "name": "Camera", "components": [ { "$type": "$NS.Link", "other": {"$ref": 2}, "target": {"$ref": 1} } ] }
                  ]
                }
                """);
        ContentLibrary library = _folder.Library();
        IReadOnlyList<GameObject> roots = library.LoadSceneForEditing("scenes/yard.scene.json");
        GameObject player = roots[0];
        Assert.Equal(("Player", false), (player.Name, player.ActiveSelf));
        Assert.Equal(new Vector3(1, 0, 2), player.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 90, 0), player.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 2, 2), player.Transform.LocalScale);
        // Children from the template come first, then those the scene adds. The code below relies
        // on this when it takes child 0 as the body.
        Assert.Equal(["Hull", "Flag"], player.Transform.Children.Select(c => c.GameObject.Name));
        Link body = player.Transform.GetChild(0).GameObject.GetComponent<Link>()!;
        Assert.Equal(5, body.weight);
        // The camera's references reach into the template instance: id 2 was assigned by an
        // override, id 1 by the placed object itself.
        Assert.Same(body, roots[1].GetComponent<Link>()!.other);
        Assert.Same(player, roots[1].GetComponent<Link>()!.target);
        // The override changed only the instance. The template's body link has no weight in its
        // file, so it keeps the field's initial 0.
        Assert.Equal(0, library.LoadTemplate("templates/car.template.json").Transform.GetChild(0).GameObject.GetComponent<Link>()!.weight);
    }

    [Fact]
    public void A_scene_loaded_by_build_index_swaps_in_at_the_end_of_the_frame_and_kept_objects_survive()
    {
        // The position in this list is the build index: logo is 0, loading 1 and level1 2.
        _folder
            .With("build.json", """{ "scenes": ["scenes/logo.scene.json", "scenes/loading.scene.json", "scenes/level1.scene.json"] }""")
            .With("templates/car.template.json", CarTemplate)
            .With("scenes/logo.scene.json", """{ "objects": [ { "name": "Logo", "components": [ { "$type": "$NS.Link" } ] } ] }""")
            .With("scenes/loading.scene.json", """{ "objects": [] }""")
            .With("scenes/level1.scene.json", """{ "objects": [ { "$template": "templates/car.template.json", "name": "Player" }, { "name": "Sleeper", "active": false, "components": [ { "$type": "$NS.Link" } ] } ] }""");
        ContentLibrary library = _folder.Library();
        Assert.Equal(3, library.Count);
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1, Scenes = library });
        // LoadScene only files a request; the swap happens at the end of the next Step, so each
        // load here is followed by one.
        _world.Scenes.LoadScene(0);
        _world.Step(1 / 60f);
        Assert.Equal(("logo", 0), (_world.Scenes.ActiveScene.Name, _world.Scenes.ActiveSceneBuildIndex));
        GameObject logo = _world.Scenes.ActiveScene.RootObjects[0];
        Assert.Equal(1, logo.GetComponent<Link>()!.AwakeCalls);
        // The keeper is created while logo is the active scene and would go with it, were it not
        // marked to outlive the swap.
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);

        // True means that the request was accepted, not that the scene is loaded: the next line
        // still finds logo active.
        Assert.True(_world.Scenes.LoadScene(2));
        Assert.Equal("logo", _world.Scenes.ActiveScene.Name);
        _world.Step(1 / 60f);
        Assert.Equal(("level1", 2), (_world.Scenes.ActiveScene.Name, _world.Scenes.ActiveSceneBuildIndex));
        // The variable still holds its reference; the engine's own equality operator reports a
        // destroyed object as equal to null. A plain reference check such as Assert.Null would not
        // show this.
        Assert.True(logo == null);
        Assert.True(keeper != null);
        GameObject player = _world.Scenes.ActiveScene.RootObjects[0];
        Assert.Equal(1, player.GetComponent<Link>()!.AwakeCalls);
        // Sleeper is inactive in the file, so its Awake is held back even though its scene is now
        // running.
        Assert.Equal(0, _world.Scenes.ActiveScene.RootObjects[1].GetComponent<Link>()!.AwakeCalls);
    }

    [Fact]
    public void A_bad_scene_in_the_build_is_logged_and_the_current_scene_stays()
    {
        // The bad scene starts with a valid object and fails on the second, so a loader that added
        // objects as it read them would leave Half behind.
        _folder
            .With("build.json", """{ "scenes": ["scenes/good.scene.json", "scenes/bad.scene.json"] }""")
            .With("scenes/good.scene.json", """{ "objects": [ { "name": "Good" } ] }""")
            .With("scenes/bad.scene.json", """{ "objects": [ { "name": "Half" }, { "$template": "templates/none.template.json" } ] }""");
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1, Scenes = _folder.Library() });
        using LogCapture capture = _world.Log.Capture();
        _world.Scenes.LoadScene(0);
        _world.Step(1 / 60f);
        // The failure does not reach the caller as an exception from LoadScene or Step; it shows
        // up only as one logged error.
        _world.Scenes.LoadScene(1);
        _world.Step(1 / 60f);
        Assert.Equal(["Good"], _world.Scenes.ActiveScene.RootObjects.Select(r => r.Name));
        // The message runs from the outside in: the scene file, the place within its JSON, the
        // template path, then the cause.
        Assert.Equal(["scenes/bad.scene.json: objects[1].$template: templates/none.template.json: file not found"], capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_image_is_loaded_once_by_its_content_path_and_a_bad_one_is_named()
    {
        var picture = new Image(2, 1);
        picture.SetPixel(1, 0, Color.Red);
        picture.SavePng(Path.Combine(_folder.Root, "levels/tiny.png"));
        _folder.With("levels/bad.png", "not a png");
        ContentLibrary library = _folder.Library();
        Image loaded = library.LoadImage("levels/tiny.png");
        // The doubled slash is normalised, so both spellings find the same loaded image.
        Assert.Same(loaded, library.LoadImage("levels//tiny.png"));
        Assert.Equal(("levels/tiny.png", Color.Red), (loaded.ContentPath, loaded.GetPixel(1, 0)));
        Assert.Equal("levels/bad.png: not a PNG image", Assert.Throws<ContentException>(() => library.LoadImage("levels/bad.png")).Message);
        Assert.Equal("levels/none.png: file not found", Assert.Throws<ContentException>(() => library.LoadImage("levels/none.png")).Message);
    }

    [Fact]
    public void Layer_names_come_from_the_layers_file_and_objects_may_name_their_layer()
    {
        _folder
            .With("layers.json", """{ "layers": { "Zombie": 8, "Car": 9 } }""")
            .With("scenes/s.scene.json", """{ "objects": [ { "name": "Z", "layer": "Zombie" }, { "name": "W", "layer": 4 } ] }""");
        IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/s.scene.json");
        // A layer given by name is looked up in layers.json, so Zombie becomes 8, while a number
        // is taken as it is.
        Assert.Equal([8, 4], roots.Select(r => r.Layer));
        // Water is not in the file written above, so naming layers there leaves the name of layer
        // 4 in place.
        Assert.Equal((8, "Car", "Water"), (Layers.NameToLayer("Zombie"), Layers.LayerToName(9), Layers.LayerToName(4)));
        // Zombie gives bit 8, Car bit 9 and Default bit 0, which makes 256 + 512 + 1 = 769. An
        // unknown name adds no bit and raises no error.
        Assert.Equal((1 << 8) | (1 << 9) | 1, Layers.Mask("Zombie", "Car", "Default", "NoSuchLayer"));
    }

    [Fact]
    public void The_content_root_is_the_given_folder_else_the_nearest_above_the_current_directory_else_the_one_beside_the_executable()
    {
        // Lays out a content folder under repo, another under exe, and a folder called elsewhere
        // with none. The upward search from elsewhere climbs beyond the test folder, so no
        // directory above it may hold a content folder either.
        _folder.With("repo/content/build.json", """{ "scenes": [] }""").With("repo/content/a/b/keep.txt", "")
            .With("exe/content/build.json", """{ "scenes": [] }""").With("elsewhere/keep.txt", "");
        string repo = Path.Combine(_folder.Root, "repo", "content"), exe = Path.Combine(_folder.Root, "exe");
        string deep = Path.Combine(repo, "a", "b"), elsewhere = Path.Combine(_folder.Root, "elsewhere");

        // The arguments are the given path, the current directory and the executable's directory.
        // The exe folder would match in all four of these cases, so the first three also show that
        // it comes last.
        Assert.Equal(new ContentRoot(repo, ContentRootSource.Given), ContentRoot.Find(repo, elsewhere, exe));
        // Starting at content/a/b, the climb reaches the content folder itself. The next case
        // starts at repo, where the match is a child named content.
        Assert.Equal(new ContentRoot(repo, ContentRootSource.AboveCurrentDirectory), ContentRoot.Find(null, deep, exe));
        Assert.Equal(new ContentRoot(repo, ContentRootSource.AboveCurrentDirectory), ContentRoot.Find(null, Path.Combine(_folder.Root, "repo"), exe));
        Assert.Equal(new ContentRoot(Path.Combine(exe, "content"), ContentRootSource.BesideExecutable), ContentRoot.Find(null, elsewhere, exe));
        // A folder that was asked for needs no notice; one that was found by searching is
        // announced.
        Assert.Null(ContentRoot.Find(repo, elsewhere, exe).Notice);
        Assert.Contains(repo, ContentRoot.Find(null, deep, exe).Notice);
        Assert.Contains("beside the executable", ContentRoot.Find(null, elsewhere, exe).Notice);

        // A wrong given path is an error and does not fall back to the exe folder, which would
        // have matched. In the last case nothing matches, and the message names the option to use.
        Assert.Contains("not a content folder", Assert.Throws<ContentException>(() => ContentRoot.Find(_folder.Root, elsewhere, exe)).Message);
        Assert.Contains("content folder not found", Assert.Throws<ContentException>(() => ContentRoot.Find(Path.Combine(_folder.Root, "none"), elsewhere, exe)).Message);
        Assert.Contains("--content DIR", Assert.Throws<ContentException>(() => ContentRoot.Find(null, elsewhere, elsewhere)).Message);
    }
}
