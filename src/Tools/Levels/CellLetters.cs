using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>The letters that stand for cell kinds in level drawings: what "level show" prints and "level new" reads.</summary>
public static class CellLetters
{
    /// <summary>A pixel that matched no preset.</summary>
    public const char NoPreset = '?';

    private static readonly (ENodeType Type, char Letter)[] Table =
    [
        (ENodeType.Walkable, '.'),
        (ENodeType.Wall, '#'),
        (ENodeType.Gate, 'G'),
        (ENodeType.PlayerPosition, 'P'),
        (ENodeType.ZombieSpawnPoint, 'S'),
        (ENodeType.ZombieAttackPoint, 'A'),
    ];

    public static string All => string.Join(' ', Table.Select(t => t.Letter));

    public static char Of(ENodeType type) => Table.First(t => t.Type == type).Letter;

    public static bool TryParse(char letter, out ENodeType type)
    {
        foreach (var (t, l) in Table)
        {
            if (l != letter) continue;
            type = t;
            return true;
        }
        type = default;
        return false;
    }
}
