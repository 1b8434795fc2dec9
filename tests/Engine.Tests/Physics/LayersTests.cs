/*
 * Checks the table of layer names: built-in layers, layers loaded from a JSON file, masks, and the
 * refusal of bad files. Each test gets a world and a temporary directory of its own; Write puts
 * JSON into that directory and returns the path for Layers.Load.
 */
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

public sealed class LayersTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("layers").FullName;

    // The names belong to this world, so defining them here changes nothing for other tests.
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    /// <summary>
    /// Field initialisers run before a constructor body, so the world already exists when its names
    /// are reset.
    /// </summary>
    public LayersTests() => Layers.ResetToDefaults();

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private string Write(string json)
    {
        string path = Path.Combine(_dir, "layers.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>
    /// Lookups don't throw on a miss: an unknown name gives -1, and an unnamed or out-of-range
    /// number gives an empty name. Mask skips unknown names, so "Ghost" adds no bit and the result
    /// holds just bits 8 and 4.
    /// </summary>
    [Fact]
    public void Built_in_and_loaded_layers_have_names_and_masks()
    {
        Layers.Load(Write("""{ "layers": { "Zombie": 8, "Car": 9 } }"""));

        Assert.Equal(0, Layers.NameToLayer("Default"));
        Assert.Equal(2, Layers.NameToLayer("Ignore Raycast"));
        Assert.Equal(8, Layers.NameToLayer("Zombie"));
        Assert.Equal(-1, Layers.NameToLayer("Ghost"));
        Assert.Equal("UI", Layers.LayerToName(5));
        Assert.Equal("Car", Layers.LayerToName(9));
        Assert.Equal("", Layers.LayerToName(3));
        Assert.Equal("", Layers.LayerToName(40));
        Assert.Equal((1 << 8) | (1 << 4), Layers.Mask("Zombie", "Ghost", "Water"));
        Assert.Equal(0, Layers.Mask());
    }

    [Fact]
    public void Loading_again_replaces_the_named_layers_and_redefining_a_name_moves_it()
    {
        Layers.Load(Write("""{ "layers": { "Zombie": 8 } }"""));
        Layers.Load(Write("""{ "layers": { "Car": 9 } }"""));
        Assert.Equal(-1, Layers.NameToLayer("Zombie"));

        // A name has one number at a time, so defining "Car" as 31, the highest layer, leaves 9
        // unnamed.
        Layers.Define("Car", 31);
        Assert.Equal(31, Layers.NameToLayer("Car"));
        Assert.Equal("", Layers.LayerToName(9));
    }

    [Theory]
    [InlineData("""{ "layers": { "Zombie": 32 } }""", "layers run from 0 to 31")]
    [InlineData("""{ "layers": { "Zombie": 1.5 } }""", "must be a whole number")]
    [InlineData("""{ "layers": { "Zombie": 5 } }""", "built-in layer \"UI\"")]
    [InlineData("""{ "layers": { "Zombie": 8, "Car": 8 } }""", "named twice")]
    [InlineData("""{ "levels": {} }""", "\"layers\" object")]
    [InlineData("""{ "layers": """, "not valid JSON")]
    public void A_bad_layers_file_is_refused_with_its_name_and_changes_nothing(string json, string problem)
    {
        // A layer defined beforehand shows whether a refused load left the table alone; clearing
        // the old names before the new file is checked would lose it.
        Layers.Define("Zombie", 8);
        string path = Write(json);
        var e = Assert.Throws<ContentException>(() => Layers.Load(path));
        Assert.StartsWith(path, e.Message);
        Assert.Contains(problem, e.Message);
        Assert.Equal(8, Layers.NameToLayer("Zombie"));
    }

    /// <summary>
    /// The caller sees the same exception type as for malformed content, with the path first,
    /// rather than a bare file-system error.
    /// </summary>
    [Fact]
    public void A_missing_layers_file_is_a_content_error()
    {
        string path = Path.Combine(_dir, "none.json");
        var e = Assert.Throws<ContentException>(() => Layers.Load(path));
        Assert.StartsWith(path, e.Message);
    }
}
