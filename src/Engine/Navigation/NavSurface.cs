using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// The walkable ground as a grid of square cells in the x-z plane: a cell is free when its centre
/// lies on walkable floor, outside every obstacle, and at least the agent radius away from any
/// blocked ground (erosion), so that an agent's centre may stand anywhere in a free cell.
/// Cell (x, z) covers [Origin.X + x·CellSize, +CellSize) × [Origin.Y + z·CellSize, +CellSize).
/// Heights are not part of the surface: agents keep their own y.
/// </summary>
public sealed class NavSurface
{
    private readonly bool[] _free;

    private NavSurface(Vector2 origin, int width, int depth, float cellSize, float agentRadius, int version, bool[] free)
    {
        Origin = origin;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        AgentRadius = agentRadius;
        Version = version;
        _free = free;
        foreach (bool f in free) if (f) FreeCellCount++;
    }

    /// <summary>World x and z of the grid's minimum corner.</summary>
    public Vector2 Origin { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }
    public int FreeCellCount { get; }
    public int CellCount => Width * Depth;

    /// <summary>Counts the bakes of a world; caches built on one surface check it.</summary>
    internal int Version { get; }

    public bool IsFree(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth && _free[z * Width + x];

    /// <summary>Whether the point's x and z fall in a free cell.</summary>
    public bool IsWalkable(Vector3 point) => IndexOf(point.X, point.Z) is var i and >= 0 && _free[i];

    /// <summary>The cell that holds the point, false when it lies outside the grid.</summary>
    public bool TryGetCell(Vector3 point, out int x, out int z)
    {
        x = (int)MathF.Floor((point.X - Origin.X) / CellSize);
        z = (int)MathF.Floor((point.Z - Origin.Y) / CellSize);
        return (uint)x < (uint)Width && (uint)z < (uint)Depth;
    }

    public Vector3 CellCenter(int x, int z, float y = 0) =>
        new(Origin.X + (x + 0.5f) * CellSize, y, Origin.Y + (z + 0.5f) * CellSize);

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// (measured in x-z), keeping the point's y; the point itself when it is walkable.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 hit)
    {
        if (TrySnap(point.X, point.Z, maxDistance, out _, out Vector2 p))
        {
            hit = new Vector3(p.X, point.Y, p.Y);
            return true;
        }
        hit = point;
        return false;
    }

    /// <summary>Whether the straight segment between the points, in x-z, crosses free cells only, never a blocked corner.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => LineOfSight(from.X, from.Z, to.X, to.Z);

    internal bool IsFreeIndex(int index) => _free[index];

    internal int IndexOf(float worldX, float worldZ)
    {
        float gx = (worldX - Origin.X) / CellSize, gz = (worldZ - Origin.Y) / CellSize;
        if (!(gx >= 0 && gz >= 0 && gx < Width && gz < Depth)) return -1;
        return (int)gz * Width + (int)gx;
    }

    internal Vector2 CenterOf(int index) =>
        new(Origin.X + (index % Width + 0.5f) * CellSize, Origin.Y + (index / Width + 0.5f) * CellSize);

    /// <summary>The point of cell <paramref name="index"/> nearest to (x, z), kept a hair inside so that it maps back to the cell.</summary>
    internal Vector2 ClampIntoCell(int index, float x, float z)
    {
        float inset = CellSize * 1e-3f;
        float minX = Origin.X + index % Width * CellSize + inset, minZ = Origin.Y + index / Width * CellSize + inset;
        float span = CellSize - 2 * inset;
        return new Vector2(Math.Clamp(x, minX, minX + span), Math.Clamp(z, minZ, minZ + span));
    }

    /// <summary>The free cell nearest to (x, z) within <paramref name="maxDistance"/>, and the nearest point in it.</summary>
    internal bool TrySnap(float x, float z, float maxDistance, out int cell, out Vector2 point)
    {
        int own = IndexOf(x, z);
        if (own >= 0 && _free[own])
        {
            cell = own;
            point = new Vector2(x, z);
            return true;
        }
        cell = -1;
        point = default;
        if (Width == 0) return false;
        float gx = (x - Origin.X) / CellSize, gz = (z - Origin.Y) / CellSize;
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        int reach = (int)MathF.Ceiling(maxDistance / CellSize) + 1;
        float best = maxDistance * maxDistance;
        for (int ring = 0; ring <= reach; ring++)
        {
            // Every cell of ring k lies at least (k - 1) cells away.
            float ringMin = MathF.Max(0, ring - 1) * CellSize;
            if (cell >= 0 && ringMin * ringMin > best) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                bool edgeRow = dz == -ring || dz == ring;
                for (int dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                {
                    int ix = cx + dx, iz = cz + dz;
                    if (!IsFree(ix, iz)) continue;
                    int index = iz * Width + ix;
                    Vector2 q = ClampIntoCell(index, x, z);
                    float d = Vector2.DistanceSquared(q, new Vector2(x, z));
                    if (d <= best)
                    {
                        best = d;
                        cell = index;
                        point = q;
                    }
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>
    /// Walks the cells a segment crosses (grid traversal). Passing exactly through a cell corner
    /// needs both cells beside the corner free, the same rule as diagonal steps of the path search.
    /// </summary>
    internal bool LineOfSight(float ax, float az, float bx, float bz)
    {
        float gax = (ax - Origin.X) / CellSize, gaz = (az - Origin.Y) / CellSize;
        float gbx = (bx - Origin.X) / CellSize, gbz = (bz - Origin.Y) / CellSize;
        int x = (int)MathF.Floor(gax), z = (int)MathF.Floor(gaz);
        int ex = (int)MathF.Floor(gbx), ez = (int)MathF.Floor(gbz);
        if (!IsFree(x, z) || !IsFree(ex, ez)) return false;
        float dx = gbx - gax, dz = gbz - gaz;
        int stepX = Math.Sign(ex - x), stepZ = Math.Sign(ez - z);
        float tDeltaX = stepX != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        float tDeltaZ = stepZ != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        float tMaxX = stepX > 0 ? (x + 1 - gax) * tDeltaX : stepX < 0 ? (gax - x) * tDeltaX : float.PositiveInfinity;
        float tMaxZ = stepZ > 0 ? (z + 1 - gaz) * tDeltaZ : stepZ < 0 ? (gaz - z) * tDeltaZ : float.PositiveInfinity;
        while (x != ex || z != ez)
        {
            if (x != ex && z != ez && MathF.Abs(tMaxX - tMaxZ) < 1e-5f)
            {
                if (!IsFree(x + stepX, z) || !IsFree(x, z + stepZ)) return false;
                x += stepX;
                z += stepZ;
                tMaxX += tDeltaX;
                tMaxZ += tDeltaZ;
            }
            else if (z == ez || (x != ex && tMaxX < tMaxZ))
            {
                x += stepX;
                tMaxX += tDeltaX;
            }
            else
            {
                z += stepZ;
                tMaxZ += tDeltaZ;
            }
            if (!IsFree(x, z)) return false;
        }
        return true;
    }

    /// <summary>
    /// Rasterises the walkable footprints, removes the obstacle footprints, then erodes by
    /// <paramref name="agentRadius"/>: a cell stays free only when no blocked cell (nor the grid's
    /// outside) comes nearer to its centre than the radius.
    /// </summary>
    internal static NavSurface Bake(IReadOnlyList<NavFootprint> walkable, IReadOnlyList<NavFootprint> obstacles,
        float cellSize, float agentRadius, int version)
    {
        if (walkable.Count == 0) return new NavSurface(Vector2.Zero, 0, 0, cellSize, agentRadius, version, []);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (NavFootprint f in walkable)
        {
            min = Vector2.Min(min, f.Min);
            max = Vector2.Max(max, f.Max);
        }
        // Snap the origin to the cell lattice so that tiles on whole and half units line up with cell edges.
        var origin = new Vector2(MathF.Floor(min.X / cellSize + 1e-4f), MathF.Floor(min.Y / cellSize + 1e-4f)) * cellSize;
        int width = Math.Max(1, (int)MathF.Ceiling((max.X - origin.X) / cellSize - 1e-4f));
        int depth = Math.Max(1, (int)MathF.Ceiling((max.Y - origin.Y) / cellSize - 1e-4f));
        var raw = new bool[width * depth];
        foreach (NavFootprint f in walkable) Rasterise(f, raw, true, origin, width, depth, cellSize);
        foreach (NavFootprint f in obstacles) Rasterise(f, raw, false, origin, width, depth, cellSize);
        return new NavSurface(origin, width, depth, cellSize, agentRadius, version, Erode(raw, width, depth, cellSize, agentRadius));
    }

    private static void Rasterise(NavFootprint f, bool[] cells, bool value, Vector2 origin, int width, int depth, float cellSize)
    {
        int x0 = Math.Max(0, (int)MathF.Floor((f.Min.X - origin.X) / cellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((f.Min.Y - origin.Y) / cellSize));
        int x1 = Math.Min(width - 1, (int)MathF.Floor((f.Max.X - origin.X) / cellSize));
        int z1 = Math.Min(depth - 1, (int)MathF.Floor((f.Max.Y - origin.Y) / cellSize));
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (f.Contains(origin.X + (x + 0.5f) * cellSize, origin.Y + (z + 0.5f) * cellSize))
                    cells[z * width + x] = value;
    }

    private static bool[] Erode(bool[] raw, int width, int depth, float cellSize, float radius)
    {
        // Offsets of the cells whose square comes nearer than the radius to a cell's centre.
        var kernel = new List<(int Dx, int Dz)>();
        int reach = (int)MathF.Ceiling(radius / cellSize + 0.5f);
        for (int dz = -reach; dz <= reach; dz++)
            for (int dx = -reach; dx <= reach; dx++)
            {
                if (dx == 0 && dz == 0) continue;
                float gx = MathF.Max(0, MathF.Abs(dx) - 0.5f) * cellSize, gz = MathF.Max(0, MathF.Abs(dz) - 0.5f) * cellSize;
                if (gx * gx + gz * gz < radius * radius - 1e-9f) kernel.Add((dx, dz));
            }
        var free = new bool[raw.Length];
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                if (!raw[z * width + x]) continue;
                bool clear = true;
                foreach ((int dx, int dz) in kernel)
                {
                    int nx = x + dx, nz = z + dz;
                    if ((uint)nx >= (uint)width || (uint)nz >= (uint)depth || !raw[nz * width + nx])
                    {
                        clear = false;
                        break;
                    }
                }
                free[z * width + x] = clear;
            }
        return free;
    }
}
