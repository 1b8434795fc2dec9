namespace GateDash.Engine;

/// <summary>The shapes of the debug drawing (<see cref="DebugDraw"/>), drawn with the frame-time overlay.</summary>
public enum DebugShapeKind
{
    Line,
    WireCube,
    SolidCube,
    WireSphere,
}
