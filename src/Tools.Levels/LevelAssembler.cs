using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Rendering;
using GateDash.Game.Flow;
using GateDash.Game.Horde;
using GateDash.Game.Level;
using GateDash.Game.Player;
using GateDash.Game.UI;
using GateDash.Game.Zombies;

namespace GateDash.Tools.Levels;

/// <summary>
/// Builds a whole level scene from a <see cref="LevelRecipe"/> and saves it with its own map settings:
/// camera and light framed on the yard, the grid with its generated scenery (car and gate from the
/// settings' presets, the gate with its health bar), the waves with their spawners, the end-of-level
/// camera, the drag input, the scene flow and the screens. Every level is built the same way, so they stay consistent and can be
/// made again from their recipes after a template or the recipe changes.
/// </summary>
public sealed class LevelAssembler(ContentLibrary library)
{
    public const string EventsAsset = "assets/GameEvents.asset.json";
    public const string ZombieTemplate = "templates/zombies/zombie.template.json";
    public const string RoadLineTemplate = "templates/road_line.template.json";
    public const string ScreensTemplate = "templates/ui/level_ui.template.json";
    public const string FeelTemplate = "templates/level_feel.template.json";
    public const string LightTemplate = "templates/light.template.json";
    public const string PauseMenuTemplate = "templates/ui/pause_menu.template.json";
    public const string HordeScreensTemplate = "templates/ui/horde_ui.template.json";

    /// <summary>
    /// Where the yard goes on the reference portrait screen (540 × 960, pixels from the bottom left): a
    /// margin at both sides, below the top bar with its wave counter, progress bar and level label and the
    /// spawn markers that stand over the far row, and above the gate's health bar.
    /// </summary>
    private const float YardLeft = 24f, YardRight = 516f, YardBottom = 100f, YardTop = 755f;

    private const float CameraPitch = 62f;
    private const float WinShotShare = 0.2f;

    public string Assemble(LevelRecipe recipe)
    {
        using var world = new World(new WorldOptions { EditMode = true, LogToStandardError = false });
        GameEvents events = library.LoadAsset<GameEvents>(EventsAsset);
        MapSettings settings = WriteSettings(recipe);

        var gridObject = new GameObject("Grid");
        Grid grid = gridObject.AddComponent<Grid>();
        grid.mapSettings = settings;
        grid.GenerateMap();
        Node gate = FindCell(grid, ENodeType.Gate) ?? throw new ContentException($"{recipe.Image}: the level has no gate cell");
        Vector3 gatePosition = Ground(gate);
        Vector3 front = Ground(NextTo(grid, gate)) - gatePosition;
        var yardCentre = new Vector3((grid.Width - 1) * 0.5f, 0, (grid.Height - 1) * 0.5f);

        AddCamera(grid);
        AddLight();
        AddGround(grid, yardCentre);

        // Zombies stop about 0.7 short of their destination: a quarter cell before the gate they stand in its reach and in the car's row beside it.
        var destination = new GameObject("Zombie Destination");
        destination.Transform.Position = gatePosition + front * 0.25f;
        if (recipe.Horde is { } horde) AddHorde(recipe, horde, events, grid, destination);
        else AddWaves(recipe, events, grid, destination);
        AddEndCamera(events, yardCentre, gatePosition);
        new GameObject("Input").AddComponent<InputManager>();
        AddFlow(replayOwnScene: recipe.Horde is not null);

        AddScreens(recipe);
        Gate gateComponent = gridObject.GetComponentInChildren<Gate>(includeInactive: true)
            ?? throw new ContentException($"{recipe.Settings}: the gate preset's template has no {nameof(Gate)}");
        gateComponent.gateMaxHealth = recipe.GateHealth;

        library.Save(world.Scenes.ActiveScene.RootObjects, recipe.Scene);
        return recipe.Scene;
    }

    /// <summary>The level's own settings: the default settings' presets and tuning with the recipe's image.</summary>
    private MapSettings WriteSettings(LevelRecipe recipe)
    {
        MapSettings defaults = library.LoadAsset<MapSettings>(LevelContent.DefaultSettings);
        MapSettings settings = DataAsset.Create<MapSettings>(Path.GetFileNameWithoutExtension(recipe.Settings));
        foreach (EditedField field in TypeModel.Of(typeof(MapSettings)).Fields) field.Set(settings, field.Get(defaults));
        settings.nodePresets = [.. defaults.nodePresets];
        settings.levelTexture = library.LoadImage(recipe.Image);
        library.SaveAsset(settings, recipe.Settings);
        return settings;
    }

    private static Node? FindCell(Grid grid, ENodeType type)
    {
        for (int j = 0; j < grid.Height; j++)
            for (int i = 0; i < grid.Width; i++)
                if (grid.TryFindNodeAtIndex(out Node? node, i, j) && node?.Type == type) return node;
        return null;
    }

    /// <summary>The walkable cell beside the gate: the side the zombies come from.</summary>
    private static Node NextTo(Grid grid, Node gate)
    {
        foreach (var (dx, dy) in new[] { (0, 1), (0, -1), (1, 0), (-1, 0) })
            if (grid.TryFindNodeAtIndex(out Node? n, gate.x + dx, gate.y + dy) && n is { bIsWalkable: true }) return n;
        throw new ContentException($"the gate at {CellName.Of(grid, gate)} has no walkable cell beside it");
    }

    private static Vector3 Ground(Node node) => new(node.WorldPosition.X, 0, node.WorldPosition.Y);

    /// <summary>
    /// Looks down on the yard with the gate at the bottom, as close as it can while the whole yard, walls
    /// included, stays inside the yard's part of the screen; so every level is framed alike whatever its size.
    /// The assembling world's screen is the reference one, which the projection here uses.
    /// </summary>
    private static void AddCamera(Grid grid)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        Camera camera = go.AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.backgroundColor = Widgets.Sky;
        go.Transform.Rotation = Rotation.Euler(CameraPitch, 0, 0);
        float pitch = CameraPitch * MathF.PI / 180f;
        var forward = new Vector3(0, -MathF.Sin(pitch), MathF.Cos(pitch));
        float centreX = (grid.Width - 1) * 0.5f;
        Vector3[] corners =
        [
            .. from x in new[] { -0.5f, grid.Width - 0.5f }
               from y in new[] { 0f, 1f }
               from z in new[] { -0.5f, grid.Height - 0.5f }
               select new Vector3(x, y, z),
        ];

        // Screen extents of the yard seen from the given distance, looking at the given depth.
        (float Left, float Right, float Bottom, float Top) Extents(float distance, float lookZ)
        {
            go.Transform.Position = new Vector3(centreX, 0, lookZ) - forward * distance;
            var points = corners.Select(c => camera.WorldToScreenPoint(c)).ToList();
            return (points.Min(p => p.X), points.Max(p => p.X), points.Min(p => p.Y), points.Max(p => p.Y));
        }

        // The depth looked at that centres the yard between its bottom and top edges, at a given distance.
        float Centred(float distance)
        {
            float low = -grid.Height, high = 2 * grid.Height;
            for (int i = 0; i < 40; i++)
            {
                float mid = (low + high) * 0.5f;
                var e = Extents(distance, mid);
                // Looking further in moves the yard down the screen.
                if ((e.Bottom + e.Top) * 0.5f > (YardBottom + YardTop) * 0.5f) low = mid;
                else high = mid;
            }
            return (low + high) * 0.5f;
        }

        float near = 1f, far = 200f;
        for (int i = 0; i < 40; i++)
        {
            float mid = (near + far) * 0.5f;
            var e = Extents(mid, Centred(mid));
            bool fits = e.Left >= YardLeft && e.Right <= YardRight && e.Bottom >= YardBottom && e.Top <= YardTop;
            if (fits) far = mid;
            else near = mid;
        }
        Extents(far, Centred(far));
    }

    private void AddLight() => EngineObject.Instantiate(library.LoadTemplate(LightTemplate));

    /// <summary>Grass all round the yard and the road that runs past the gate, with its markings.</summary>
    private void AddGround(Grid grid, Vector3 centre)
    {
        Box("Ground", new Vector3(centre.X, -0.15f, centre.Z), new Vector3(grid.Width + 40, 0.2f, grid.Height + 50), new Color(0.36862746f, 0.54901963f, 0.29803923f, 1));
        const float roadZ = -2.2f;
        Box("Road", new Vector3(centre.X, -0.04f, roadZ), new Vector3(grid.Width + 40, 0.04f, 2), new Color(0.35686275f, 0.3764706f, 0.4f, 1));
        var lines = new GameObject("Road Lines");
        float length = grid.Width + 24;
        lines.Transform.Position = new Vector3(centre.X - length * 0.5f, -0.02f, roadZ);
        lines.Transform.Rotation = Rotation.Euler(0, 90, 0);
        RoadLineGenerator generator = lines.AddComponent<RoadLineGenerator>();
        generator.roadLinePrefab = library.LoadTemplate(RoadLineTemplate);
        generator.lineDistance = 1.2f;
        generator.lineCount = (int)(length / generator.lineDistance) + 1;
        generator.Generate();
    }

    private static void Box(string name, Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.mesh = PrimitiveMesh.Cube;
        renderer.color = color;
        renderer.castShadow = false;
    }

    /// <summary>One child per wave under the controller, each with its spawner aimed at the destination from the recipe's spawn markers.</summary>
    private void AddWaves(LevelRecipe recipe, GameEvents events, Grid grid, GameObject destination)
    {
        GameObject[] markers = [.. grid.ZombieSpawnPointsHolder!.Transform.Children.Select(t => t.GameObject)];
        var controllerObject = new GameObject("Waves");
        WaveController controller = controllerObject.AddComponent<WaveController>();
        WeightedZombieType[] table =
        [
            .. recipe.Kinds.Select(k => new WeightedZombieType { zombieTypeSO = library.LoadAsset<ZombieType>(k.Kind), weight = k.Weight }),
        ];
        controller.gameEventsSO = events;
        controller.waveStartDelay = recipe.WaveStartDelay;
        controller.weightedZombieTypes = table;

        GameObject zombie = library.LoadTemplate(ZombieTemplate);
        for (int w = 0; w < recipe.Waves.Count; w++)
        {
            WaveRecipe wave = recipe.Waves[w];
            GameObject[] points = wave.SpawnPoints.Count == 0 ? markers : [.. wave.SpawnPoints.Select(n => Marker(markers, n, recipe, w))];
            var waveObject = new GameObject($"Wave {w + 1}");
            waveObject.Transform.SetParent(controllerObject.Transform, worldPositionStays: false);
            ZombieSpawner spawner = waveObject.AddComponent<ZombieSpawner>();
            spawner.zombieToSpawn = zombie;
            spawner.totalSpawnCount = wave.Count;
            spawner.spawnInterval = wave.Interval;
            spawner.zombieDestination = destination;
            spawner.zombieSpawnPoints = points;
        }
    }

    /// <summary>An empty wave controller with the horde's director beside it, which makes the waves as the level runs.</summary>
    private void AddHorde(LevelRecipe recipe, HordeRecipe horde, GameEvents events, Grid grid, GameObject destination)
    {
        var controllerObject = new GameObject("Waves");
        WaveController controller = controllerObject.AddComponent<WaveController>();
        controller.gameEventsSO = events;
        controller.waveStartDelay = recipe.WaveStartDelay;
        ZombieType? Kind(string path) => path.Length == 0 ? null : library.LoadAsset<ZombieType>(path);
        HordeDirector director = controllerObject.AddComponent<HordeDirector>();
        director.gameEventsSO = events;
        director.zombieToSpawn = library.LoadTemplate(ZombieTemplate);
        director.zombieDestination = destination;
        director.spawnPointsHolder = grid.ZombieSpawnPointsHolder;
        director.plainKind = Kind(horde.Plain);
        director.runnerKind = Kind(horde.Runner);
        director.bruteKind = Kind(horde.Brute);
        director.seed = horde.Seed;
    }

    private static GameObject Marker(GameObject[] markers, int number, LevelRecipe recipe, int wave) =>
        number >= 1 && number <= markers.Length ? markers[number - 1]
        : throw new ContentException($"{recipe.Scene}: waves[{wave}].spawnPoints: there is no {string.Format(Grid.SpawnPointNameFormat, number)}; the level has {markers.Length}");

    /// <summary>The win shot circles the middle of the yard; the lose shot ends low behind the gate, looking at the zombies in front of it.</summary>
    private static void AddEndCamera(GameEvents events, Vector3 yardCentre, Vector3 gate)
    {
        var go = new GameObject("Camera Manager");
        var win = new GameObject("Win Focus");
        win.Transform.Position = yardCentre;
        win.Transform.SetParent(go.Transform, worldPositionStays: true);
        var lose = new GameObject("Lose Focus");
        lose.Transform.Position = gate + new Vector3(0, 2.5f, -3.5f);
        lose.Transform.SetParent(go.Transform, worldPositionStays: true);
        CameraManager manager = go.AddComponent<CameraManager>();
        // A fifth of the way in, the circling shot keeps the yard and the car in view; further in a wall fills the screen.
        manager.gameEventsSO = events;
        manager.onWinFocusPoint = win;
        manager.onLoseFocusPoint = lose;
        manager.winCamDistancePercent = WinShotShare;
    }

    /// <summary>The level's screens, its sound and feel, and the pause menu; the wave counter reads the first wave of this level until it starts.</summary>
    private void AddScreens(LevelRecipe recipe)
    {
        GameObject screens = EngineObject.Instantiate(library.LoadTemplate(recipe.Horde is null ? ScreensTemplate : HordeScreensTemplate));
        if (recipe.Horde is null && screens.GetComponentInChildren<WaveUI>(includeInactive: true)?.waveCntText is { } counter)
            counter.text = $"1/{recipe.Waves.Count}";
        EngineObject.Instantiate(library.LoadTemplate(FeelTemplate));
        EngineObject.Instantiate(library.LoadTemplate(PauseMenuTemplate));
    }

    /// <summary>The scene flow; a scene played outside the level order (the horde) plays itself again on retry.</summary>
    private static void AddFlow(bool replayOwnScene)
    {
        var go = new GameObject("Scene Flow");
        SceneSystem flow = go.AddComponent<SceneSystem>();
        flow.sceneType = SceneTypes.Game;
        flow.replayOwnScene = replayOwnScene;
        go.AddComponent<GameManager>();
        go.AddComponent<SDKManager>();
    }
}
