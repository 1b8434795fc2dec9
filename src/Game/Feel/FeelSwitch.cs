using GateDash.Engine;

namespace GateDash.Game.Feel;

/// <summary>Whether the screen effects of <see cref="FeelEffects"/> play in a world; on unless the host turns them off (headless runs).</summary>
public sealed class FeelSwitch : WorldSystem
{
    public bool EffectsEnabled { get; set; } = true;

    /// <summary>Whether effects play in <paramref name="world"/>; a world without the switch plays them.</summary>
    public static bool EffectsEnabledIn(World? world) => world?.FindSystem<FeelSwitch>() is not { EffectsEnabled: false };
}
