namespace GateDash.Engine.Navigation;

/// <summary>How far a computed path reaches: all the way, part of the way, or not at all.</summary>
public enum NavPathStatus
{
    /// <summary>The path reaches the goal.</summary>
    Complete,

    /// <summary>The goal cannot be reached; the path ends at the reachable point nearest to it.</summary>
    Partial,

    /// <summary>No path: an end lies off the surface, or nothing was computed yet.</summary>
    Invalid,
}
