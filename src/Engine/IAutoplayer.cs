namespace GateDash.Engine;

/// <summary>
/// A built-in player for unattended runs (the host's <c>--autoplay</c>). The host finds the game's
/// one public implementation with a parameterless constructor and calls it every frame after the
/// player's input has been sampled and before the frame runs; it steers by writing
/// <see cref="World.Input"/>.
/// </summary>
public interface IAutoplayer
{
    void BeforeFrame(World world);
}
