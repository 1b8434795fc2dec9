namespace GateDash.Engine;

public enum DebugShapeKind
{
    Line,
    WireCube,
    SolidCube,
    WireSphere,
}
