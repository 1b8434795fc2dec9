using System.Numerics;

namespace GateDash.Engine.Tests.Content;

/// <summary>A plain record inside a component: all public fields are edited.</summary>
internal struct Waypoint
{
    public Vector3 point;
    public float wait;
    public Mover? holder;
}
