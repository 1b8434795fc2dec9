using System.Numerics;

namespace GateDash.Game.Autoplay;

/// <summary>A live zombie as the built-in player sees it: where it is and how fast it walks.</summary>
public readonly record struct ZombieSighting(Vector3 Position, Vector3 Velocity);
