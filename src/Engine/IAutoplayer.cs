namespace GateDash.Engine;

/// <summary>
/// A built-in player for unattended runs (the host's <c>--autoplay</c>, given to it by the game). The
/// host calls it every frame after the player's input has been sampled and before the frame runs; it
/// steers by writing <see cref="World.Input"/>.
/// </summary>
public interface IAutoplayer
{
    /// <summary>Steers <paramref name="world"/> for the frame about to run.</summary>
    void BeforeFrame(World world);
}
