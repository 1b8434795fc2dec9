using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Game.Level;
using GateDash.Game.Player;
using GateDash.Game.Zombies;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Bench;

/// <summary>
/// The benchmark yard: a square grid of <see cref="Size"/> cells a side (or another size, for the same
/// crowd density with more zombies) built in code with the game's own
/// presets (floor, walls, gate, car), the input that steers the car, a few wall blocks, and a crowd of zombies spread over its far
/// part, all walking to the gate. The gate cannot fall, so the level runs for as long as it is stepped.
/// </summary>
public sealed class SimulationYard
{
    public const int Size = 40;
    public const int MinSize = 12;
    public const string ZombieKind = "assets/zombies/PlainZombie.asset.json";

    /// <summary>More to a cell and the crowd is a heap that cannot walk, so its frames time nothing a level does.</summary>
    public const int MaxZombiesPerCell = 8;

    /// <summary>How many zombies a yard of <paramref name="size"/> cells a side takes: <see cref="MaxZombiesPerCell"/> on each cell they start on.</summary>
    public static int Capacity(int size) => MaxZombiesPerCell * (size - 2) * (size - 1 - size / 4);

    /// <summary>
    /// More than the longest run can take (a point a second for each zombie in the gate's box, at most
    /// 200 of them, over the tools' longest run of a million frames), yet a number the health bar's label shows whole.
    /// </summary>
    public const float GateHealth = 10_000_000f;

    private SimulationYard(World world) => World = world;

    public World World { get; }

    public static SimulationYard Build(ContentLibrary library, int zombies, int seed, int size = Size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        var world = new World(new WorldOptions { LogToStandardError = false, Seed = seed, Scenes = library });
        MapSettings settings = Settings(library, size);
        var gridObject = GameObject.CreateDormant("Grid");
        Grid grid = gridObject.AddComponent<Grid>();
        grid.mapSettings = settings;
        grid.GenerateMap();
        if (gridObject.GetComponentInChildren<Gate>(includeInactive: true) is { } gate) gate.gateMaxHealth = GateHealth;
        world.Scenes.ActiveScene.AddRootObject(gridObject);
        foreach (GameObject marker in GameObject.FindGameObjectsWithTag(Grid.SpawnPointTag)) EngineObject.DestroyImmediate(marker);
        new GameObject("Input").AddComponent<InputManager>();
        SpawnZombies(library, zombies, grid, size);
        return new SimulationYard(world);
    }

    /// <summary>The default settings' presets and tuning over the benchmark yard's image.</summary>
    private static MapSettings Settings(ContentLibrary library, int size)
    {
        MapSettings defaults = library.LoadAsset<MapSettings>(LevelContent.DefaultSettings);
        MapSettings settings = DataAsset.Create<MapSettings>("BenchYard");
        foreach (EditedField field in TypeModel.Of(typeof(MapSettings)).Fields) field.Set(settings, field.Get(defaults));
        settings.levelTexture = Image(defaults, size);
        return settings;
    }

    private static Image Image(MapSettings settings, int size)
    {
        Color Of(ENodeType type) => settings.GetNodePresetFromNodeType(type).color;
        var image = new Image(size, size);
        int gate = size / 2;
        for (int i = 0; i < size; i++)
            for (int j = 0; j < size; j++)
            {
                bool border = i == 0 || j == 0 || i == size - 1 || j == size - 1;
                // Short walls every few cells, clear of the rows by the gate.
                bool block = j > 4 && j < size - 3 && j % 6 == 0 && i % 8 is 3 or 4;
                image.SetPixel(i, j, Of(border || block ? ENodeType.Wall : ENodeType.Walkable));
            }
        image.SetPixel(gate, 0, Of(ENodeType.Gate));
        image.SetPixel(gate, 2, Of(ENodeType.PlayerPosition));
        return image;
    }

    /// <summary>Zombies at random open cells of the far three quarters of the yard, sent to just before the gate.</summary>
    private static void SpawnZombies(ContentLibrary library, int count, Grid grid, int size)
    {
        GameObject template = library.LoadTemplate(LevelAssembler.ZombieTemplate);
        ZombieType kind = library.LoadAsset<ZombieType>(ZombieKind);
        var holder = new GameObject("Zombies");
        var destination = new Vector3(size / 2, 0, 0.25f);
        for (int placed = 0; placed < count;)
        {
            int i = SharedRandom.Range(1, size - 1), j = SharedRandom.Range(size / 4, size - 1);
            if (!grid.TryFindNodeAtIndex(out Node? node, i, j) || node is not { bIsWalkable: true }) continue;
            var jitter = SharedRandom.InsideUnitCircle * 0.3f;
            var at = new Vector3(node.WorldPosition.X + jitter.X, 0, node.WorldPosition.Y + jitter.Y);
            GameObject zombie = EngineObject.Instantiate(template, at, Quaternion.Identity, holder.Transform);
            zombie.GetComponent<Zombie>()!.Init(destination, null, kind);
            placed++;
        }
    }
}
