namespace GateDash.Game.Horde;

/// <summary>
/// One wave of the endless horde: its number from 1, how many zombies come one every
/// <see cref="Interval"/> seconds, the relative weights of the three kinds, and the sides of the yard it
/// comes from: <see cref="SideCount"/> sides in turn from <see cref="FirstSide"/>, wrapping round.
/// </summary>
public sealed record HordeWave(
    int Number,
    int Count,
    float Interval,
    float PlainWeight,
    float RunnerWeight,
    float BruteWeight,
    int FirstSide,
    int SideCount);
