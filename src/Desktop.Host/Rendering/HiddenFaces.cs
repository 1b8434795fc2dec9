using System.Numerics;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// Finds the faces of axis-aligned boxes that are never seen from outside the boxes: a face is
/// hidden when another box reaches past its plane and covers its whole rectangle, as neighbouring
/// floor tiles cover each other's sides.
/// </summary>
internal sealed class HiddenFaces
{
    private const float Tolerance = 1e-3f;

    /// <summary>Boxes larger than this many grid cells are not looked up as covers (none in a level is).</summary>
    private const int MaxCellsPerBox = 4096;

    private readonly (Vector3 Min, Vector3 Max)?[] _boxes;
    private readonly Dictionary<(int, int, int), List<int>> _cells = [];

    /// <param name="boxes">Per part, the matrix that places the unit cube when the part is one, else null.</param>
    public HiddenFaces(IEnumerable<Matrix4x4?> boxes)
    {
        _boxes = boxes.Select(m => m is { } matrix ? Bounds(matrix) : null).ToArray();
        for (int i = 0; i < _boxes.Length; i++)
        {
            if (_boxes[i] is not { } box) continue;
            (int, int, int) lo = Cell(box.Min), hi = Cell(box.Max);
            long cells = (long)(hi.Item1 - lo.Item1 + 1) * (hi.Item2 - lo.Item2 + 1) * (hi.Item3 - lo.Item3 + 1);
            if (cells > MaxCellsPerBox) continue;
            for (int x = lo.Item1; x <= hi.Item1; x++)
                for (int y = lo.Item2; y <= hi.Item2; y++)
                    for (int z = lo.Item3; z <= hi.Item3; z++)
                    {
                        if (!_cells.TryGetValue((x, y, z), out List<int>? list)) _cells[(x, y, z)] = list = [];
                        list.Add(i);
                    }
        }
    }

    /// <summary>Whether the face of box <paramref name="part"/> facing <paramref name="normal"/> (world space) is covered by another box.</summary>
    public bool Covers(int part, Vector3 normal)
    {
        if (_boxes[part] is not { } box) return false;
        int axis = MathF.Abs(normal.X) > 0.99f ? 0 : MathF.Abs(normal.Y) > 0.99f ? 1 : MathF.Abs(normal.Z) > 0.99f ? 2 : -1;
        if (axis < 0) return false;
        bool up = normal[axis] > 0;
        float plane = up ? box.Max[axis] : box.Min[axis];
        // Just outside the face's centre: any cover holds that point.
        Vector3 probe = (box.Min + box.Max) * 0.5f;
        probe[axis] = plane + (up ? Tolerance : -Tolerance) * 2f;
        if (!_cells.TryGetValue(Cell(probe), out List<int>? candidates)) return false;
        foreach (int other in candidates)
        {
            if (other == part) continue;
            (Vector3 min, Vector3 max) = _boxes[other]!.Value;
            bool reachesPast = up ? min[axis] <= plane + Tolerance && max[axis] > plane + Tolerance
                                  : max[axis] >= plane - Tolerance && min[axis] < plane - Tolerance;
            if (!reachesPast) continue;
            bool covers = true;
            for (int a = 0; a < 3 && covers; a++)
                if (a != axis) covers = min[a] <= box.Min[a] + Tolerance && max[a] >= box.Max[a] - Tolerance;
            if (covers) return true;
        }
        return false;
    }

    /// <summary>The world bounds of a unit cube placed by <paramref name="m"/>, or null when it is turned off the axes.</summary>
    private static (Vector3, Vector3)? Bounds(Matrix4x4 m)
    {
        Vector3[] rows = [new(m.M11, m.M12, m.M13), new(m.M21, m.M22, m.M23), new(m.M31, m.M32, m.M33)];
        Vector3 half = Vector3.Zero;
        foreach (Vector3 r in rows)
        {
            Vector3 a = Vector3.Abs(r);
            float largest = MathF.Max(a.X, MathF.Max(a.Y, a.Z));
            if (largest <= 0f || a.X + a.Y + a.Z > largest * (1f + 1e-4f)) return null;
            half += a * 0.5f;
        }
        var centre = new Vector3(m.M41, m.M42, m.M43);
        return (centre - half, centre + half);
    }

    private static (int, int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y), (int)MathF.Floor(p.Z));
}
