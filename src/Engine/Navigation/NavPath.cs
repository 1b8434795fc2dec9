using System.Numerics;

namespace GateDash.Engine.Navigation;

/// <summary>
/// A computed route: its corners from the start to the end, joined by straight walkable segments.
/// Reused across computations without allocating once its list has grown.
/// </summary>
public sealed class NavPath
{
    private readonly List<Vector3> _corners = [];

    /// <summary>The corners, start first; empty when <see cref="Status"/> is Invalid.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public NavPathStatus Status { get; internal set; } = NavPathStatus.Invalid;

    /// <summary>Length of the route in the x-z plane.</summary>
    public float Length
    {
        get
        {
            float sum = 0;
            for (int i = 1; i < _corners.Count; i++) sum += PlanarDistance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    public void Clear()
    {
        _corners.Clear();
        Status = NavPathStatus.Invalid;
    }

    internal void Add(Vector3 corner) => _corners.Add(corner);

    internal static float PlanarDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
}
