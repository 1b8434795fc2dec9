using System.Numerics;

namespace GateDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Fills <paramref name="results"/> with the colliders on the layers of <paramref name="layerMask"/>
    /// that overlap or touch the world-aligned box, in registration order, and returns their number.
    /// The buffer's length caps the count.
    /// </summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Overlap(ColliderShape.AxisAlignedBox(center, halfExtents), results, layerMask, includeTriggers);

    /// <summary>Like <see cref="OverlapBox"/>, for a sphere.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool includeTriggers = true) =>
        Overlap(ColliderShape.Sphere(center, radius), results, layerMask, includeTriggers);

    /// <summary>
    /// The nearest collider that the ray enters within <paramref name="maxDistance"/>; a collider that
    /// holds the origin is not hit. On a tie the earlier registered collider wins.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, bool includeTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        if (length < 1e-12f || !float.IsFinite(length) || maxDistance < 0f) return false;
        Vector3 dir = direction / length;
        bool found = false;
        float best = maxDistance;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not { } c || !Selected(c, layerMask, includeTriggers)) continue;
            ColliderShape shape = c.WorldShape();
            if (!ShapeRaycast.Cast(shape, origin, dir, best, out float distance, out Vector3 normal)) continue;
            if (found && distance >= best) continue;
            found = true;
            best = distance;
            hit = new RaycastHit(c, origin + dir * distance, normal, distance);
        }
        return found;
    }

    /// <summary>A press of the primary pointer this frame goes to the collider under it, seen from the main camera.</summary>
    protected internal override void FrameStart()
    {
        if (!World.Input.GetMouseButtonDown(0) || Rendering.Camera.Main is not { } camera) return;
        Rendering.Ray ray = camera.ScreenPointToRay(World.Input.PointerPosition);
        DispatchPointerDown(ray.Origin, ray.Direction);
    }

    /// <summary>
    /// Calls <see cref="Component.OnPointerDown"/> on the components of the object whose collider the
    /// pointer's ray meets first (triggers included, "Ignore Raycast" left out). Returns that collider, or null.
    /// </summary>
    public Collider? DispatchPointerDown(Vector3 rayOrigin, Vector3 rayDirection)
    {
        if (!Raycast(rayOrigin, rayDirection, out RaycastHit hit)) return null;
        World.SendToComponents(hit.Collider.GameObject, "OnPointerDown", static c => c.OnPointerDown());
        return hit.Collider;
    }

    private int Overlap(in ColliderShape query, Collider[] results, int layerMask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Bounds reach = query.Bounds;
        int count = 0;
        for (int i = 0; i < _colliders.Count && count < results.Length; i++)
        {
            if (_colliders[i] is not { } c || !Selected(c, layerMask, includeTriggers)) continue;
            ColliderShape shape = c.WorldShape();
            if (BoundsMeet(reach, shape.Bounds) && ShapeOverlap.Overlaps(query, shape)) results[count++] = c;
        }
        return count;
    }

    private static bool Selected(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.isTrigger) && (layerMask & Layers.Bit(c.GameObject.Layer)) != 0;

    private static bool BoundsMeet(in Bounds a, in Bounds b)
    {
        Vector3 gap = Vector3.Abs(a.Center - b.Center) - a.Extents - b.Extents;
        return gap.X <= ShapeOverlap.Tolerance && gap.Y <= ShapeOverlap.Tolerance && gap.Z <= ShapeOverlap.Tolerance;
    }
}
