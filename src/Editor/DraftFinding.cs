namespace GateDash.Editor;

/// <summary>One finding of the checks, with the cells it names (row and column from 0, from the top-left).</summary>
public sealed record DraftFinding(string Text, IReadOnlyList<(int Row, int Column)> Cells);
