/*
 * Numbers the kinds of scene; a default, unset value reads as None.
 */
namespace GateDash.Game.Flow;

public enum SceneTypes
{
    None = 0,
    Logo = 1,
    Loading = 2,
    Game = 3,
}
