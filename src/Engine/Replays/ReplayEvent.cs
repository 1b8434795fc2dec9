namespace GateDash.Engine.Replays;

/// <summary>
/// One line of a replay after the header: what happened in frame <see cref="Frame"/> (0 is the run's
/// first). <see cref="Pointer"/> is in window pixels from the top-left, kept in doubles so a position
/// read from the input state and turned upside down comes back exactly; null when it did not move.
/// <see cref="Screen"/> is the screen's size from this frame on, when the window changed size; a
/// recording writes it, a hand-written script seldom needs it.
/// </summary>
public sealed record ReplayEvent(int Frame)
{
    public (double X, double Y)? Pointer { get; init; }
    public IReadOnlyList<InputControl> Down { get; init; } = [];
    public IReadOnlyList<InputControl> Up { get; init; } = [];
    public float? Dt { get; init; }
    public (int Width, int Height)? Screen { get; init; }
}
