using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>
/// How every level tool names a cell: by row and column as the drawing and the level image read, both
/// counted from 1, row 1 the top row and column 1 the leftmost. (The grid itself counts from 0, its
/// rows from the bottom.)
/// </summary>
public static class CellName
{
    public const string Rule = "Cells are named \"row R, column C\", both counted from 1: row 1 is the top row, as drawings are written, and column 1 the leftmost.";

    public static string Of(int row, int column) => $"row {row}, column {column}";

    public static string Of(Grid grid, int x, int y) => Of(grid.Height - y, x + 1);

    public static string Of(Grid grid, Node node) => Of(grid, node.x, node.y);
}
