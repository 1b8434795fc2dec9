using System.Numerics;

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
/// Neighbours are found through a spatial hash rebuilt every frame, so a frame costs O(agents), and
/// read from a packed copy of their state (<see cref="CrowdMember"/>) rather than from the agents.
/// </summary>
internal sealed class NavCrowd
{
    private const float ArriveTolerance = 1e-3f;
    private const float ContactSlack = 1.1f;
    private const float CornerReach = 0.1f;
    private const float StallProgress = 0.05f;
    private const float StallSeconds = 0.25f;
    private const float AheadCosine = 0.5f;

    private int[] _heads = [];
    private int[] _links = [];
    private CrowdMember[] _members = [];
    private float _bucketSize = 1f;
    private int _bucketsX, _bucketsZ;
    private Vector2 _origin;

    public void Step(NavigationSystem system, NavSurface surface, List<NavAgent> agents, float dt)
    {
        if (surface.CellCount == 0) return;
        int count = agents.Count;
        if (_members.Length < count) _members = new CrowdMember[Math.Max(count, _members.Length * 2)];
        float maxRadius = 0;
        for (int i = 0; i < count; i++)
        {
            NavAgent a = agents[i];
            a.WasSettled = a.Settled;
            maxRadius = MathF.Max(maxRadius, a.radius);
            Plan(system, surface, a);
            ref CrowdMember m = ref _members[i];
            m.Position = a.Position;
            m.Radius = a.radius;
            m.RemainingDistance = a.RemainingDistance;
            m.GoalKey = a.GoalKey;
            m.WasSettled = a.WasSettled;
        }
        PrepareHash(surface, count, MathF.Max(2 * maxRadius * ContactSlack, surface.CellSize));

        Fill(count, useNext: false);
        for (int i = 0; i < count; i++) Settle(agents[i], dt);
        for (int i = 0; i < count; i++)
        {
            NavAgent a = agents[i];
            if (a.Heavy)
            {
                a.PlanarVelocity = Vector2.Zero;
                a.Next = a.Position;
            }
            else Steer(surface, a, dt);
            _members[i].Next = a.Next;
            _members[i].Heavy = a.Heavy;
        }

        // Pushes apply in place, so later agents see earlier ones already moved; this settles overlaps in fewer frames.
        Fill(count, useNext: true);
        for (int i = 0; i < count; i++) Separate(surface, agents[i]);
        for (int i = 0; i < count; i++) Write(agents[i], dt);
    }

    private static void Plan(NavigationSystem system, NavSurface surface, NavAgent a)
    {
        Vector3 p = a.Transform.Position;
        a.Height = p.Y;
        var position = new Vector2(p.X, p.Z);
        a.Snapped = false;
        int cell = surface.IndexOf(position.X, position.Y);
        if (cell < 0 || !surface.IsFreeIndex(cell))
        {
            if (surface.TrySnap(position.X, position.Y, system.MaxSnapDistance, out cell, out Vector2 onSurface))
            {
                position = onSurface;
                a.Snapped = true;
            }
            else cell = -1;
        }
        a.Position = a.Next = position;
        a.CanMove = false;
        a.FinalLeg = false;
        if (!a.HasRequest || cell < 0)
        {
            a.RemainingDistance = 0;
            return;
        }
        if (a.ResolvedVersion != surface.Version) system.Resolve(a, position);
        if (a.Field is { } stale && !stale.Reaches(cell)) system.Resolve(a, position);
        if (a.Field is { } field)
        {
            int target = field.TargetOf(cell);
            if (target == field.GoalCell)
            {
                a.SteerPoint = a.GoalPoint;
                a.FinalLeg = true;
                a.RemainingDistance = Vector2.Distance(position, a.GoalPoint);
            }
            else
            {
                a.SteerPoint = surface.CenterOf(target);
                a.RemainingDistance = Vector2.Distance(position, a.SteerPoint) + field.DistanceOf(target);
            }
        }
        else if (a.PathStatus != NavPathStatus.Invalid) FollowRoute(surface, a, position);
        else
        {
            a.RemainingDistance = 0;
            return;
        }
        a.CanMove = !a.IsStopped;
    }

    private static void FollowRoute(NavSurface surface, NavAgent a, Vector2 position)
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
        a.SteerPoint = new Vector2(corner.X, corner.Z);
        a.FinalLeg = index == last;
        float remaining = Vector2.Distance(position, a.SteerPoint);
        for (int i = index + 1; i <= last; i++) remaining += NavPath.PlanarDistance(corners[i - 1], corners[i]);
        a.RemainingDistance = remaining;
    }

    private void Settle(NavAgent a, float dt)
    {
        bool settled = false;
        if (a.CanMove)
        {
            if (a.RemainingDistance <= a.stoppingDistance + ArriveTolerance) settled = true;
            else if (Blocked(a))
            {
                // A blocked agent keeps sliding round the crowd while that still brings it nearer.
                if (a.RemainingDistance < a.BestRemaining - StallProgress)
                {
                    a.BestRemaining = a.RemainingDistance;
                    a.StallTime = 0;
                }
                else a.StallTime += dt;
                settled = a.WasSettled || a.StallTime >= StallSeconds;
            }
            else
            {
                a.BestRemaining = a.RemainingDistance;
                a.StallTime = 0;
            }
        }
        a.Settled = settled;
        a.Heavy = !a.CanMove || settled;
    }

    /// <summary>
    /// Whether the agent touches, in the way ahead, one with its destination that has settled nearer to
    /// it, or, within its radius of the destination, any agent with its destination: the crowd will not
    /// let it closer.
    /// </summary>
    private bool Blocked(NavAgent a)
    {
        bool nearGoal = a.RemainingDistance <= a.stoppingDistance + a.radius;
        Vector2 position = a.Position;
        Vector2 heading = a.SteerPoint - position;
        float headingLength = heading.Length();
        if (headingLength < 1e-6f) return false;
        heading /= headingLength;
        // The agent's values and the crowd's arrays held in locals: the scan reads them for every neighbour.
        CrowdMember[] members = _members;
        int[] heads = _heads, links = _links;
        int self = a.Slot, goal = a.GoalKey, bucketsX = _bucketsX;
        float radius = a.radius, remaining = a.RemainingDistance;
        Bucket(position, out int bx, out int bz);
        int x0 = Math.Max(0, bx - 1), x1 = Math.Min(bucketsX - 1, bx + 1), z1 = Math.Min(_bucketsZ - 1, bz + 1);
        for (int z = Math.Max(0, bz - 1); z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int j = heads[z * bucketsX + x]; j >= 0; j = links[j])
                {
                    ref CrowdMember b = ref members[j];
                    if (j == self || b.GoalKey != goal) continue;
                    if (!nearGoal && (!b.WasSettled || b.RemainingDistance >= remaining)) continue;
                    float contact = (radius + b.Radius) * ContactSlack;
                    Vector2 toward = b.Position - position;
                    float d2 = toward.LengthSquared();
                    if (d2 > contact * contact) continue;
                    // Only an agent in the way blocks: a gap opening ahead lets the agent walk on.
                    if (Vector2.Dot(toward, heading) >= AheadCosine * MathF.Sqrt(d2)) return true;
                }
        return false;
    }

    private static void Steer(NavSurface surface, NavAgent a, float dt)
    {
        Vector2 toward = a.SteerPoint - a.Position;
        float distance = toward.Length();
        Vector2 direction = distance > 1e-6f ? toward / distance : Vector2.Zero;
        float braking = MathF.Max(0, a.RemainingDistance - a.stoppingDistance);
        float desiredSpeed = MathF.Min(a.speed, MathF.Sqrt(2 * MathF.Max(0, a.acceleration) * braking));
        Vector2 change = direction * desiredSpeed - a.PlanarVelocity;
        float maxChange = MathF.Max(0, a.acceleration) * dt;
        float changeLength = change.Length();
        if (changeLength > maxChange) change *= maxChange / changeLength;
        a.PlanarVelocity += change;
        Vector2 step = a.PlanarVelocity * dt;
        float toStop = distance - a.stoppingDistance;
        if (a.FinalLeg && step.Length() >= toStop)
        {
            // Close enough to finish this frame: land at the stopping point instead of overshooting.
            a.Next = MoveOnSurface(surface, a.Position, a.Position + direction * MathF.Max(0, toStop));
            a.PlanarVelocity = Vector2.Zero;
            a.RemainingDistance = a.stoppingDistance;
            a.Settled = a.Heavy = true;
            return;
        }
        a.Next = MoveOnSurface(surface, a.Position, a.Position + step);
    }

    private void Separate(NavSurface surface, NavAgent a)
    {
        CrowdMember[] members = _members;
        int[] heads = _heads, links = _links;
        int self = a.Slot, bucketsX = _bucketsX;
        Vector2 next = a.Next;
        bool heavy = a.Heavy;
        float radius = a.radius;
        Vector2 push = Vector2.Zero;
        Bucket(next, out int bx, out int bz);
        int x0 = Math.Max(0, bx - 1), x1 = Math.Min(bucketsX - 1, bx + 1), z1 = Math.Min(_bucketsZ - 1, bz + 1);
        for (int z = Math.Max(0, bz - 1); z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                for (int j = heads[z * bucketsX + x]; j >= 0; j = links[j])
                {
                    if (j == self) continue;
                    ref CrowdMember b = ref members[j];
                    // A settled or idle agent holds its ground against a moving one.
                    float share = heavy == b.Heavy ? 0.5f : heavy ? 0f : 1f;
                    if (share == 0) continue;
                    float room = radius + b.Radius;
                    Vector2 apart = next - b.Next;
                    float d2 = apart.LengthSquared();
                    if (d2 >= room * room) continue;
                    float d = MathF.Sqrt(d2);
                    Vector2 direction = d > 1e-5f ? apart / d : Apart(self, j);
                    push += direction * ((room - d) * share);
                }
        float pushLength = push.Length();
        if (pushLength <= 0) return;
        if (pushLength > radius) push *= radius / pushLength;
        a.Next = members[self].Next = MoveOnSurface(surface, next, next + push);
    }

    private static void Write(NavAgent a, float dt)
    {
        if (a.Snapped || a.Next != a.Position) a.Transform.Position = new Vector3(a.Next.X, a.Height, a.Next.Y);
        if (!a.updateRotation || a.PlanarVelocity.LengthSquared() < 1e-6f) return;
        Vector3 forward = a.Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * Rotation.RadToDeg;
        float wanted = MathF.Atan2(a.PlanarVelocity.X, a.PlanarVelocity.Y) * Rotation.RadToDeg;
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

    private void PrepareHash(NavSurface surface, int agentCount, float bucketSize)
    {
        _bucketSize = bucketSize;
        _origin = surface.Origin;
        _bucketsX = (int)MathF.Ceiling(surface.Width * surface.CellSize / bucketSize) + 1;
        _bucketsZ = (int)MathF.Ceiling(surface.Depth * surface.CellSize / bucketSize) + 1;
        if (_heads.Length < _bucketsX * _bucketsZ) _heads = new int[_bucketsX * _bucketsZ];
        if (_links.Length < agentCount) _links = new int[Math.Max(agentCount, _links.Length * 2)];
    }

    private void Fill(int count, bool useNext)
    {
        Array.Fill(_heads, -1, 0, _bucketsX * _bucketsZ);
        for (int i = 0; i < count; i++)
        {
            ref CrowdMember a = ref _members[i];
            Bucket(useNext ? a.Next : a.Position, out int bx, out int bz);
            int b = bz * _bucketsX + bx;
            _links[i] = _heads[b];
            _heads[b] = i;
        }
    }

    private void Bucket(Vector2 p, out int bx, out int bz)
    {
        bx = Math.Clamp((int)MathF.Floor((p.X - _origin.X) / _bucketSize), 0, _bucketsX - 1);
        bz = Math.Clamp((int)MathF.Floor((p.Y - _origin.Y) / _bucketSize), 0, _bucketsZ - 1);
    }
}
