using System.Numerics;
using System.Runtime.InteropServices;

namespace GateDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Newcomers beyond which a full sort is cheaper than inserting them one by one.</summary>
    private const int InsertionLimit = 32;

    // Proxies and sweep intervals are indexed by registration slot; the step placed the slots
    // [0, _placedCount). The sweep order lists the placed slots that hold a collider, _orderCount of them,
    // by the start of their interval; it is kept from one step to the next, so the insertion sort that
    // repairs it after small moves is close to linear. A collider unregistered since leaves its slot in
    // the order until the next step (the queries pass over empty slots).
    private ColliderProxy[] _proxies = new ColliderProxy[64];
    private float[] _sweepMin = new float[64], _sweepMax = new float[64], _sortKeys = new float[64];
    private int[] _order = new int[64], _slotRemap = new int[64];
    private Bounds[] _placedBounds = new Bounds[64];
    private int _orderCount, _placedCount, _proxyCount;
    private bool _orderHasHoles;
    private int _sweepAxis;
    private readonly List<int> _triggerPositions = [];
    private Dictionary<(long, long), TriggerPair> _pairs = [], _nextPairs = [];
    private readonly List<TriggerPair> _entered = [], _exited = [];

    // The calls made for each report, built once so that reporting allocates nothing; trigger calls
    // cannot start another report, so one "other" field serves them all.
    private readonly Action<Component> _sendEnter, _sendExit;
    private Collider? _other;

    public PhysicsWorld()
    {
        _sendEnter = c => c.OnTriggerEnter(_other!);
        _sendExit = c => c.OnTriggerExit(_other!);
    }

    /// <summary>Places every registered collider and brings the sweep order up to date.</summary>
    private void PlaceProxies()
    {
        int count = _colliders.Count;
        if (count > _proxies.Length)
        {
            int size = Math.Max(count, _proxies.Length * 2);
            Array.Resize(ref _proxies, size);
            Array.Resize(ref _sweepMin, size);
            Array.Resize(ref _sweepMax, size);
            Array.Resize(ref _sortKeys, size);
            Array.Resize(ref _order, size);
            Array.Resize(ref _placedBounds, size);
        }
        if (_proxyCount > count) Array.Clear(_proxies, count, _proxyCount - count);
        _proxyCount = count;
        StartMoveRecord();

        // The intervals are taken along the current axis while placing; only a change of axis walks the proxies again.
        Vector3 sum = default, sumSquares = default;
        int current = _sweepAxis;
        for (int slot = 0; slot < count; slot++)
        {
            CacheHint.FetchAhead(_colliders, slot);
            ref ColliderProxy p = ref _proxies[slot];
            if (_colliders[slot] is not { } c)
            {
                p = default;
                continue;
            }
            p.Collider = c;
            p.Trigger = c.isTrigger;
            Bounds bounds = c.WorldShape().Bounds;
            _placedBounds[slot] = bounds;
            sum += bounds.Center;
            sumSquares += bounds.Center * bounds.Center;
            _sweepMin[slot] = Component(bounds.Min, current);
            _sweepMax[slot] = Component(bounds.Max, current);
        }
        int axis = SpreadAxis(sum, sumSquares, count - _colliderHoles);
        if (axis != current)
            for (int slot = 0; slot < count; slot++)
            {
                if (_colliders[slot] is null) continue;
                _sweepMin[slot] = Component(_placedBounds[slot].Min, axis);
                _sweepMax[slot] = Component(_placedBounds[slot].Max, axis);
            }

        if (_orderHasHoles) DropEmptyFromOrder();
        int kept = _orderCount;
        for (int slot = _placedCount; slot < count; slot++)
            if (_colliders[slot] is not null) _order[_orderCount++] = slot;
        _placedCount = count;
        if (axis != _sweepAxis || _orderCount - kept > InsertionLimit)
        {
            for (int k = 0; k < _orderCount; k++) _sortKeys[k] = _sweepMin[_order[k]];
            Array.Sort(_sortKeys, _order, 0, _orderCount);
        }
        else InsertionSort(_orderCount);
        _sweepAxis = axis;
    }

    /// <summary>Takes the slots of colliders unregistered since the last step out of the sweep order.</summary>
    private void DropEmptyFromOrder()
    {
        int kept = 0;
        for (int k = 0; k < _orderCount; k++)
            if (_colliders[_order[k]] is not null) _order[kept++] = _order[k];
        _orderCount = kept;
        _orderHasHoles = false;
    }

    /// <summary>Keeps the sweep order in step with the registration list after its holes were closed.</summary>
    private void RemapSweepOrder(ReadOnlySpan<int> newSlotOf)
    {
        int kept = 0;
        for (int k = 0; k < _orderCount; k++)
        {
            int slot = newSlotOf[_order[k]];
            if (slot >= 0) _order[kept++] = slot;
        }
        _orderCount = kept;
    }

    /// <summary>The axis along which the colliders' centres spread most; the current one unless another clearly wins.</summary>
    private int SpreadAxis(Vector3 sum, Vector3 sumSquares, int count)
    {
        if (count < 2) return _sweepAxis;
        Vector3 mean = sum / count;
        Vector3 variance = sumSquares / count - mean * mean;
        int best = variance.X >= variance.Y && variance.X >= variance.Z ? 0 : variance.Y >= variance.Z ? 1 : 2;
        return Component(variance, best) > 1.5f * Component(variance, _sweepAxis) ? best : _sweepAxis;
    }

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private void InsertionSort(int count)
    {
        for (int i = 1; i < count; i++)
        {
            int moving = _order[i];
            float key = _sweepMin[moving];
            if (_sweepMin[_order[i - 1]] <= key) continue;
            int j = i - 1;
            while (j >= 0 && _sweepMin[_order[j]] > key)
            {
                _order[j + 1] = _order[j];
                j--;
            }
            _order[j + 1] = moving;
        }
    }

    /// <summary>
    /// Walks the sweep order. A trigger scans forward over every proxy that starts within its reach;
    /// any other proxy scans forward over the triggers only, so two solid colliders are never even
    /// looked at together.
    /// </summary>
    private void FindPairs()
    {
        _nextPairs.Clear();
        _triggerPositions.Clear();
        int count = _orderCount;
        for (int k = 0; k < count; k++)
            if (_proxies[_order[k]].Trigger) _triggerPositions.Add(k);

        int nextTrigger = 0;
        for (int k = 0; k < count; k++)
        {
            while (nextTrigger < _triggerPositions.Count && _triggerPositions[nextTrigger] <= k) nextTrigger++;
            int a = _order[k];
            float reach = _sweepMax[a] + ShapeOverlap.Tolerance;
            if (_proxies[a].Trigger)
            {
                for (int m = k + 1; m < count; m++)
                {
                    int b = _order[m];
                    if (_sweepMin[b] > reach) break;
                    TryPair(a, b);
                }
            }
            else
            {
                for (int t = nextTrigger; t < _triggerPositions.Count; t++)
                {
                    int b = _order[_triggerPositions[t]];
                    if (_sweepMin[b] > reach) break;
                    TryPair(a, b);
                }
            }
        }
    }

    private void TryPair(int a, int b)
    {
        if (!BoundsMeet(_placedBounds[a], _placedBounds[b])) return;
        Collider p = _proxies[a].Collider, q = _proxies[b].Collider;
        if (ReferenceEquals(p.GameObject, q.GameObject) || !ShapeOverlap.Overlaps(p.WorldShape(), q.WorldShape())) return;
        TriggerPair pair = TriggerPair.Of(p, q);
        _nextPairs[pair.Key] = pair;
    }

    private void ReportPairChanges()
    {
        _entered.Clear();
        _exited.Clear();
        foreach (KeyValuePair<(long, long), TriggerPair> entry in _nextPairs)
            if (!_pairs.ContainsKey(entry.Key)) _entered.Add(entry.Value);
        foreach (KeyValuePair<(long, long), TriggerPair> entry in _pairs)
            if (!_nextPairs.ContainsKey(entry.Key)) _exited.Add(entry.Value);
        (_pairs, _nextPairs) = (_nextPairs, _pairs);
        CollectionsMarshal.AsSpan(_exited).Sort();
        CollectionsMarshal.AsSpan(_entered).Sort();

        foreach (TriggerPair pair in _exited)
        {
            Report(pair.Low, pair.High, "OnTriggerExit", _sendExit);
            Report(pair.High, pair.Low, "OnTriggerExit", _sendExit);
        }
        foreach (TriggerPair pair in _entered)
        {
            if (pair.Low.RegistrationId != pair.LowId || pair.High.RegistrationId != pair.HighId)
            {
                _pairs.Remove(pair.Key);
                continue;
            }
            Report(pair.Low, pair.High, "OnTriggerEnter", _sendEnter);
            Report(pair.High, pair.Low, "OnTriggerEnter", _sendEnter);
        }
        _entered.Clear();
        _exited.Clear();
    }

    private void Report(Collider to, Collider other, string step, Action<Component> send)
    {
        _other = other;
        World.SendToComponents(to.GameObject, step, send);
        _other = null;
    }
}
