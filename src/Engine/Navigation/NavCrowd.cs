using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// One frame of agent movement. In order:
/// <list type="number">
/// <item>plan: read each object's position (moved onto the surface when off it) and find the point
/// to steer at and the distance left, from the shared route field or the agent's own partial path;</item>
/// <item>settle: an agent stops when it has arrived, or when for a moment it has made no headway
/// while an agent with its destination that settled nearer to it stands in its way (or, within its
/// radius of the destination, any agent with its destination); so a crowd at one point fills in
/// round it along the walls, then rests instead of pushing for ever, and walks on into gaps;</item>
/// <item>steer: moving agents accelerate towards their steering point, braking to stop at the destination;</item>
/// <item>separate: overlapping agents push apart (a settled or idle agent does not yield to a
/// moving one), each move kept on free cells by sliding along blocked ones;</item>
/// <item>write the positions (and headings) back to the objects.</item>
/// </list>
/// The agents' state for the step lives in one array by slot (<see cref="CrowdAgent"/>): the agent
/// objects and their transforms are read once at the start and written once at the end. Neighbours
/// are found through buckets rebuilt every frame, so a frame costs O(agents); a scan reads copies of
/// the neighbours' state ordered by bucket, each value in an array of its own so that it tests several
/// at a time: settling by the agents' positions, separation by their next positions. Within a bucket the
/// copies list agents from the highest slot down, the order pushes are summed in.
/// </summary>
internal sealed class NavCrowd
{
    private const float ArriveTolerance = 1e-3f;
    private const float ContactSlack = 1.1f;
    private const float CornerReach = 0.1f;
    private const float StallProgress = 0.05f;
    private const float StallSeconds = 0.25f;
    private const float AheadCosine = 0.5f;
    private const int NearLanes = 8;

    private CrowdAgent[] _agents = [];
    // What the scans read, one array each, so that they work out a row of buckets several members at a time;
    // each runs a vector's width past the last member. Points, radii and slots serve both scans, filled for
    // each; settling also reads the distances left, destinations and whether the agent had settled (all bits
    // set, else 0), separation the weights: 1 for a settled or idle agent, else 0.
    private float[] _pointX = [], _pointZ = [], _radii = [], _remaining = [], _weights = [];
    private int[] _slots = [], _goals = [], _wasSettled = [];
    private int[] _memberOf = [];
    private int[] _starts = [], _cursor = [];
    private float _bucketSize = 1f;
    private int _bucketsX, _bucketsZ;
    private Vector2 _origin;

    public void Step(NavigationSystem system, NavSurface surface, List<NavAgent> agents, float dt)
    {
        if (surface.CellCount == 0) return;
        int count = agents.Count;
        if (_agents.Length < count)
        {
            int size = Math.Max(count, _agents.Length * 2);
            _agents = new CrowdAgent[size];
            _memberOf = new int[size];
            _pointX = new float[size + NearLanes];
            _pointZ = new float[size + NearLanes];
            _radii = new float[size + NearLanes];
            _remaining = new float[size + NearLanes];
            _weights = new float[size + NearLanes];
            _slots = new int[size + NearLanes];
            _goals = new int[size + NearLanes];
            _wasSettled = new int[size + NearLanes];
        }
        CrowdAgent[] state = _agents;
        float maxRadius = 0;
        for (int i = 0; i < count; i++)
        {
            CacheHint.FetchAhead(agents, i);
            NavAgent a = agents[i];
            ref CrowdAgent s = ref state[i];
            s.WasSettled = a.Settled;
            s.Radius = a.radius;
            maxRadius = MathF.Max(maxRadius, s.Radius);
            Plan(system, surface, a, ref s);
            s.GoalKey = a.GoalKey;
            s.Settled = a.Settled;
            s.Velocity = a.PlanarVelocity;
            s.BestRemaining = a.BestRemaining;
            s.StallTime = a.StallTime;
            s.StoppingDistance = a.stoppingDistance;
            s.Speed = a.speed;
            s.Acceleration = a.acceleration;
        }
        PrepareBuckets(surface, MathF.Max(2 * maxRadius * ContactSlack, surface.CellSize));

        FillMembers(count);
        for (int i = 0; i < count; i++) Settle(ref state[i], i, dt);
        for (int i = 0; i < count; i++)
        {
            ref CrowdAgent s = ref state[i];
            if (s.Heavy)
            {
                s.Velocity = Vector2.Zero;
                s.Next = s.Position;
            }
            else Steer(surface, ref s, dt);
        }

        // Pushes apply in place, so later agents see earlier ones already moved; this settles overlaps in fewer frames.
        FillContacts(count);
        for (int i = 0; i < count; i++) Separate(surface, ref state[i], i);
        for (int i = 0; i < count; i++)
        {
            CacheHint.FetchAhead(agents, i);
            Write(agents[i], ref state[i], dt);
        }
    }

    private static void Plan(NavigationSystem system, NavSurface surface, NavAgent a, ref CrowdAgent s)
    {
        Vector3 p = a.Transform.Position;
        s.Height = p.Y;
        var position = new Vector2(p.X, p.Z);
        s.Snapped = false;
        int cell = surface.IndexOf(position.X, position.Y);
        if (cell < 0 || !surface.IsFreeIndex(cell))
        {
            if (surface.TrySnap(position.X, position.Y, system.MaxSnapDistance, out cell, out Vector2 onSurface))
            {
                position = onSurface;
                s.Snapped = true;
            }
            else cell = -1;
        }
        s.Position = s.Next = position;
        s.CanMove = false;
        s.FinalLeg = false;
        s.Remaining = 0;
        if (!a.HasRequest || cell < 0) return;
        if (a.ResolvedVersion != surface.Version) system.Resolve(a, position);
        if (a.Field is { } stale && !stale.Reaches(cell)) system.Resolve(a, position);
        if (a.Field is { } field)
        {
            int target = field.TargetOf(cell);
            if (target == field.GoalCell)
            {
                s.SteerPoint = a.GoalPoint;
                s.FinalLeg = true;
                s.Remaining = Vector2.Distance(position, a.GoalPoint);
            }
            else
            {
                s.SteerPoint = surface.CenterOf(target);
                s.Remaining = Vector2.Distance(position, s.SteerPoint) + field.DistanceOf(target);
            }
        }
        else if (a.PathStatus != NavPathStatus.Invalid) FollowRoute(surface, a, position, ref s);
        else return;
        s.CanMove = !a.IsStopped;
    }

    private static void FollowRoute(NavSurface surface, NavAgent a, Vector2 position, ref CrowdAgent s)
    {
        IReadOnlyList<Vector3> corners = a.Route.Corners;
        int last = corners.Count - 1;
        int index = a.RouteIndex;
        while (index < last)
        {
            Vector3 c = corners[index], after = corners[index + 1];
            if (Vector2.Distance(position, new Vector2(c.X, c.Z)) > CornerReach
                && !surface.LineOfSight(position.X, position.Y, after.X, after.Z)) break;
            index++;
        }
        a.RouteIndex = index;
        Vector3 corner = corners[index];
        s.SteerPoint = new Vector2(corner.X, corner.Z);
        s.FinalLeg = index == last;
        float remaining = Vector2.Distance(position, s.SteerPoint);
        for (int i = index + 1; i <= last; i++) remaining += NavPath.PlanarDistance(corners[i - 1], corners[i]);
        s.Remaining = remaining;
    }

    private void Settle(ref CrowdAgent s, int self, float dt)
    {
        bool settled = false;
        if (s.CanMove)
        {
            if (s.Remaining <= s.StoppingDistance + ArriveTolerance) settled = true;
            else if (Blocked(ref s, self))
            {
                // A blocked agent keeps sliding round the crowd while that still brings it nearer.
                if (s.Remaining < s.BestRemaining - StallProgress)
                {
                    s.BestRemaining = s.Remaining;
                    s.StallTime = 0;
                }
                else s.StallTime += dt;
                settled = s.WasSettled || s.StallTime >= StallSeconds;
            }
            else
            {
                s.BestRemaining = s.Remaining;
                s.StallTime = 0;
            }
        }
        s.Settled = settled;
        s.Heavy = !s.CanMove || settled;
    }

    /// <summary>
    /// Whether the agent touches, in the way ahead, one with its destination that has settled nearer to
    /// it, or, within its radius of the destination, any agent with its destination: the crowd will not
    /// let it closer.
    /// </summary>
    private bool Blocked(ref CrowdAgent s, int self)
    {
        bool nearGoal = s.Remaining <= s.StoppingDistance + s.Radius;
        Vector2 position = s.Position;
        Vector2 heading = s.SteerPoint - position;
        float headingLength = heading.Length();
        if (headingLength < 1e-6f) return false;
        heading /= headingLength;
        var probe = new SettleProbe(position, heading, s.Radius, s.Remaining, s.GoalKey, self, nearGoal);
        int[] starts = _starts;
        int bucketsX = _bucketsX;
        Bucket(position, out int bx, out int bz);
        int x0 = Math.Max(0, bx - 1), x1 = Math.Min(bucketsX - 1, bx + 1), z1 = Math.Min(_bucketsZ - 1, bz + 1);
        for (int z = Math.Max(0, bz - 1); z <= z1; z++)
        {
            int row = z * bucketsX;
            int k = starts[row + x0], end = starts[row + x1 + 1];
            if (!Vector256.IsHardwareAccelerated)
            {
                for (; k < end; k++)
                    if (Blocks(k, in probe)) return true;
                continue;
            }
            for (; k < end; k += NearLanes)
                if (AnyOfEightBlocks(k, end, in probe)) return true;
        }
        return false;
    }

    /// <summary>Whether member <paramref name="m"/> holds up the agent <paramref name="probe"/> describes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Blocks(int m, in SettleProbe probe)
    {
        if (_slots[m] == probe.Self || _goals[m] != probe.Goal) return false;
        if (!probe.NearGoal && (_wasSettled[m] == 0 || _remaining[m] >= probe.Remaining)) return false;
        float contact = (probe.Radius + _radii[m]) * ContactSlack;
        var toward = new Vector2(_pointX[m] - probe.Position.X, _pointZ[m] - probe.Position.Y);
        float d2 = toward.LengthSquared();
        if (d2 > contact * contact) return false;
        // Only an agent in the way blocks: a gap opening ahead lets the agent walk on.
        return Vector2.Dot(toward, probe.Heading) >= AheadCosine * MathF.Sqrt(d2);
    }

    /// <summary>
    /// <see cref="Blocks"/> for the members from <paramref name="k"/> (up to <see cref="NearLanes"/> of them, none
    /// from <paramref name="end"/>) side by side, each lane making the tests and the arithmetic Blocks makes.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool AnyOfEightBlocks(int k, int end, in SettleProbe probe)
    {
        Vector256<int> candidate = Vector256.Equals(Load(_goals, k), Vector256.Create(probe.Goal))
            & ~Vector256.Equals(Load(_slots, k), Vector256.Create(probe.Self))
            & Vector256.LessThan(Vector256<int>.Indices, Vector256.Create(end - k));
        if (!probe.NearGoal)
            candidate &= Load(_wasSettled, k) & ~Vector256.GreaterThanOrEqual(Load(_remaining, k), Vector256.Create(probe.Remaining)).AsInt32();
        if (candidate == Vector256<int>.Zero) return false;
        Vector256<float> dx = Load(_pointX, k) - Vector256.Create(probe.Position.X);
        Vector256<float> dz = Load(_pointZ, k) - Vector256.Create(probe.Position.Y);
        Vector256<float> contact = (Vector256.Create(probe.Radius) + Load(_radii, k)) * ContactSlack;
        Vector256<float> d2 = dx * dx + dz * dz;
        Vector256<float> ahead = dx * probe.Heading.X + dz * probe.Heading.Y;
        Vector256<float> blocking = candidate.AsSingle()
            & ~Vector256.GreaterThan(d2, contact * contact)
            & Vector256.GreaterThanOrEqual(ahead, Vector256.Create(AheadCosine) * Vector256.Sqrt(d2));
        return blocking.ExtractMostSignificantBits() != 0;
    }

    private static void Steer(NavSurface surface, ref CrowdAgent s, float dt)
    {
        Vector2 toward = s.SteerPoint - s.Position;
        float distance = toward.Length();
        Vector2 direction = distance > 1e-6f ? toward / distance : Vector2.Zero;
        float braking = MathF.Max(0, s.Remaining - s.StoppingDistance);
        float desiredSpeed = MathF.Min(s.Speed, MathF.Sqrt(2 * MathF.Max(0, s.Acceleration) * braking));
        Vector2 change = direction * desiredSpeed - s.Velocity;
        float maxChange = MathF.Max(0, s.Acceleration) * dt;
        float changeLength = change.Length();
        if (changeLength > maxChange) change *= maxChange / changeLength;
        s.Velocity += change;
        Vector2 step = s.Velocity * dt;
        float toStop = distance - s.StoppingDistance;
        if (s.FinalLeg && step.Length() >= toStop)
        {
            // Close enough to finish this frame: land at the stopping point instead of overshooting.
            s.Next = MoveOnSurface(surface, s.Position, s.Position + direction * MathF.Max(0, toStop));
            s.Velocity = Vector2.Zero;
            s.Remaining = s.StoppingDistance;
            s.Settled = s.Heavy = true;
            return;
        }
        s.Next = MoveOnSurface(surface, s.Position, s.Position + step);
    }

    private void Separate(NavSurface surface, ref CrowdAgent s, int self)
    {
        int[] starts = _starts;
        int bucketsX = _bucketsX;
        Vector2 next = s.Next;
        bool heavy = s.Heavy;
        float radius = s.Radius;
        Vector2 push = Vector2.Zero;
        // The agent's own copy is blanked for the scan: a NaN distance meets no one.
        int at = _memberOf[self];
        _pointX[at] = float.NaN;
        Bucket(next, out int bx, out int bz);
        int x0 = Math.Max(0, bx - 1), x1 = Math.Min(bucketsX - 1, bx + 1), z1 = Math.Min(_bucketsZ - 1, bz + 1);
        for (int z = Math.Max(0, bz - 1); z <= z1; z++)
        {
            int row = z * bucketsX;
            int k = starts[row + x0], end = starts[row + x1 + 1];
            if (!Vector256.IsHardwareAccelerated)
            {
                for (; k < end; k++) Push(k, self, next, radius, heavy, ref push);
                continue;
            }
            for (; k < end; k += NearLanes) PushEight(k, end, self, next, radius, heavy, ref push);
        }
        float pushLength = push.Length();
        if (pushLength > 0)
        {
            if (pushLength > radius) push *= radius / pushLength;
            s.Next = MoveOnSurface(surface, next, next + push);
        }
        _pointX[at] = s.Next.X;
        _pointZ[at] = s.Next.Y;
    }

    /// <summary>Adds member <paramref name="m"/>'s push on an agent at <paramref name="next"/>, if the two overlap.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Push(int m, int self, Vector2 next, float radius, bool heavy, ref Vector2 push)
    {
        // A settled or idle agent holds its ground against a moving one.
        float share = heavy == _weights[m] > 0 ? 0.5f : heavy ? 0f : 1f;
        if (share == 0) return;
        float room = radius + _radii[m];
        var apart = new Vector2(next.X - _pointX[m], next.Y - _pointZ[m]);
        float d2 = apart.X * apart.X + apart.Y * apart.Y;
        if (!(d2 < room * room)) return;
        float d = MathF.Sqrt(d2);
        Vector2 direction = d > 1e-5f ? apart / d : Apart(self, _slots[m]);
        push += direction * ((room - d) * share);
    }

    /// <summary>
    /// <see cref="Push"/> for the members from <paramref name="k"/> (up to <see cref="NearLanes"/> of them, none
    /// from <paramref name="end"/>) side by side: each lane makes the products, quotients and sums
    /// <see cref="Push"/> makes, and the pushes are then added in the members' order, so the sum is the
    /// one-by-one sum to the bit. A lane out of contact adds +0, which leaves any sum but -0 as it is, and a sum
    /// that starts at +0 never becomes -0; so the eight are added without a branch on which lanes touch.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void PushEight(int k, int end, int self, Vector2 next, float radius, bool heavy, ref Vector2 push)
    {
        Vector256<float> dx = Vector256.Create(next.X) - Load(_pointX, k);
        Vector256<float> dz = Vector256.Create(next.Y) - Load(_pointZ, k);
        Vector256<float> room = Vector256.Create(radius) + Load(_radii, k);
        Vector256<float> d2 = dx * dx + dz * dz;
        // The shares Push picks: 0.5 between equals, 1 for a moving agent against a settled one, 0 the other way.
        Vector256<float> weight = Load(_weights, k);
        Vector256<float> share = heavy ? weight * 0.5f : Vector256.Create(0.5f) + weight * 0.5f;
        Vector256<float> near = Vector256.LessThan(d2, room * room)
            & ~Vector256.Equals(share, Vector256<float>.Zero)
            & Vector256.LessThan(Vector256<int>.Indices, Vector256.Create(end - k)).AsSingle();
        uint touching = near.ExtractMostSignificantBits();
        if (touching == 0) return;
        Vector256<float> d = Vector256.Sqrt(d2);
        Vector256<float> amount = (room - d) * share;
        Vector256<float> pushX = dx / d * amount, pushZ = dz / d * amount;
        uint together = Vector256.LessThanOrEqual(d, Vector256.Create(1e-5f)).ExtractMostSignificantBits() & touching;
        if (together != 0)
        {
            Vector256<int> slots = Load(_slots, k);
            for (; touching != 0; touching &= touching - 1)
            {
                int lane = BitOperations.TrailingZeroCount(touching);
                push += (together >> lane & 1) == 0
                    ? new Vector2(pushX.GetElement(lane), pushZ.GetElement(lane))
                    : Apart(self, slots.GetElement(lane)) * amount.GetElement(lane);
            }
            return;
        }
        pushX &= near;
        pushZ &= near;
        float x = push.X, z = push.Y;
        x += pushX.GetElement(0); z += pushZ.GetElement(0);
        x += pushX.GetElement(1); z += pushZ.GetElement(1);
        x += pushX.GetElement(2); z += pushZ.GetElement(2);
        x += pushX.GetElement(3); z += pushZ.GetElement(3);
        x += pushX.GetElement(4); z += pushZ.GetElement(4);
        x += pushX.GetElement(5); z += pushZ.GetElement(5);
        x += pushX.GetElement(6); z += pushZ.GetElement(6);
        x += pushX.GetElement(7); z += pushZ.GetElement(7);
        push = new Vector2(x, z);
    }

    /// <summary>The eight values from <paramref name="k"/>; the scan arrays run a vector's width past their last member, so this stays inside.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<T> Load<T>(T[] values, int k) => Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)k);

    private static void Write(NavAgent a, ref CrowdAgent s, float dt)
    {
        a.PlanarVelocity = s.Velocity;
        a.RemainingDistance = s.Remaining;
        a.Settled = s.Settled;
        a.BestRemaining = s.BestRemaining;
        a.StallTime = s.StallTime;
        if (s.Snapped || s.Next != s.Position) a.Transform.Position = new Vector3(s.Next.X, s.Height, s.Next.Y);
        if (!a.updateRotation || s.Velocity.LengthSquared() < 1e-6f) return;
        Vector3 forward = a.Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * Rotation.RadToDeg;
        float wanted = MathF.Atan2(s.Velocity.X, s.Velocity.Y) * Rotation.RadToDeg;
        float delta = Rotation.Wrap360(wanted - current + 180f) - 180f;
        float maxTurn = MathF.Max(0, a.angularSpeed) * dt;
        a.Transform.Rotation = Rotation.AngleAxis(current + Math.Clamp(delta, -maxTurn, maxTurn), Vector3.UnitY);
    }

    /// <summary>Moves from a free point towards another, sliding along an axis when the target cell is blocked.</summary>
    private static Vector2 MoveOnSurface(NavSurface surface, Vector2 from, Vector2 to)
    {
        if (Free(surface, to.X, to.Y)) return to;
        if (Free(surface, to.X, from.Y)) return new Vector2(to.X, from.Y);
        if (Free(surface, from.X, to.Y)) return new Vector2(from.X, to.Y);
        return from;
    }

    private static bool Free(NavSurface surface, float x, float z) => surface.IndexOf(x, z) is var i and >= 0 && surface.IsFreeIndex(i);

    /// <summary>A fixed direction for two agents on the same spot, opposite for the other of the pair.</summary>
    private static Vector2 Apart(int i, int j)
    {
        int lo = Math.Min(i, j), hi = Math.Max(i, j);
        uint hash = unchecked((uint)lo * 73856093u ^ (uint)hi * 19349663u);
        float angle = hash * (MathF.Tau / 4294967296f);
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        return i < j ? d : -d;
    }

    private void PrepareBuckets(NavSurface surface, float bucketSize)
    {
        _bucketSize = bucketSize;
        _origin = surface.Origin;
        _bucketsX = (int)MathF.Ceiling(surface.Width * surface.CellSize / bucketSize) + 1;
        _bucketsZ = (int)MathF.Ceiling(surface.Depth * surface.CellSize / bucketSize) + 1;
        if (_starts.Length < _bucketsX * _bucketsZ + 1)
        {
            _starts = new int[_bucketsX * _bucketsZ + 1];
            _cursor = new int[_bucketsX * _bucketsZ];
        }
    }

    /// <summary>The settle scan's arrays, by bucket of the agents' positions.</summary>
    private void FillMembers(int count)
    {
        Sort(count, byNext: false);
        CrowdAgent[] state = _agents;
        int[] memberOf = _memberOf;
        for (int i = 0; i < count; i++)
        {
            ref CrowdAgent s = ref state[i];
            int at = memberOf[i];
            _pointX[at] = s.Position.X;
            _pointZ[at] = s.Position.Y;
            _radii[at] = s.Radius;
            _remaining[at] = s.Remaining;
            _goals[at] = s.GoalKey;
            _slots[at] = i;
            _wasSettled[at] = s.WasSettled ? -1 : 0;
        }
    }

    /// <summary>The separation scan's arrays, by bucket of the agents' next positions.</summary>
    private void FillContacts(int count)
    {
        Sort(count, byNext: true);
        CrowdAgent[] state = _agents;
        int[] memberOf = _memberOf;
        for (int i = 0; i < count; i++)
        {
            ref CrowdAgent s = ref state[i];
            int at = memberOf[i];
            _pointX[at] = s.Next.X;
            _pointZ[at] = s.Next.Y;
            _radii[at] = s.Radius;
            _slots[at] = i;
            _weights[at] = s.Heavy ? 1f : 0f;
        }
    }

    /// <summary>
    /// Places the agents by bucket of their position (or next position) with a counting sort: bucket b
    /// holds the places [starts[b], starts[b + 1]), from the highest slot down, and agent i is at memberOf[i].
    /// </summary>
    private void Sort(int count, bool byNext)
    {
        CrowdAgent[] state = _agents;
        int[] starts = _starts, memberOf = _memberOf;
        int buckets = _bucketsX * _bucketsZ;
        Array.Clear(starts, 0, buckets + 1);
        for (int i = 0; i < count; i++)
        {
            int b = BucketIndex(byNext ? state[i].Next : state[i].Position);
            memberOf[i] = b;
            starts[b + 1]++;
        }
        for (int b = 0; b < buckets; b++) starts[b + 1] += starts[b];
        // Each bucket fills from its end, so it lists its agents from the highest slot down.
        int[] cursor = _cursor;
        Array.Copy(starts, 1, cursor, 0, buckets);
        for (int i = 0; i < count; i++) memberOf[i] = --cursor[memberOf[i]];
    }

    private int BucketIndex(Vector2 p)
    {
        Bucket(p, out int bx, out int bz);
        return bz * _bucketsX + bx;
    }

    private void Bucket(Vector2 p, out int bx, out int bz)
    {
        bx = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / _bucketSize), 0, _bucketsX - 1);
        bz = Math.Clamp((int)MathF.Floor((p.Y - _origin.Y) / _bucketSize), 0, _bucketsZ - 1);
    }
}
