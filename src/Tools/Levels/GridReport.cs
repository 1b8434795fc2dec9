using System.Text;
using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>
/// The text of "level show": the size, the kinds and the walkability of the cells (top row first, so
/// it reads like the level image) and the spawn list in order.
/// </summary>
public static class GridReport
{
    public static string Write(Grid grid)
    {
        var text = new StringBuilder();
        text.Append($"size {grid.Width} x {grid.Height}\n");
        AppendRows(text, grid, node => node is null ? CellLetters.NoPreset : CellLetters.Of(node.Type));
        text.Append('\n');
        AppendRows(text, grid, node => node is null ? CellLetters.NoPreset : node.bIsWalkable ? 'w' : 'x');
        text.Append("spawn:");
        foreach (Node node in grid.ZombieSpawnPoints) text.Append($" {node.x},{node.y}");
        text.Append('\n');
        return text.ToString();
    }

    private static void AppendRows(StringBuilder text, Grid grid, Func<Node?, char> letter)
    {
        for (int j = grid.Height - 1; j >= 0; j--)
        {
            for (int i = 0; i < grid.Width; i++)
            {
                grid.TryFindNodeAtIndex(out Node? node, i, j);
                text.Append(letter(node));
            }
            text.Append('\n');
        }
    }
}
