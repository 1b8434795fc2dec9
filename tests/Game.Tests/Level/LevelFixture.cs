/*
 * Builds the levels the other tests run on. Draw turns letters into an image, Settings joins that
 * image with presets and a cell size, and CreateLevel hands the settings to a grid in a running
 * world; Cell then reads single cells back. Letters and presets meet only through the shared
 * colours, so a new cell kind needs a colour, a letter and a preset that agree.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;

namespace GateDash.Game.Tests.Level;

/// <summary>Small levels drawn in letters, one per cell kind, with one preset per kind.</summary>
internal static class LevelFixture
{
    /// <summary>
    /// The colours must differ from each other, since a cell's kind is found by its colour alone.
    /// The unknown one must stay out of the standard presets, or "?" would no longer give an empty
    /// cell.
    /// </summary>
    public static readonly Color FloorColor = new(0.2f, 0.8f, 0.2f);
    public static readonly Color WallColor = new(0.2f, 0.2f, 0.2f);
    public static readonly Color GateColor = new(0.8f, 0.2f, 0.2f);
    public static readonly Color CarColor = new(0.2f, 0.2f, 0.8f);
    public static readonly Color SpawnColor = new(0.8f, 0.8f, 0.2f);
    public static readonly Color AttackColor = new(0.8f, 0.2f, 0.8f);
    public static readonly Color UnknownColor = new(1, 1, 1);

    public static NodePreset Preset(ENodeType type, Color color, bool walkable, GameObject? obj = null, float offsetY = 0) =>
        new() { type = type, color = color, isWalkable = walkable, obj = obj, offsetY = offsetY };

    public static List<NodePreset> StandardPresets() =>
    [
        Preset(ENodeType.Walkable, FloorColor, true),
        Preset(ENodeType.Wall, WallColor, false),
        Preset(ENodeType.Gate, GateColor, false),
        Preset(ENodeType.PlayerPosition, CarColor, true),
        Preset(ENodeType.ZombieSpawnPoint, SpawnColor, true),
        Preset(ENodeType.ZombieAttackPoint, AttackColor, true),
    ];

    /// <summary>An image from rows of letters, top row first: . # G P S A, and ? for a colour of no preset.</summary>
    public static Image Draw(params string[] rows)
    {
        // The first row sets the width, so the rows must be equally long and there must be at
        // least one.
        var image = new Image(rows[0].Length, rows.Length);
        // Rows are flipped, as y counts upwards in the image: of two rows, r = 0 goes to y = 1 and
        // r = 1 to y = 0.
        for (int r = 0; r < rows.Length; r++)
            for (int i = 0; i < rows[r].Length; i++)
                image.SetPixel(i, rows.Length - 1 - r, rows[r][i] switch
                {
                    '.' => FloorColor,
                    '#' => WallColor,
                    'G' => GateColor,
                    'P' => CarColor,
                    'S' => SpawnColor,
                    'A' => AttackColor,
                    _ => UnknownColor,
                });
        return image;
    }

    public static MapSettings Settings(Image image, List<NodePreset>? presets = null, float nodeDiameter = 1)
    {
        var settings = DataAsset.Create<MapSettings>("TestMap");
        settings.levelTexture = image;
        // Only null brings in the standard presets; an empty list stays empty, which is how a test
        // asks for none.
        settings.nodePresets = presets ?? StandardPresets();
        settings.nodeDiameter = nodeDiameter;
        return settings;
    }

    /// <summary>A grid object made and brought into the running world's scene, so its creation step builds the cells.</summary>
    public static Grid CreateLevel(World world, MapSettings settings)
    {
        var go = GameObject.CreateDormant("Grid");
        var grid = go.AddComponent<Grid>();
        // The settings have to be in place before the object joins the scene, because the cells
        // are built from them at that moment.
        grid.mapSettings = settings;
        world.Scenes.ActiveScene.AddRootObject(go);
        return grid;
    }

    /// <summary>
    /// Checks only that the index lies inside the image. For an empty cell the result is null in
    /// spite of the return type.
    /// </summary>
    public static Node Cell(Grid grid, int x, int y)
    {
        Assert.True(grid.TryFindNodeAtIndex(out Node? node, x, y));
        return node!;
    }
}
