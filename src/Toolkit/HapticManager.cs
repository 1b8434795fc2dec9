using GateDash.Engine;

namespace VornGames;

/// <summary>The template's place for haptic feedback; this game gives it no behaviour.</summary>
public sealed class HapticManager : Component
{
}
