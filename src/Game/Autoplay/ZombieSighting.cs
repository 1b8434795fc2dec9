using System.Numerics;

namespace GateDash.Game.Autoplay;

/// <summary>A live zombie as the built-in player sees it: where it is, how fast it walks and how many hits it still takes.</summary>
public readonly record struct ZombieSighting(Vector3 Position, Vector3 Velocity, int HitsLeft = 1);
