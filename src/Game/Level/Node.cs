using System.Numerics;

namespace GateDash.Game.Level;

/// <summary>
/// One cell of the level grid, made by the grid and shared by reference with the spawn list and the
/// car. It never changes after construction.
/// </summary>
public sealed class Node(Vector2 worldPosition, ENodeType type, int x, int y, bool isWalkable)
{
    /// <summary>World x (X) and world z (Y) of the cell: the node diameter times the indices.</summary>
    public readonly Vector2 WorldPosition = worldPosition;

    public readonly ENodeType Type = type;

    /// <summary>Column from the left of the level image, along world x.</summary>
    public readonly int x = x;

    /// <summary>Row from the bottom of the level image, along world z.</summary>
    public readonly int y = y;

    public readonly bool bIsWalkable = isWalkable;

    public override string ToString() => $"{Type} ({x}, {y})";
}
