using GateDash.Engine;
using GateDash.Game.Horde;
using GateDash.Game.Level;
using GateDash.Game.Zombies;

namespace GateDash.Tools.Levels;

/// <summary>
/// The checks of "level validate" over a level scene whose grid has built its cells. Each check names
/// the problems it finds, one line each; a level with none is ok. A test scene (a yard for trying the car
/// or the crowd, its Grid object tagged <see cref="TestSceneTag"/>) may do without spawn cells and may
/// trap the car: what those checks find there are notes, not problems.
/// </summary>
public static class LevelValidator
{
    public const string TestSceneTag = "TestScene";

    /// <summary>One check of a level scene: the problems found, none when the level passes it.</summary>
    public delegate IEnumerable<string> LevelCheck(Scene scene, Grid grid);

    /// <summary>The checks in the order they report, and whether a test scene must pass them too.</summary>
    public static readonly IReadOnlyList<(LevelCheck Check, bool ForTestScenes)> Checks =
    [
        (PixelsWithoutPreset, true),
        (RequiredCells, true),
        (SpawnCellsExist, false),
        (SpawnCellsReachTheGate, true),
        (NoOpenLaneToTheGate, false),
        (CarCannotBeTrapped, false),
        (WavesAreComplete, true),
    ];

    public static ValidationReport Check(Scene scene, Grid grid)
    {
        bool testScene = grid.GameObject.CompareTag(TestSceneTag);
        var problems = new List<string>();
        var notes = new List<string>();
        foreach (var (check, forTestScenes) in Checks)
            (testScene && !forTestScenes ? notes : problems).AddRange(check(scene, grid));
        return new ValidationReport(testScene, problems, notes);
    }

    private static IEnumerable<string> PixelsWithoutPreset(Scene scene, Grid grid) =>
        from cell in Cells(grid) where cell.Node is null select $"the pixel at {CellName.Of(grid, cell.X, cell.Y)} matches no preset";

    private static IEnumerable<string> RequiredCells(Scene scene, Grid grid)
    {
        var kinds = Cells(grid).Where(c => c.Node is not null).Select(c => c.Node!.Type).ToHashSet();
        if (!kinds.Contains(ENodeType.Gate)) yield return "no gate cell";
        if (!kinds.Contains(ENodeType.PlayerPosition)) yield return "no car start cell";
    }

    private static IEnumerable<string> SpawnCellsExist(Scene scene, Grid grid)
    {
        if (!Cells(grid).Any(c => c.Node?.Type == ENodeType.ZombieSpawnPoint)) yield return "no zombie spawn cell";
    }

    /// <summary>A spawn cell passes when a 4-neighbour walk over walkable cells reaches a cell next to a gate.</summary>
    private static IEnumerable<string> SpawnCellsReachTheGate(Scene scene, Grid grid)
    {
        if (!Cells(grid).Any(c => c.Node?.Type == ENodeType.Gate)) yield break;
        foreach (var (x, y, node) in Cells(grid))
            if (node?.Type == ENodeType.ZombieSpawnPoint && !ReachesGate(grid, node))
                yield return $"the spawn cell at {CellName.Of(grid, x, y)} has no walkable path to the gate";
    }

    /// <summary>
    /// No spawn cell looks straight down an open row or column at the gate: walking from it in a straight
    /// line over walkable cells never reaches the gate or a cell beside it. Along such a lane every zombie
    /// walks one line that the car sweeps without looking.
    /// </summary>
    private static IEnumerable<string> NoOpenLaneToTheGate(Scene scene, Grid grid)
    {
        foreach (var (x, y, node) in Cells(grid))
        {
            if (node?.Type != ENodeType.ZombieSpawnPoint) continue;
            foreach (var (dx, dy) in Steps)
                if (LaneEnd(grid, node, dx, dy) is { } end)
                    yield return $"the spawn cell at {CellName.Of(grid, x, y)} has an open lane to the gate: a straight line of walkable cells to {CellName.Of(grid, end.x, end.y)} beside it";
        }
    }

    /// <summary>The first cell beside the gate on the straight walkable line from <paramref name="start"/>, or none.</summary>
    private static Node? LaneEnd(Grid grid, Node start, int dx, int dy)
    {
        Node current = start;
        while (true)
        {
            if (BesideGate(grid, current)) return current;
            if (!grid.TryFindNodeAtIndex(out Node? next, current.x + dx, current.y + dy) || next is not { bIsWalkable: true }) return null;
            current = next;
        }
    }

    private static bool BesideGate(Grid grid, Node cell) =>
        Steps.Any(s => grid.TryFindNodeAtIndex(out Node? n, cell.x + s.X, cell.y + s.Y) && n?.Type == ENodeType.Gate);

    /// <summary>
    /// The car's runs never lead into a part of the yard it cannot leave: from every cell where a run from
    /// the start can end, runs lead on to every other such cell. A trapped car can only watch the gate fall.
    /// </summary>
    private static IEnumerable<string> CarCannotBeTrapped(Scene scene, Grid grid)
    {
        if (Cells(grid).FirstOrDefault(c => c.Node?.Type == ENodeType.PlayerPosition).Node is not { } start) yield break;
        var resting = RunEnds(grid, start).OrderBy(n => n.y).ThenBy(n => n.x).ToList();
        var trapped = new List<Node>();
        Node? lost = null;
        foreach (Node cell in resting)
        {
            var onward = RunEnds(grid, cell);
            if (resting.FirstOrDefault(other => !onward.Contains(other)) is not { } missed) continue;
            trapped.Add(cell);
            lost ??= missed;
        }
        if (trapped.Count > 0)
            yield return $"the car can be trapped: from {string.Join("; ", trapped.Select(n => CellName.Of(grid, n)))} its runs never reach {CellName.Of(grid, lost!)}";
    }

    /// <summary>The cells where a run ends, after one run or more from <paramref name="from"/>.</summary>
    private static HashSet<Node> RunEnds(Grid grid, Node from)
    {
        var ends = new HashSet<Node>();
        var queue = new Queue<Node>();
        queue.Enqueue(from);
        while (queue.TryDequeue(out Node? current))
            foreach (var (dx, dy) in Steps)
            {
                Node end = grid.GetWalkableNode(current, dx, dy);
                if (end != current && ends.Add(end)) queue.Enqueue(end);
            }
        return ends;
    }

    /// <summary>
    /// Every wave can run and be cleared: its controller has a kind with a positive weight, and each
    /// spawner has a zombie template, a destination and spawn points that stand in the scene. A horde's
    /// controller makes its waves as it runs: its director needs what it makes them from.
    /// </summary>
    private static IEnumerable<string> WavesAreComplete(Scene scene, Grid grid)
    {
        var controllers = scene.RootObjects.SelectMany(r => r.GetComponentsInChildren<WaveController>(includeInactive: true)).ToList();
        var inScene = new HashSet<GameObject>();
        foreach (GameObject root in scene.RootObjects) Collect(root, inScene);
        foreach (WaveController controller in controllers)
        {
            if (controller.GetComponent<HordeDirector>() is { } horde)
            {
                foreach (string problem in horde.SetupProblems()) yield return $"horde '{controller.Name}': {problem}";
                continue;
            }
            var table = controller.weightedZombieTypes ?? [];
            if (!table.Any(entry => entry.weight > 0 && entry.zombieTypeSO is not null))
                yield return $"waves '{controller.Name}': the table of zombie kinds has no kind with a weight above 0";
            foreach (Transform child in controller.Transform.Children)
            {
                string wave = $"wave '{child.GameObject.Name}'";
                if (child.GameObject.GetComponent<ZombieSpawner>() is not { } spawner)
                {
                    yield return $"{wave}: no {nameof(ZombieSpawner)}";
                    continue;
                }
                if (spawner.zombieToSpawn is not { } zombie || zombie.GetComponent<Zombie>() is null)
                    yield return $"{wave}: no zombie template";
                if (spawner.totalSpawnCount < 1) yield return $"{wave}: totalSpawnCount is below 1";
                if (spawner.zombieDestination is not { } destination || !inScene.Contains(destination))
                    yield return $"{wave}: no zombie destination in the scene";
                var points = spawner.zombieSpawnPoints ?? [];
                if (points.Length == 0) yield return $"{wave}: no spawn point";
                foreach (GameObject? point in points)
                    if (point is null || !inScene.Contains(point)) yield return $"{wave}: a spawn point is not in the scene";
            }
        }
    }

    private static void Collect(GameObject go, HashSet<GameObject> into)
    {
        into.Add(go);
        foreach (Transform child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private static readonly (int X, int Y)[] Steps = [(1, 0), (-1, 0), (0, 1), (0, -1)];

    private static bool ReachesGate(Grid grid, Node start)
    {
        var seen = new bool[grid.Width, grid.Height];
        var queue = new Queue<Node>();
        queue.Enqueue(start);
        seen[start.x, start.y] = true;
        while (queue.TryDequeue(out Node? current))
        {
            foreach (var (dx, dy) in Steps)
            {
                if (!grid.TryFindNodeAtIndex(out Node? next, current.x + dx, current.y + dy) || next is null) continue;
                if (next.Type == ENodeType.Gate) return true;
                if (!next.bIsWalkable || seen[next.x, next.y]) continue;
                seen[next.x, next.y] = true;
                queue.Enqueue(next);
            }
        }
        return false;
    }

    private static IEnumerable<(int X, int Y, Node? Node)> Cells(Grid grid)
    {
        for (int j = grid.Height - 1; j >= 0; j--)
            for (int i = 0; i < grid.Width; i++)
            {
                grid.TryFindNodeAtIndex(out Node? node, i, j);
                yield return (i, j, node);
            }
    }
}
