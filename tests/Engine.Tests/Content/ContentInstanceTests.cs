/*
 * Checks the writing side of content by saving objects, then comparing the text or loading it
 * again. Each test calls Setup once, which writes a car template and a yard scene holding an
 * instance of it, and works on the library it returns. Where a test must show what the file itself
 * says, it loads through a second library from the same folder instead of the one that saved. The
 * tests cover unchanged instances, changed copies, copies that no longer fit their template,
 * refused references and data assets.
 */
using System.Numerics;
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

/// <summary>Template instances are written back as instances: the template's path and what the copy changes.</summary>
public sealed class ContentInstanceTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, EditMode = true, Seed = 1 });
    private readonly ContentFolder _folder = new();

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Compared byte for byte with what Save writes, so layout, member order and the final line
    /// break all matter. Ids count up through an object, its components and then its children. The
    /// two Link components refer to each other, and two children share the name Wheel.
    /// </summary>
    private const string CarTemplate = """
        {
          "objects": [
            {
              "$id": 1,
              "name": "Car",
              "components": [
                {
                  "$id": 2,
                  "$type": "GateDash.Engine.Tests.Content.Link",
                  "weight": 1,
                  "other": {"$ref": 4},
                  "target": null
                }
              ],
              "children": [
                {
                  "$id": 3,
                  "name": "Body",
                  "components": [
                    {
                      "$id": 4,
                      "$type": "GateDash.Engine.Tests.Content.Link",
                      "weight": 2,
                      "other": {"$ref": 2},
                      "target": {"$ref": 1}
                    }
                  ]
                },
                {
                  "$id": 5,
                  "name": "Wheel"
                },
                {
                  "$id": 6,
                  "name": "Wheel"
                }
              ]
            }
          ]
        }

        """;

    /// <summary>
    /// Ids here are separate from those in the template. The first override gives the Link on Body
    /// the id 2, which lets the Camera's Link refer to a component inside the instance. A target is
    /// a child's name or, as #2, its index from 0; the name Wheel would fit two children. The Spark
    /// and the Flag are additions to the instance, listed beside its overrides.
    /// </summary>
    private const string Yard = """
        {
          "objects": [
            {
              "$id": 1,
              "$template": "templates/car.template.json",
              "name": "Player",
              "position": [4, 0, 2.5],
              "rotation": [0, -90, 0],
              "overrides": [
                {
                  "target": "Body",
                  "$type": "GateDash.Engine.Tests.Content.Link",
                  "$id": 2,
                  "weight": 3
                },
                {
                  "target": "#2",
                  "active": false
                }
              ],
              "components": [
                {
                  "$id": 3,
                  "$type": "GateDash.Engine.Tests.Content.Spark",
                  "lifetime": 2,
                  "self": {"$ref": 3}
                }
              ],
              "children": [
                {
                  "$id": 4,
                  "name": "Flag",
                  "layer": 5
                }
              ]
            },
            {
              "$id": 5,
              "name": "Camera",
              "components": [
                {
                  "$id": 6,
                  "$type": "GateDash.Engine.Tests.Content.Link",
                  "enabled": false,
                  "weight": 0.1,
                  "other": {"$ref": 2},
                  "target": {"$ref": 1}
                }
              ]
            }
          ]
        }

        """;

    private ContentLibrary Setup()
    {
        _folder.With("templates/car.template.json", CarTemplate).With("scenes/yard.scene.json", Yard);
        return _folder.Library();
    }

    [Fact]
    public void Loading_and_saving_gives_the_same_bytes()
    {
        ContentLibrary library = Setup();
        IReadOnlyList<GameObject> roots = library.LoadSceneForEditing("scenes/yard.scene.json");
        GameObject player = roots[0];
        Assert.Equal(new Vector3(0, -90, 0), player.Transform.LocalEulerAngles);
        // The template's own component comes first, then the one the scene adds.
        Assert.Equal([typeof(Link), typeof(Spark)], player.Components.Select(c => c.GetType()));
        Assert.Same(player.GetComponent<Spark>(), player.GetComponent<Spark>()!.self);
        // Child 2 is the second Wheel, the one meant by #2.
        Assert.False(player.Transform.GetChild(2).GameObject.ActiveSelf);
        Link body = player.Transform.GetChild(0).GameObject.GetComponent<Link>()!;
        Assert.Equal(3, body.weight);
        Assert.Same(body, roots[1].GetComponent<Link>()!.other);
        library.Save(roots, "scenes/copy.scene.json");
        // A raw string takes the line endings of the source file, while Save writes \n on every
        // platform.
        Assert.Equal(Yard.ReplaceLineEndings("\n"), _folder.Read("scenes/copy.scene.json"));
        // The template itself is written in full, not as an instance. Its Body still has weight 2
        // although the yard's copy has 3, so this also shows that overrides do not reach the
        // template.
        library.Save([library.LoadTemplate("templates/car.template.json")], "templates/copy.template.json");
        Assert.Equal(CarTemplate.ReplaceLineEndings("\n"), _folder.Read("templates/copy.template.json"));
    }

    [Fact]
    public void Changes_made_to_copies_in_code_are_kept_as_overrides()
    {
        ContentLibrary library = Setup();
        GameObject template = library.LoadTemplate("templates/car.template.json");
        GameObject first = EngineObject.Instantiate(template);
        // Copied before the changes below, so second has none of them. It is a copy of a copy, yet
        // must still be saved as an instance of the car template.
        GameObject second = EngineObject.Instantiate(first);
        first.GetComponent<Link>()!.weight = 8;
        first.Transform.GetChild(1).GameObject.Transform.LocalPosition = new Vector3(0, 1, 0);
        second.Transform.GetChild(0).GameObject.GetComponent<Link>()!.other = null;
        second.Name = "Second";

        library.Save([first, second], "scenes/made.scene.json");
        string text = _folder.Read("scenes/made.scene.json");
        // Splitting at the text gives one piece more than there are matches: three pieces mean two
        // instances.
        Assert.Equal(2, text.Split("\"$template\": \"templates/car.template.json\"").Length - 1);
        // Changed values belong in overrides; a components list would mean that a component was
        // added or the copy was written out.
        Assert.DoesNotContain("\"components\"", text);

        IReadOnlyList<GameObject> roots = _folder.Library().LoadSceneForEditing("scenes/made.scene.json");
        Assert.Equal(8, roots[0].GetComponent<Link>()!.weight);
        Assert.Equal(new Vector3(0, 1, 0), roots[0].Transform.GetChild(1).LocalPosition);
        // The reference must lead to the Link inside this same instance, not to the one in the
        // template.
        Assert.Same(roots[0].Transform.GetChild(0).GameObject.GetComponent<Link>(), roots[0].GetComponent<Link>()!.other);
        Assert.Equal("Second", roots[1].Name);
        // A null set on purpose has to be written as an override; left out, the template's
        // reference would come back.
        Assert.Null(roots[1].Transform.GetChild(0).GameObject.GetComponent<Link>()!.other);
    }

    [Fact]
    public void A_copy_whose_shape_changed_is_written_in_full()
    {
        ContentLibrary library = Setup();
        GameObject copy = EngineObject.Instantiate(library.LoadTemplate("templates/car.template.json"));
        // The new component sits on a child inside the copy. Additions to the instance's root,
        // such as the Spark in Yard, still allow a $template entry; this one does not.
        copy.Transform.GetChild(1).GameObject.AddComponent<Spark>().lifetime = 4;
        library.Save([copy], "scenes/changed.scene.json");
        Assert.DoesNotContain("$template", _folder.Read("scenes/changed.scene.json"));
        GameObject loaded = _folder.Library().LoadSceneForEditing("scenes/changed.scene.json")[0];
        Assert.Equal(4, loaded.Transform.GetChild(1).GameObject.GetComponent<Spark>()!.lifetime);
        // Written in full, the copy must still have its inner references pointing at its own
        // parts.
        Assert.Same(loaded.Transform.GetChild(0).GameObject.GetComponent<Link>(), loaded.GetComponent<Link>()!.other);
    }

    [Fact]
    public void A_reference_to_an_object_outside_the_file_is_refused_when_saving()
    {
        ContentLibrary library = Setup();
        GameObject a = GameObject.CreateDormant("A"), b = GameObject.CreateDormant("B");
        // B is not passed to Save and is no template's root, so the file has no way to name it.
        a.AddComponent<Link>().target = b;
        var error = Assert.Throws<ContentException>(() => library.Save([a], "scenes/out.scene.json"));
        Assert.Equal("scenes/out.scene.json: objects[0].components[0].target: refers to the object 'B', which is neither in this file nor the root of a loaded template", error.Message);
        // A refused save must leave no file behind, not even part of one.
        Assert.False(File.Exists(Path.Combine(_folder.Root, "scenes/out.scene.json")));
    }

    [Fact]
    public void A_saved_asset_takes_its_name_from_its_file_and_is_shared_from_then_on()
    {
        ContentLibrary library = Setup();
        // The name draft is replaced on saving: data/saved.asset.json gives saved.
        MoverSettings settings = DataAsset.Create<MoverSettings>("draft");
        settings.topSpeed = 4;
        settings.spawn = library.LoadTemplate("templates/car.template.json");
        library.SaveAsset(settings, "data/saved.asset.json");
        // Members that were not set are written too, as null or an empty list. With two dollar
        // signs, single braces are plain text and only double ones insert a value.
        Assert.Equal($$"""
            {
              "$type": "{{ContentFolder.Ns}}MoverSettings",
              "topSpeed": 4,
              "fallback": null,
              "spawn": {"$template": "templates/car.template.json"},
              "names": []
            }

            """.ReplaceLineEndings("\n"), _folder.Read("data/saved.asset.json"));
        Assert.Equal(("saved", "data/saved.asset.json"), (settings.Name, settings.ContentPath));
        // Saving puts this very object into the library, so loading the path returns it and not a
        // second copy.
        Assert.Same(settings, library.LoadAsset("data/saved.asset.json"));
        Assert.Equal(4, _folder.Library().LoadAsset<MoverSettings>("data/saved.asset.json").topSpeed);

        library.SaveAsset(DataAsset.Create<EventChannel>("events"), "data/events.asset.json");
        // An asset with no members to save is written with its type alone.
        Assert.Equal($"{{\n  \"$type\": \"{ContentFolder.Ns}EventChannel\"\n}}\n", _folder.Read("data/events.asset.json"));
    }
}
