using GateDash.Engine;

namespace GateDash.Game.Level;

/// <summary>One row of the level settings' colour table: a pixel colour, the cell kind it names and how such cells are built.</summary>
public sealed record NodePreset
{
    public Color color;
    public ENodeType type;

    /// <summary>The template the scenery generation places for such cells.</summary>
    public GameObject? obj;

    /// <summary>World height at which the template is placed.</summary>
    public float offsetY;

    public bool isWalkable;
}
