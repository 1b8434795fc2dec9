using GateDash.Game.Level;

namespace GateDash.Tools.Levels;

/// <summary>The letters that stand for cell kinds in level drawings: what "level show" prints and "level new" reads.</summary>
public static class CellLetters
{
    /// <summary>A pixel that matched no preset.</summary>
    public const char NoPreset = '?';

    private static readonly (ENodeType Type, char Letter, string Meaning)[] Table =
    [
        (ENodeType.Walkable, '.', "ground"),
        (ENodeType.Wall, '#', "wall"),
        (ENodeType.Gate, 'G', "gate"),
        (ENodeType.PlayerPosition, 'P', "car start"),
        (ENodeType.ZombieSpawnPoint, 'S', "zombie spawn"),
        (ENodeType.ZombieAttackPoint, 'A', "attack point"),
    ];

    public static string All => string.Join(' ', Table.Select(t => t.Letter));

    /// <summary>Every letter with its meaning, for a legend.</summary>
    public static string Legend => string.Join(", ", Table.Select(t => $"{t.Letter} {t.Meaning}")) + $", {NoPreset} no preset";

    /// <summary>What a letter stands for ("wall"), or "no preset" for any other.</summary>
    public static string Meaning(char letter) => Table.FirstOrDefault(t => t.Letter == letter).Meaning ?? "no preset";

    public static char Of(ENodeType type) => Table.First(t => t.Type == type).Letter;

    public static bool TryParse(char letter, out ENodeType type)
    {
        foreach (var (t, l, _) in Table)
        {
            if (l != letter) continue;
            type = t;
            return true;
        }
        type = default;
        return false;
    }
}
