using System.Numerics;

namespace GateDash.Engine;

/// <summary>
/// Drawing aids (lines, cubes, spheres) collected during a frame and drawn by the host only while
/// its debug overlay is on; cleared at the end of every frame.
/// </summary>
public sealed class DebugDraw
{
    private readonly List<DebugShape> _shapes = [];

    public IReadOnlyList<DebugShape> Shapes => _shapes;

    /// <summary>Whether components are asked for their drawing aids this frame (the host's overlay is on).</summary>
    public bool Enabled { get; set; }

    /// <summary>The colour of shapes added without one.</summary>
    public Color CurrentColor { get; set; } = Color.White;

    public void Line(Vector3 from, Vector3 to, Color? color = null) =>
        _shapes.Add(new DebugShape(DebugShapeKind.Line, from, to, color ?? CurrentColor));

    public void WireCube(Vector3 center, Vector3 size, Color? color = null) =>
        _shapes.Add(new DebugShape(DebugShapeKind.WireCube, center, size, color ?? CurrentColor));

    public void SolidCube(Vector3 center, Vector3 size, Color? color = null) =>
        _shapes.Add(new DebugShape(DebugShapeKind.SolidCube, center, size, color ?? CurrentColor));

    public void WireSphere(Vector3 center, float radius, Color? color = null) =>
        _shapes.Add(new DebugShape(DebugShapeKind.WireSphere, center, new Vector3(radius), color ?? CurrentColor));

    internal void EndFrame() => _shapes.Clear();
}
