using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Game.Level;

/// <summary>
/// The level's grid of cells, built from the level image of <see cref="mapSettings"/> when the level is
/// created, with the lookups the car needs. Cell (i, j) is pixel column i from the left and row j from
/// the bottom, at world (nodeDiameter × i, 0, nodeDiameter × j); the object's own transform is not applied.
/// The edit-time scenery operations (<see cref="GenerateMap"/>, <see cref="DeleteGrid"/>) are run by the
/// level tools, never by the running game, and remove objects at once.
/// <para>
/// A pixel that matches no preset leaves an empty cell. Levels are not meant to have any, and where one is
/// met the grid behaves as if nothing stood there: it is not a spawn cell, a walk stops before it as before
/// a wall, it gets no scenery and no drawing, and the world point over it has no cell. "level validate"
/// reports such pixels.
/// </para>
/// </summary>
public sealed class Grid : Component
{
    public const string SpawnPointTag = "SpawnPoint";
    public const string SpawnPointsHolderName = "Zombie Spawn Points Parent";
    public const string SpawnPointNameFormat = "ZombieSpawnPoint_{0}";

    private Image? _levelTexture;
    private Node?[,]? _grid;
    private List<Node> zombieSpawnPoints = [];
    [Edited] public MapSettings? mapSettings;
    [Edited] internal bool _showGizmo;
    [Edited] private GameObject? zombieSpawnPointsHolder;

    public List<Node> ZombieSpawnPoints => zombieSpawnPoints;
    public GameObject? ZombieSpawnPointsHolder => zombieSpawnPointsHolder;

    /// <summary>Width and height of the image the cells were built from; zero before they are built and after <see cref="DeleteGrid"/>.</summary>
    public int Width => _grid?.GetLength(0) ?? 0;
    public int Height => _grid?.GetLength(1) ?? 0;

    protected override void Awake()
    {
        CreateGridFromTexture();
        FillSpawnPoints();
    }

    /// <summary>Builds the cells from the settings' image; for each pixel the last matching preset decides the cell.</summary>
    public void CreateGridFromTexture()
    {
        MapSettings settings = mapSettings ?? throw new InvalidOperationException($"The grid on '{Name}' has no map settings");
        _levelTexture = settings.levelTexture ?? throw new InvalidOperationException($"The map settings '{settings.Name}' have no level image");
        int width = _levelTexture.Width, height = _levelTexture.Height;
        _grid = new Node?[width, height];
        for (int i = 0; i < width; i++)
        {
            for (int j = 0; j < height; j++)
            {
                Color pixel = _levelTexture.GetPixel(i, j);
                foreach (NodePreset preset in settings.nodePresets)
                {
                    if (!ColorsMatch(pixel, preset.color)) continue;
                    var position = new Vector2(settings.nodeDiameter * i, settings.nodeDiameter * j);
                    _grid[i, j] = new Node(position, preset.type, i, j, preset.isWalkable);
                }
            }
        }
    }

    /// <summary>Exact for 8-bit images: all four channels, alpha included, must be equal.</summary>
    public static bool ColorsMatch(Color a, Color b)
    {
        float dr = a.R - b.R, dg = a.G - b.G, db = a.B - b.B, da = a.A - b.A;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    /// <summary>
    /// Appends every spawn cell once per preset of kind <see cref="ENodeType.ZombieSpawnPoint"/>, by i then j,
    /// without clearing the list first.
    /// </summary>
    private void FillSpawnPoints()
    {
        for (int i = 0; i < Width; i++)
            for (int j = 0; j < Height; j++)
            {
                if (_grid![i, j] is not { } node) continue;
                foreach (NodePreset preset in mapSettings!.nodePresets)
                    if (preset.type == node.Type && node.Type == ENodeType.ZombieSpawnPoint) zombieSpawnPoints.Add(node);
            }
    }

    /// <summary>Whether (x, y) lies inside the image; <paramref name="node"/> gets the cell there (none for an empty cell).</summary>
    public bool TryFindNodeAtIndex(out Node? node, int x, int y)
    {
        node = null;
        if (x < 0 || x >= Width || y < 0 || y >= Height) return false;
        node = _grid![x, y];
        return true;
    }

    /// <summary>The cell under a world point (its height ignored); none outside the grid or over an empty cell.</summary>
    public Node? NodeFromWorldPoint(Vector3 worldPosition)
    {
        float diameter = mapSettings!.nodeDiameter;
        int i = (int)MathF.Floor(worldPosition.X / diameter);
        int j = (int)MathF.Floor(worldPosition.Z / diameter);
        return TryFindNodeAtIndex(out Node? node, i, j) ? node : null;
    }

    /// <summary>
    /// The cell where a walk from <paramref name="fromNode"/> in steps of (x, y) ends: the last walkable cell
    /// before the edge, a non-walkable cell or an empty cell. The start's own walkability is not looked at.
    /// </summary>
    public Node GetWalkableNode(Node fromNode, int x, int y)
    {
        Node current = fromNode;
        while (TryFindNodeAtIndex(out Node? next, current.x + x, current.y + y) && next is { bIsWalkable: true })
            current = next;
        return current;
    }

    /// <summary>Builds the cells, places the scenery under this object and replaces the spawn-point markers; the spawn list is left alone.</summary>
    public void GenerateMap()
    {
        CreateGridFromTexture();
        CreateNodeObjects();
        GenerateZombieSpawnGOs();
    }

    /// <summary>
    /// Places, for every cell and every preset of its kind, the floor tile (walkable presets; the car's
    /// start also gets its own template) or the preset's own template, as children of this object.
    /// Empty cells and presets without a template place nothing.
    /// </summary>
    public void CreateNodeObjects()
    {
        MapSettings settings = mapSettings!;
        for (int i = 0; i < Width; i++)
            for (int j = 0; j < Height; j++)
            {
                if (_grid![i, j] is not { } node) continue;
                foreach (NodePreset preset in settings.nodePresets)
                {
                    if (preset.type != node.Type) continue;
                    if (preset.isWalkable)
                    {
                        NodePreset floor = settings.GetNodePresetFromNodeType(ENodeType.Walkable);
                        Place(floor, node);
                        if (preset.type == ENodeType.PlayerPosition) Place(preset, node);
                    }
                    else Place(preset, node);
                }
            }
    }

    private void Place(NodePreset preset, Node node)
    {
        if (preset.obj is not { } template) return;
        var position = new Vector3(node.WorldPosition.X, preset.offsetY, node.WorldPosition.Y);
        Instantiate(template, position, Quaternion.Identity, Transform);
    }

    /// <summary>
    /// Removes every active object tagged "SpawnPoint" (an earlier holder with its markers) and makes a new
    /// holder at the scene root with one marker per spawn cell and spawn preset, numbered from 1 by i then j.
    /// A marker stands at the cell's indices (x, 0, y), not at its world position.
    /// </summary>
    public void GenerateZombieSpawnGOs()
    {
        foreach (GameObject old in GameObject.FindGameObjectsWithTag(SpawnPointTag)) DestroyImmediate(old);

        var holder = new GameObject(SpawnPointsHolderName) { Tag = SpawnPointTag };
        zombieSpawnPointsHolder = holder;

        int counter = 1;
        for (int i = 0; i < Width; i++)
            for (int j = 0; j < Height; j++)
            {
                if (_grid![i, j] is not { } node) continue;
                foreach (NodePreset preset in mapSettings!.nodePresets)
                {
                    if (preset.type != node.Type || node.Type != ENodeType.ZombieSpawnPoint) continue;
                    var marker = new GameObject(string.Format(SpawnPointNameFormat, counter));
                    counter++;
                    marker.Transform.Position = new Vector3(node.x, 0, node.y);
                    marker.Transform.SetParent(holder.Transform, worldPositionStays: true);
                }
            }
    }

    /// <summary>Forgets the cells and removes the active direct children of this object with their subtrees; the spawn-point holder stays.</summary>
    public void DeleteGrid()
    {
        _grid = null;
        if (!GameObject.ActiveInHierarchy) return;
        foreach (Transform child in Transform.Children.ToArray())
            if (child.GameObject.ActiveSelf) DestroyImmediate(child.GameObject);
    }

    protected override void OnDrawGizmos(DebugDraw draw)
    {
        if (_grid is null || !_showGizmo) return;
        float diameter = mapSettings!.nodeDiameter;
        for (int i = 0; i < Width; i++)
            for (int j = 0; j < Height; j++)
            {
                if (_grid[i, j] is not { } node) continue;
                switch (node.Type)
                {
                    case ENodeType.Walkable: draw.CurrentColor = Color.Green; break;
                    case ENodeType.Wall: draw.CurrentColor = Color.Black; break;
                    case ENodeType.Gate: draw.CurrentColor = Color.Red; break;
                    case ENodeType.PlayerPosition: draw.CurrentColor = Color.Blue; break;
                }
                draw.SolidCube(new Vector3(node.WorldPosition.X, 0, node.WorldPosition.Y), new Vector3(diameter));
            }
    }
}
