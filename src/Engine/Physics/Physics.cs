/*
 * Stateless shortcuts that pass each query, arguments unchanged, to the PhysicsWorld system of the
 * current world.
 */
using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>The running world's physics queries, for game code. See <see cref="PhysicsWorld"/>.</summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;

    /// <summary>
    /// Looked up on every call, not cached, so a query follows whichever world World.Require
    /// returns then.
    /// </summary>
    private static PhysicsWorld Current => World.Require.GetSystem<PhysicsWorld>();

    /// <summary>
    /// Entries past the returned count keep their old contents; with 6 overlaps and a buffer of 4,
    /// the 4 earliest registered are returned.
    /// </summary>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Current.OverlapBox(center, halfExtents, results, layerMask, includeTriggers);

    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Current.OverlapSphere(center, radius, results, layerMask, includeTriggers);

    /// <summary>
    /// The direction is normalised inside, so maxDistance is in world units; a direction shorter
    /// than 1e-12 gives false.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true) =>
        Current.Raycast(origin, direction, out hit, maxDistance, layerMask, includeTriggers);
}
