using GateDash.Engine;

namespace GateDash.Game.Zombies;

/// <summary>The death style shared by all zombies.</summary>
public sealed class ZombieSetting : DataAsset
{
    public enum EZombieDeathType
    {
        /// <summary>The zombie sinks straight into the ground.</summary>
        EZT_Old = 0,

        /// <summary>The zombie is flung away along a curved path.</summary>
        EZT_New = 1,
    }

    [Edited] public EZombieDeathType deathType = EZombieDeathType.EZT_Old;
}
