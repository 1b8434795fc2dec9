using System.Numerics;
using System.Runtime.InteropServices;

namespace GateDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // What the overlap queries keep between calls: the transforms changed since the last step, the
    // colliders whose sweep interval is too long to be found by looking back a short way, and the marks
    // that keep one query from testing a collider twice.
    private readonly List<Transform> _moved = [];
    private readonly List<int> _wideSlots = [], _hits = [];
    private int[] _marks = new int[64];
    private int _moveMark = 1, _queryMark;
    private float _narrowLength;
    private bool _wideStale = true;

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

    /// <summary>
    /// Tests, against the current transforms, the colliders whose bounds at the last step came near the
    /// query along the sweep axis, the wide ones, those registered since and those whose transform or a
    /// parent's has changed since; every other collider lies where the step placed it.
    /// </summary>
    private int Overlap(in ColliderShape query, Collider[] results, int layerMask, bool includeTriggers)
    {
        ArgumentNullException.ThrowIfNull(results);
        Bounds reach = query.Bounds;
        _hits.Clear();
        if (results.Length == 0) return 0;
        if (_marks.Length < _colliders.Count) _marks = new int[Math.Max(_colliders.Count, _marks.Length * 2)];
        unchecked { _queryMark++; }

        if (_moved.Count > _colliders.Count / 4)
        {
            // Most colliders moved since the step (the frames between two steps): test them all.
            for (int slot = 0; slot < _colliders.Count; slot++)
            {
                CacheHint.FetchAhead(_colliders, slot);
                TestMoved(slot, query, reach, layerMask, includeTriggers);
            }
        }
        else
        {
            if (_wideStale) FindWideProxies();
            float low = Component(reach.Min, _sweepAxis) - ShapeOverlap.Tolerance;
            float high = Component(reach.Max, _sweepAxis) + ShapeOverlap.Tolerance;
            for (int k = FirstInSweep(low - _narrowLength); k < _orderCount; k++)
            {
                int slot = _order[k];
                if (_sweepMin[slot] > high) break;
                if (_sweepMax[slot] >= low && BoundsMeet(reach, _placedBounds[slot])) Test(slot, query, reach, layerMask, includeTriggers);
            }
            foreach (int slot in _wideSlots)
                if (BoundsMeet(reach, _placedBounds[slot])) Test(slot, query, reach, layerMask, includeTriggers);
            for (int slot = _placedCount; slot < _colliders.Count; slot++) Test(slot, query, reach, layerMask, includeTriggers);
            foreach (Transform moved in _moved) TestSubtree(moved, query, reach, layerMask, includeTriggers);
        }

        CollectionsMarshal.AsSpan(_hits).Sort();
        int count = Math.Min(_hits.Count, results.Length);
        for (int i = 0; i < count; i++) results[i] = _colliders[_hits[i]]!;
        return count;
    }

    private void TestSubtree(Transform t, in ColliderShape query, in Bounds reach, int layerMask, bool includeTriggers)
    {
        if (t.WatchedColliders == 0) return;
        IReadOnlyList<Component> components = t.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Collider c && ReferenceEquals(c.Registry, this))
                TestMoved(c.RegistrationSlot, query, reach, layerMask, includeTriggers);
        for (int i = 0; i < t.ChildCount; i++) TestSubtree(t.GetChild(i), query, reach, layerMask, includeTriggers);
    }

    /// <summary>
    /// <see cref="Test"/> for a collider that may have moved since the step: first against a sphere round its
    /// transform's origin that holds the shape in any pose, which needs no world matrix built; most of a
    /// moving crowd is far from a query and goes no further.
    /// </summary>
    private void TestMoved(int slot, in ColliderShape query, in Bounds reach, int layerMask, bool includeTriggers)
    {
        if (_marks[slot] == _queryMark || _colliders[slot] is not { } c) return;
        Transform t = c.Transform;
        float radius = c.LocalReach() * t.WorldStretch() * (1 + 1e-4f) + 2 * ShapeOverlap.Tolerance;
        Vector3 outside = Vector3.Max(Vector3.Abs(t.Position - reach.Center) - reach.Extents, Vector3.Zero);
        if (outside.LengthSquared() > radius * radius)
        {
            _marks[slot] = _queryMark;
            return;
        }
        Test(slot, query, reach, layerMask, includeTriggers);
    }

    private void Test(int slot, in ColliderShape query, in Bounds reach, int layerMask, bool includeTriggers)
    {
        if (_marks[slot] == _queryMark) return;
        _marks[slot] = _queryMark;
        if (_colliders[slot] is not { } c || !Selected(c, layerMask, includeTriggers)) return;
        ColliderShape shape = c.WorldShape();
        if (BoundsMeet(reach, shape.Bounds) && ShapeOverlap.Overlaps(query, shape)) _hits.Add(slot);
    }

    /// <summary>The first place in the sweep order whose interval starts at or after <paramref name="start"/>.</summary>
    private int FirstInSweep(float start)
    {
        int lo = 0, hi = _orderCount;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (_sweepMin[_order[mid]] < start) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    /// <summary>
    /// Sets apart the intervals longer than twice the average, so that a query looks back along the
    /// sweep order only as far as the longest of the rest.
    /// </summary>
    private void FindWideProxies()
    {
        _wideStale = false;
        _wideSlots.Clear();
        _narrowLength = 0f;
        double total = 0;
        int placed = 0;
        for (int slot = 0; slot < _placedCount; slot++)
        {
            if (_colliders[slot] is null) continue;
            total += _sweepMax[slot] - _sweepMin[slot];
            placed++;
        }
        if (placed == 0) return;
        float limit = (float)(2 * total / placed);
        for (int slot = 0; slot < _placedCount; slot++)
        {
            if (_colliders[slot] is null) continue;
            float length = _sweepMax[slot] - _sweepMin[slot];
            if (length > limit) _wideSlots.Add(slot);
            else _narrowLength = MathF.Max(_narrowLength, length);
        }
    }

    /// <summary>A new step places every collider: only the transforms changed after it need a second look.</summary>
    private void StartMoveRecord()
    {
        unchecked { _moveMark++; }
        _moved.Clear();
        _wideStale = true;
    }

    void ITransformWatcher.Moved(Transform transform)
    {
        if (transform.MovedMark == _moveMark) return;
        transform.MovedMark = _moveMark;
        _moved.Add(transform);
    }

    private static bool Selected(Collider c, int layerMask, bool includeTriggers) =>
        (includeTriggers || !c.isTrigger) && (layerMask & Layers.Bit(c.GameObject.Layer)) != 0;

    private static bool BoundsMeet(in Bounds a, in Bounds b)
    {
        Vector3 gap = Vector3.Abs(a.Center - b.Center) - a.Extents - b.Extents;
        return gap.X <= ShapeOverlap.Tolerance && gap.Y <= ShapeOverlap.Tolerance && gap.Z <= ShapeOverlap.Tolerance;
    }
}
