/*
 * Times a content library filling a scene from one generated JSON file. Setup writes the file once
 * into a uniquely named temporary directory, then opens the library on it and creates the world.
 * The measured method reads the file into a fresh scene on each call.
 */
using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using GateDash.Engine.Content;

namespace GateDash.Engine.Bench;

/// <summary>Reading a scene file of 5,000 objects (2,500 roots with one child each, a component apiece, references between them).</summary>
[MemoryDiagnoser]
public class ContentLoadBenchmarks
{
    private const int Roots = 2500;
    private string _root = "";
    private ContentLibrary _library = null!;
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "gatedash-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(_root, "scenes"));
        File.WriteAllText(Path.Combine(_root, "scenes", "big.scene.json"), BigScene());
        _library = new ContentLibrary(_root);
        _world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Benchmark]
    public int LoadFiveThousandObjects()
    {
        var scene = new Scene(_world, "big", "scenes/big.scene.json", -1);
        _library.Populate("scenes/big.scene.json", scene);
        return scene.RootObjects.Count;
    }

    private static string BigScene()
    {
        var text = new StringBuilder("{\n  \"objects\": [\n");
        int id = 1;
        string type = typeof(Spinner).FullName!;
        for (int i = 0; i < Roots; i++)
        {
            // Ids run on across objects: 1 to 4 for i = 0, 5 to 8 for i = 1, up to 10,000. The
            // root's spinner refers ahead to its child's (2 to 4) and the child's refers back (4
            // to 2), so each pair is a cycle with one reference to an id that comes later in the
            // file.
            int root = id++, rootSpinner = id++, child = id++, childSpinner = id++;
            // The invariant culture keeps the decimal point; a comma, as in 1,5 for i = 1, would
            // split the number into two array elements.
            string x = (i * 1.5f).ToString("R", CultureInfo.InvariantCulture);
            text.Append(CultureInfo.InvariantCulture, $$"""
                    {
                      "$id": {{root}}, "name": "Tile {{i}}", "position": [{{x}}, 0, {{i % 50}}], "rotation": [0, 90, 0],
                      "components": [ { "$id": {{rootSpinner}}, "$type": "{{type}}", "speed": 0.5, "axis": [0, 1, 0], "next": {"$ref": {{childSpinner}}} } ],
                      "children": [
                        { "$id": {{child}}, "name": "Marker", "position": [0, 0.25, 0], "scale": [0.5, 0.5, 0.5],
                          "components": [ { "$id": {{childSpinner}}, "$type": "{{type}}", "speed": 2, "axis": [1, 0, 0], "next": {"$ref": {{rootSpinner}}} } ] }
                      ]
                    }{{(i + 1 < Roots ? "," : "")}}

                """);
        }
        text.Append("  ]\n}\n");
        return text.ToString();
    }
}
