using System.Numerics;

namespace GateDash.Engine.Physics;

/// <summary>
/// The colliders and rigid bodies of a world, the queries on them and trigger detection. Colliders
/// and bodies register while enabled on an object active in the scene; everything else is invisible.
/// <para>One physics step, <see cref="PhysicsStep"/>, runs in this order:</para>
/// <list type="number">
/// <item>rigid bodies move by their velocity (gravity first), in registration order;</item>
/// <item>every registered collider is placed by its transform; a sort-and-sweep along the axis where
/// the colliders spread most finds the pairs of overlapping bounds with at least one trigger, and an
/// exact shape test keeps the pairs that really overlap;</item>
/// <item>pairs that ended since the last step, because the shapes parted or a collider was disabled
/// or destroyed, report <see cref="Component.OnTriggerExit"/> to the objects that are still active;</item>
/// <item>pairs that began report <see cref="Component.OnTriggerEnter"/>, first to the object of the
/// collider registered earlier, then to the other. A collider enabled while it already overlaps a
/// trigger begins new pairs. A pair whose collider was disabled by an earlier call of the same step
/// is dropped unreported.</item>
/// </list>
/// Exits and entries each go in registration order of the pairs' colliders. Any trigger reports any
/// enabled collider it overlaps, without a rigid body and on every layer; two colliders of the same
/// object never pair. Queries read the current transforms and can be made at any time, also from
/// inside a trigger call; they look only near the query at colliders whose transforms are unchanged
/// since the step, so a collider's own shape values edited in between count there from the next step.
/// </summary>
public sealed partial class PhysicsWorld : WorldSystem, ITransformWatcher
{
    public const int AllLayers = ~0;

    /// <summary>Every layer but "Ignore Raycast": the default of rays and of the pointer press.</summary>
    public const int DefaultRaycastLayers = ~(1 << Layers.IgnoreRaycast);

    private readonly List<Collider?> _colliders = [];
    private readonly List<Rigidbody?> _bodies = [];
    private int _colliderHoles, _bodyHoles;
    private long _nextRegistrationId = 1;

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>The number of colliders taking part in queries and triggers.</summary>
    public int ColliderCount => _colliders.Count - _colliderHoles;

    internal void Register(Collider collider)
    {
        if (collider.RegistrationSlot >= 0) return;
        collider.RegistrationId = _nextRegistrationId++;
        collider.RegistrationSlot = _colliders.Count;
        collider.Registry = this;
        _colliders.Add(collider);
        collider.Transform.AddWatched(this, 1);
    }

    internal void Unregister(Collider collider)
    {
        if (!ReferenceEquals(collider.Registry, this) || collider.RegistrationSlot < 0) return;
        _colliders[collider.RegistrationSlot] = null;
        _orderHasHoles = true;
        collider.Transform.AddWatched(this, -1);
        collider.RegistrationSlot = -1;
        collider.RegistrationId = 0;
        collider.Registry = null;
        _colliderHoles++;
    }

    internal void Register(Rigidbody body)
    {
        if (body.RegistrationSlot >= 0) return;
        body.RegistrationSlot = _bodies.Count;
        body.Registry = this;
        _bodies.Add(body);
    }

    internal void Unregister(Rigidbody body)
    {
        if (!ReferenceEquals(body.Registry, this) || body.RegistrationSlot < 0) return;
        _bodies[body.RegistrationSlot] = null;
        body.RegistrationSlot = -1;
        body.Registry = null;
        _bodyHoles++;
    }

    protected internal override void PhysicsStep(float fixedDeltaTime)
    {
        Compact();
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i]?.Integrate(fixedDeltaTime, Gravity);
        PlaceProxies();
        FindPairs();
        ReportPairChanges();
    }

    protected internal override void EndFrame() => Compact();

    /// <summary>
    /// Closes the holes that unregistering left, keeping registration order, once they are a quarter of the
    /// colliders: closing them renumbers every collider after the first, so a crowd losing one at a time
    /// would have all of them written at each loss. Never runs during an iteration.
    /// </summary>
    private void Compact()
    {
        if (_colliderHoles > 0 && _colliderHoles >= _colliders.Count / 4)
        {
            if (_slotRemap.Length < _colliders.Count) _slotRemap = new int[Math.Max(_colliders.Count, _slotRemap.Length * 2)];
            // Colliders before the first hole keep their slots, so a crowd's colliders are not all written each time one goes.
            int placed = 0;
            for (int slot = 0; slot < _placedCount; slot++)
                if (_colliders[slot] is not null) placed++;
            int write = 0;
            while (_colliders[write] is not null) _slotRemap[write] = write++;
            for (int read = write; read < _colliders.Count; read++)
            {
                if (_colliders[read] is not { } c)
                {
                    _slotRemap[read] = -1;
                    continue;
                }
                _slotRemap[read] = write;
                c.RegistrationSlot = write;
                _colliders[write] = c;
                // The queries read the last step's intervals until the next step places the colliders again.
                if (read < _placedCount)
                {
                    _sweepMin[write] = _sweepMin[read];
                    _sweepMax[write] = _sweepMax[read];
                    _placedBounds[write] = _placedBounds[read];
                }
                write++;
            }
            _colliders.RemoveRange(write, _colliders.Count - write);
            _colliderHoles = 0;
            _placedCount = placed;
            RemapSweepOrder(_slotRemap);
            _orderHasHoles = false;
            _wideStale = true;
        }
        if (_bodyHoles > 0)
        {
            int write = 0;
            while (_bodies[write] is not null) write++;
            for (int read = write; read < _bodies.Count; read++)
            {
                if (_bodies[read] is not { } b) continue;
                b.RegistrationSlot = write;
                _bodies[write++] = b;
            }
            _bodies.RemoveRange(write, _bodies.Count - write);
            _bodyHoles = 0;
        }
    }
}
