using System.Text;
using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>
/// The text of "level show": the size, a legend, the kinds and the walkability of the cells with row
/// numbers on the left and column numbers above (top row first, so it reads like the drawing and the
/// level image), then the spawn list in spawn-point order.
/// </summary>
public static class GridReport
{
    public const char Walkable = 'w';
    public const char Blocked = 'x';

    public static string Write(Grid grid)
    {
        var text = new StringBuilder();
        text.Append($"size {grid.Width} x {grid.Height} (columns x rows)\n{CellName.Rule}\n");
        text.Append($"kinds: {CellLetters.Legend}\n");
        AppendRows(text, grid, node => node is null ? CellLetters.NoPreset : CellLetters.Of(node.Type));
        text.Append($"walkability: {Walkable} walkable, {Blocked} blocked, {CellLetters.NoPreset} no preset\n");
        AppendRows(text, grid, node => node is null ? CellLetters.NoPreset : node.bIsWalkable ? Walkable : Blocked);
        text.Append("spawn points (numbered as the level's spawn markers):");
        if (grid.ZombieSpawnPoints.Count == 0) text.Append(" none");
        text.Append('\n');
        for (int n = 0; n < grid.ZombieSpawnPoints.Count; n++)
            text.Append($"  {n + 1}: {CellName.Of(grid, grid.ZombieSpawnPoints[n])}\n");
        return text.ToString();
    }

    private static void AppendRows(StringBuilder text, Grid grid, Func<Node?, char> letter)
    {
        int margin = grid.Height.ToString().Length + 1;
        if (grid.Width >= 10) AppendRuler(text, margin, grid.Width, c => c % 10 == 0 ? (char)('0' + c / 10 % 10) : ' ');
        AppendRuler(text, margin, grid.Width, c => (char)('0' + c % 10));
        for (int j = grid.Height - 1; j >= 0; j--)
        {
            text.Append((grid.Height - j).ToString().PadLeft(margin - 1)).Append(' ');
            for (int i = 0; i < grid.Width; i++)
            {
                grid.TryFindNodeAtIndex(out Node? node, i, j);
                text.Append(letter(node));
            }
            text.Append('\n');
        }
    }

    private static void AppendRuler(StringBuilder text, int margin, int width, Func<int, char> digit)
    {
        var line = new StringBuilder().Append(' ', margin);
        for (int column = 1; column <= width; column++) line.Append(digit(column));
        text.Append(line.ToString().TrimEnd()).Append('\n');
    }
}
