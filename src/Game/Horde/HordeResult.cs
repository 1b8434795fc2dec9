namespace GateDash.Game.Horde;

/// <summary>
/// How far a horde run got: the wave that was running when the gate fell, the zombies run down and the
/// seconds of game time survived. The score counts ten a zombie and a hundred a wave cleared.
/// </summary>
public readonly record struct HordeResult(int Wave, int Kills, int Seconds)
{
    public int Score => Kills * 10 + Math.Max(0, Wave - 1) * 100;
}
