using System.Numerics;
using System.Runtime.InteropServices;

namespace GateDash.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Newcomers beyond which a full sort is cheaper than inserting them one by one.</summary>
    private const int InsertionLimit = 32;

    // The proxies stay sorted by their minimum along the sweep axis from one step to the next, so the
    // insertion sort that repairs the order after small moves is close to linear.
    private ColliderProxy[] _proxies = new ColliderProxy[64];
    private int _proxyCount;
    private int _proxyStamp;
    private int _sweepAxis;
    private Dictionary<(long, long), TriggerPair> _pairs = [], _nextPairs = [];
    private readonly List<TriggerPair> _entered = [], _exited = [];

    private void PlaceProxies()
    {
        _proxyStamp++;
        int kept = 0;
        for (int read = 0; read < _proxyCount; read++)
        {
            Collider c = _proxies[read].Collider;
            if (c.RegistrationId != _proxies[read].Id) continue;
            c.ProxyStamp = _proxyStamp;
            _proxies[kept++] = _proxies[read];
        }
        int count = kept;
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (_colliders[i] is not { } c || c.ProxyStamp == _proxyStamp) continue;
            c.ProxyStamp = _proxyStamp;
            if (count == _proxies.Length) Array.Resize(ref _proxies, count * 2);
            _proxies[count++] = new ColliderProxy { Collider = c, Id = c.RegistrationId };
        }
        Array.Clear(_proxies, count, Math.Max(0, _proxyCount - count));
        _proxyCount = count;

        Vector3 sum = default, sumSquares = default;
        for (int i = 0; i < count; i++)
        {
            ref ColliderProxy p = ref _proxies[i];
            p.Owner = p.Collider.GameObject;
            p.Trigger = p.Collider.isTrigger;
            p.Shape = p.Collider.WorldShape();
            p.Bounds = p.Shape.Bounds;
            sum += p.Bounds.Center;
            sumSquares += p.Bounds.Center * p.Bounds.Center;
        }
        int axis = SpreadAxis(sum, sumSquares, count);
        for (int i = 0; i < count; i++)
        {
            ref ColliderProxy p = ref _proxies[i];
            p.SweepMin = Component(p.Bounds.Min, axis);
            p.SweepMax = Component(p.Bounds.Max, axis);
        }
        Span<ColliderProxy> span = _proxies.AsSpan(0, count);
        if (axis != _sweepAxis || count - kept > InsertionLimit) span.Sort(static (a, b) => a.SweepMin.CompareTo(b.SweepMin));
        else InsertionSort(span);
        _sweepAxis = axis;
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

    private static void InsertionSort(Span<ColliderProxy> span)
    {
        for (int i = 1; i < span.Length; i++)
        {
            if (span[i - 1].SweepMin <= span[i].SweepMin) continue;
            ColliderProxy moving = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].SweepMin > moving.SweepMin)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = moving;
        }
    }

    private void FindPairs()
    {
        _nextPairs.Clear();
        const float Tolerance = ShapeOverlap.Tolerance;
        for (int i = 0; i < _proxyCount; i++)
        {
            ref ColliderProxy p = ref _proxies[i];
            for (int j = i + 1; j < _proxyCount; j++)
            {
                ref ColliderProxy q = ref _proxies[j];
                if (q.SweepMin > p.SweepMax + Tolerance) break;
                if (!(p.Trigger || q.Trigger) || ReferenceEquals(p.Owner, q.Owner)) continue;
                if (!BoundsMeet(p.Bounds, q.Bounds) || !ShapeOverlap.Overlaps(p.Shape, q.Shape)) continue;
                TriggerPair pair = TriggerPair.Of(p, q);
                _nextPairs[pair.Key] = pair;
            }
        }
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
            World.SendToComponents(pair.Low.GameObject, "OnTriggerExit", c => c.OnTriggerExit(pair.High));
            World.SendToComponents(pair.High.GameObject, "OnTriggerExit", c => c.OnTriggerExit(pair.Low));
        }
        foreach (TriggerPair pair in _entered)
        {
            if (pair.Low.RegistrationId != pair.LowId || pair.High.RegistrationId != pair.HighId)
            {
                _pairs.Remove(pair.Key);
                continue;
            }
            World.SendToComponents(pair.Low.GameObject, "OnTriggerEnter", c => c.OnTriggerEnter(pair.High));
            World.SendToComponents(pair.High.GameObject, "OnTriggerEnter", c => c.OnTriggerEnter(pair.Low));
        }
        _entered.Clear();
        _exited.Clear();
    }
}
