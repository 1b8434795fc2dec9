using System.Globalization;

namespace GateDash.Tools.Bench;

/// <summary>How one play of a level ended: won or lost, the share of the gate's health kept, the game time it took and the zombies run down.</summary>
public sealed record LevelOutcome(int Level, string Player, int Seed, bool Won, float GateKept, float Seconds, int Kills)
{
    /// <summary>One line that <see cref="Parse"/> reads back: how a worker process hands its result over.</summary>
    public string ToLine() => string.Create(CultureInfo.InvariantCulture,
        $"level {Level} player {Player} seed {Seed} won {(Won ? 1 : 0)} gate {GateKept:F3} seconds {Seconds:F1} kills {Kills}");

    public static LevelOutcome? Parse(string line)
    {
        string[] p = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 14 || p[0] != "level") return null;
        var c = CultureInfo.InvariantCulture;
        return new LevelOutcome(int.Parse(p[1], c), p[3], int.Parse(p[5], c), p[7] == "1",
            float.Parse(p[9], c), float.Parse(p[11], c), int.Parse(p[13], c));
    }
}
