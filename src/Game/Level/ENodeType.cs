namespace GateDash.Game.Level;

/// <summary>The kind of a grid cell, named by the colour of its pixel in the level image.</summary>
public enum ENodeType
{
    Walkable = 0,
    Wall = 1,
    Gate = 2,
    PlayerPosition = 3,
    ZombieSpawnPoint = 4,

    /// <summary>A zombie attack point; treated as open ground.</summary>
    ZombieAttackPoint = 5,
}
