namespace GateDash.Editor;

/// <summary>What the checks found in a draft; none when the level passes.</summary>
public sealed record DraftFindings(IReadOnlyList<DraftFinding> Items)
{
    public bool Ok => Items.Count == 0;

    public bool Names(int row, int column) => Items.Any(f => f.Cells.Contains((row, column)));
}
