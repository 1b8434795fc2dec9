using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// The agent the settle scan tests its neighbours against: its position, unit heading, radius, distance
/// left, destination and slot, and whether it is within its radius of the destination.
/// </summary>
internal readonly record struct SettleProbe(Vector2 Position, Vector2 Heading, float Radius, float Remaining, int Goal, int Self, bool NearGoal);
