using GateDash.Tools.Levels;

namespace GateDash.Editor;

/// <summary>
/// A level as the editor holds it: the drawing in cell letters (row 0 the top row, as drawings are
/// written), the gate's health, the delay before each wave, the kinds with their weights and the waves.
/// A draft is a value: every change makes a new one, so the history can keep each state whole.
/// </summary>
public sealed record LevelDraft
{
    public const int MinSize = 5;
    public const int MaxSize = 40;

    private readonly char[][] _rows;

    public LevelDraft(IReadOnlyList<string> rows)
    {
        if (rows.Count < MinSize || rows.Count > MaxSize || rows.Any(r => r.Length != rows[0].Length) || rows[0].Length < MinSize || rows[0].Length > MaxSize)
            throw new ArgumentException($"a draft is a rectangle of {MinSize} to {MaxSize} cells a side");
        _rows = [.. rows.Select(r => r.ToCharArray())];
    }

    public int Width => _rows[0].Length;
    public int Height => _rows.Length;

    public float GateHealth { get; init; } = 100f;
    public float WaveStartDelay { get; init; } = 1f;
    public IReadOnlyList<DraftKind> Kinds { get; init; } = [];
    public IReadOnlyList<DraftWave> Waves { get; init; } = [];

    /// <summary>The letter at <paramref name="row"/> (0 the top row) and <paramref name="column"/>.</summary>
    public char this[int row, int column] => _rows[row][column];

    public bool Contains(int row, int column) => (uint)row < (uint)Height && (uint)column < (uint)Width;

    /// <summary>The drawing as "level new" reads it, top row first.</summary>
    public string Drawing => string.Join('\n', _rows.Select(r => new string(r))) + "\n";

    /// <summary>
    /// A new yard of the given size: walls round the edge, the gate in the middle of the bottom wall with
    /// the attack point in a pocket before it and the car above that, a wall across the gate's column, and
    /// spawn cells along the top row.
    /// It passes "level validate" as it is.
    /// </summary>
    public static LevelDraft NewYard(int width, int height)
    {
        width = Math.Clamp(width, MinSize, MaxSize);
        height = Math.Clamp(height, MinSize, MaxSize);
        var rows = new char[height][];
        for (int r = 0; r < height; r++)
        {
            rows[r] = new char[width];
            for (int c = 0; c < width; c++) rows[r][c] = r == 0 || r == height - 1 || c == 0 || c == width - 1 ? '#' : '.';
        }
        int middle = width / 2;
        rows[height - 1][middle] = 'G';
        // A pocket before the gate in a wall: runs down the yard end on the car's row, and a run along
        // that row ends at the car's column (a wall beside the start), so every place leads back.
        for (int c = 1; c < width - 1; c++) rows[height - 2][c] = Math.Abs(c - middle) <= 1 ? '.' : '#';
        rows[height - 2][middle] = 'A';
        rows[height - 3][middle] = 'P';
        rows[height - 3][middle + 1] = '#';
        // No straight open lane from a spawn cell down to the gate.
        rows[height / 2][middle] = '#';
        for (int c = 1; c < width - 1; c += 2) rows[1][c] = 'S';
        return new LevelDraft(rows.Select(r => new string(r)).ToList())
        {
            Kinds = [new DraftKind("assets/zombies/PlainZombie.asset.json", 1)],
            Waves = [new DraftWave(5, 1.5f), new DraftWave(8, 1.2f)],
        };
    }

    /// <summary>The letters painted with a square brush of <paramref name="size"/> cells centred on the cell; cells outside stay out.</summary>
    public LevelDraft Paint(int row, int column, char letter, int size = 1)
    {
        if (!CellLetters.TryParse(letter, out _)) throw new ArgumentException($"'{letter}' is not a cell letter ({CellLetters.All})");
        char[][] rows = Copy();
        bool changed = false;
        int from = -(size - 1) / 2;
        for (int dr = from; dr < from + size; dr++)
            for (int dc = from; dc < from + size; dc++)
            {
                int r = row + dr, c = column + dc;
                if (!Contains(r, c) || rows[r][c] == letter) continue;
                rows[r][c] = letter;
                changed = true;
            }
        return changed ? With(rows) : this;
    }

    /// <summary>
    /// The yard cut or grown where the least is lost: rows come and go in the middle, so the spawn rows
    /// at the top and the gate's pocket at the bottom stay; columns come and go at both sides, so the gate
    /// stays in the middle. New cells are ground, and the border is wall, the gate's cell kept.
    /// </summary>
    public LevelDraft Resize(int width, int height)
    {
        width = Math.Clamp(width, MinSize, MaxSize);
        height = Math.Clamp(height, MinSize, MaxSize);
        if (width == Width && height == Height) return this;
        int top = Math.Min(Height, height) / 2, shift = (Width - width) / 2;
        var rows = new char[height][];
        for (int r = 0; r < height; r++)
        {
            // The top rows keep their places; the others keep their distance from the bottom.
            int from = r < top ? r : Height - (height - r);
            rows[r] = new char[width];
            for (int c = 0; c < width; c++)
            {
                int column = c + shift;
                bool border = r == 0 || c == 0 || r == height - 1 || c == width - 1;
                char old = from >= 0 && (r < top || from >= top) && column >= 0 && column < Width ? _rows[from][column] : '.';
                rows[r][c] = border && old != 'G' ? '#' : old;
            }
        }
        return With(rows);
    }

    private LevelDraft With(char[][] rows) =>
        new(rows.Select(r => new string(r)).ToList()) { GateHealth = GateHealth, WaveStartDelay = WaveStartDelay, Kinds = Kinds, Waves = Waves };

    private char[][] Copy() => [.. _rows.Select(r => (char[])r.Clone())];

    public bool SameAs(LevelDraft other) =>
        Drawing == other.Drawing && GateHealth == other.GateHealth && WaveStartDelay == other.WaveStartDelay
        && Kinds.SequenceEqual(other.Kinds) && Waves.Count == other.Waves.Count
        && Waves.Zip(other.Waves).All(p => p.First.Count == p.Second.Count && p.First.Interval == p.Second.Interval && p.First.SpawnPoints.SequenceEqual(p.Second.SpawnPoints));
}
