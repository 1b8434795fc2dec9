/*
 * Checks that objects saved to a scene file and loaded again keep their values, their references
 * and the text of the file. One test fills the fields of a Mover, saves two roots, loads them
 * through a second library and saves once more to compare the text. The other sends random numbers
 * along the same path. WriteSharedFiles must run before the first test loads anything, because its
 * scene refers to those files by path.
 */
using System.Numerics;
using CsCheck;
using GateDash.Engine.Content;

namespace GateDash.Engine.Tests.Content;

public sealed class ContentRoundTripTests : IDisposable
{
    /// <summary>
    /// No test steps this world; objects are only built, saved and loaded while it exists.
    /// </summary>
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, EditMode = true, Seed = 1 });
    private readonly ContentFolder _folder = new();

    public void Dispose()
    {
        _world.Dispose();
        _folder.Dispose();
    }

    private void WriteSharedFiles()
    {
        _folder
            .With("data/fast.asset.json", """
                {
                  "$type": "$NS.MoverSettings",
                  "topSpeed": 9
                }
                """)
            .With("templates/spark.template.json", """
                {
                  "objects": [
                    {
                      "$id": 1,
                      "name": "Spark",
                      "components": [
                        {
                          "$id": 2,
                          "$type": "$NS.Spark",
                          "lifetime": 0.5,
                          "self": {"$ref": 2}
                        }
                      ]
                    }
                  ]
                }
                """);
        var image = new Image(2, 2);
        image.SetPixel(0, 0, Color.Red);
        image.SavePng(Path.Combine(_folder.Root, "images/level.png"));
    }

    [Fact]
    public void Every_value_and_reference_kind_survives_a_save_and_a_load()
    {
        WriteSharedFiles();
        ContentLibrary library = _folder.Library();
        // The asset, template and image come from the library, so Save can write them as paths to
        // shared files instead of copying their contents into the scene.
        var settings = library.LoadAsset<MoverSettings>("data/fast.asset.json");
        GameObject sparkTemplate = library.LoadTemplate("templates/spark.template.json");

        GameObject car = GameObject.CreateDormant("Car");
        car.Tag = "Player";
        car.Layer = 8;
        car.Transform.LocalPosition = new Vector3(1, 2.5f, -3);
        car.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        car.Transform.LocalScale = new Vector3(2, 2, 2);
        GameObject wheel = GameObject.CreateDormant("Wheel");
        wheel.SetActive(false);
        // With worldPositionStays false the wheel keeps its own local pose. Otherwise it would be
        // recomputed against the car, which is moved, turned and scaled by 2.
        wheel.Transform.SetParent(car.Transform, worldPositionStays: false);
        GameObject gate = GameObject.CreateDormant("Gate");

        var a = car.AddComponent<Mover>();
        var b = gate.AddComponent<Mover>();
        b.Enabled = false;
        a.speed = 0.1f;
        // A third has no exact binary or short decimal form, so it survives only if enough digits
        // are written.
        a.precise = 1.0 / 3.0;
        a.count = -7;
        // This value has more digits than a double can hold; a reader that went through double
        // would not return it exactly.
        a.big = long.MaxValue;
        a.flag = true;
        a.label = "quote \" and ünïcode";
        a.mode = MoveMode.Dash;
        a.offset = new Vector3(0.25f, -1e-7f, 3e8f);
        a.size = new Vector2(1, 2);
        a.extents = new Vector4(1, 2, 3, 4);
        a.turn = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        a.tint = new Color(1, 0.5f, 0.25f, 0.75f);
        a.numbers = [1, 2, 3];
        a.weights = [0.5f, float.MaxValue];
        // Puts a reference inside a struct inside a list, pointing to a component under the other
        // root.
        a.route = [new Waypoint { point = Vector3.UnitX, wait = 2, holder = b }];
        a.scores = new Dictionary<string, int> { ["zeta"] = 1, ["alpha"] = 2 };
        a.picture = library.LoadImage("images/level.png");
        a.settings = settings;
        a.partner = b;
        a.target = gate;
        a.anchor = wheel.Transform;
        a.prefab = sparkTemplate;
        a.effect = sparkTemplate.GetComponent<Spark>();
        a.group = [gate, wheel];
        a.Secret = 42;
        // With a.partner this makes a loop across the two roots, so whichever is written first has
        // to refer to an object that comes later.
        b.partner = a;
        // The field starts as "none", so null has to be written to the file; if it were left out,
        // loading would bring back "none".
        b.label = null;

        library.Save([car, gate], "scenes/test.scene.json");
        string first = _folder.Read("scenes/test.scene.json");
        Assert.Contains("\"position\": [1, 2.5, -3]", first);
        Assert.Contains("\"rotation\": [0, 90, 0]", first);
        Assert.Contains("\"partner\": {\"$ref\": ", first);
        Assert.EndsWith("}\n", first);

        // A second library has none of the first one's loaded objects, so what follows can only
        // come from the files.
        ContentLibrary fresh = _folder.Library();
        IReadOnlyList<GameObject> roots = fresh.LoadSceneForEditing("scenes/test.scene.json");
        Assert.Equal(["Car", "Gate"], roots.Select(r => r.Name));
        GameObject car2 = roots[0], gate2 = roots[1];
        var a2 = car2.GetComponent<Mover>()!;
        var b2 = gate2.GetComponent<Mover>()!;
        GameObject wheel2 = car2.Transform.GetChild(0).GameObject;

        Assert.Equal(("Player", 8), (car2.Tag, car2.Layer));
        Assert.False(wheel2.ActiveSelf);
        Assert.False(b2.Enabled);
        Assert.Equal(new Vector3(1, 2.5f, -3), car2.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 90, 0), car2.Transform.LocalEulerAngles);
        Assert.Equal(new Vector3(2, 2, 2), car2.Transform.LocalScale);
        Assert.Equal((0.1f, 1.0 / 3.0, -7, long.MaxValue, true), (a2.speed, a2.precise, a2.count, a2.big, a2.flag));
        Assert.Equal("quote \" and ünïcode", a2.label);
        Assert.Null(b2.label);
        Assert.Equal(MoveMode.Dash, a2.mode);
        Assert.Equal(a.offset, a2.offset);
        Assert.Equal((a.size, a.extents, a.turn, a.tint), (a2.size, a2.extents, a2.turn, a2.tint));
        Assert.Equal(a.numbers, a2.numbers);
        Assert.Equal(a.weights, a2.weights);
        Assert.Equal(a.scores, a2.scores);
        Assert.Equal(42, a2.Secret);
        Waypoint route = Assert.Single(a2.route);
        Assert.Equal((Vector3.UnitX, 2f), (route.point, route.wait));
        // The holder must be the loaded b2, not the b built above: references stay within the
        // loaded graph.
        Assert.Same(b2, route.holder);
        Assert.Same(b2, a2.partner);
        Assert.Same(a2, b2.partner);
        Assert.Same(gate2, a2.target);
        Assert.Same(wheel2.Transform, a2.anchor);
        Assert.Equal([gate2, wheel2], a2.group);
        // The scene's references and direct requests to the same library must give the same
        // instance, for assets, templates and images alike.
        Assert.Same(fresh.LoadAsset<MoverSettings>("data/fast.asset.json"), a2.settings);
        Assert.Same(fresh.LoadTemplate("templates/spark.template.json"), a2.prefab);
        // The typed call returns the Spark on the template's root, which is what the effect field
        // refers to.
        Assert.Same(fresh.LoadTemplate<Spark>("templates/spark.template.json"), a2.effect);
        Assert.Same(fresh.LoadImage("images/level.png"), a2.picture);
        Assert.Equal(Color.Red, a2.picture!.GetPixel(0, 0));

        fresh.Save(roots, "scenes/again.scene.json");
        // Saving what was loaded must give identical text, so ids, field order and number
        // formatting cannot depend on how the objects came about.
        Assert.Equal(first, _folder.Read("scenes/again.scene.json"));
    }

    [Fact]
    public void Any_finite_number_reads_back_bit_for_bit_and_writes_the_same_text_again()
    {
        ContentLibrary library = _folder.Library();
        // NaN and the infinities are filtered out because JSON has no number for them. The samples
        // share one scene file, so they must run on a single thread.
        Gen.Select(Gen.Float.Where(float.IsFinite), Gen.Double.Where(double.IsFinite), Gen.Float.Where(float.IsFinite), Gen.Long).Sample((f, d, x, l) =>
        {
            GameObject go = GameObject.CreateDormant("P");
            var mover = go.AddComponent<Mover>();
            (mover.speed, mover.precise, mover.size, mover.big) = (f, d, new Vector2(x, -x), l);
            go.Transform.LocalPosition = new Vector3(x, f, 0);
            library.Save([go], "scenes/p.scene.json");
            string text = _folder.Read("scenes/p.scene.json");
            GameObject loaded = library.LoadSceneForEditing("scenes/p.scene.json")[0];
            var back = loaded.GetComponent<Mover>()!;
            // This overwrites the file that was just loaded, which is why its text was read
            // beforehand.
            library.Save([loaded], "scenes/p.scene.json");
            // The component's floating-point fields are compared by their bits, which tells 0 from
            // -0. The position is compared with ==, which treats the two as equal.
            Assert.True(Same(back.speed, f) && Same(back.precise, d) && Same(back.size.X, x) && Same(back.size.Y, -x) && back.big == l
                && loaded.Transform.LocalPosition.X == x, $"{f:R} {d:R} {x:R} {l} read back as {back.speed:R} {back.precise:R} {back.size} {back.big}");
            Assert.Equal(text, _folder.Read("scenes/p.scene.json"));
        }, iter: 300, threads: 1);

        // Floats widen to double exactly, so equal bits here mean equal floats, and one helper
        // serves both types.
        static bool Same(double a, double b) => BitConverter.DoubleToInt64Bits(a) == BitConverter.DoubleToInt64Bits(b);
    }
}
