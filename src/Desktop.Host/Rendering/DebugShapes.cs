/*
 * Each shape's Kind picks the raylib call and with it the meaning of B: a line's end, a cube's
 * edge lengths around A, or a sphere's radius. A kind without a case draws nothing.
 */
using GateDash.Engine;
using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>Draws the frame's debug shapes with raylib's line and cube drawing in world coordinates.</summary>
internal static class DebugShapes
{
    public static void Draw(IReadOnlyList<DebugShape> shapes)
    {
        foreach (DebugShape s in shapes)
        {
            Raylib_cs.Color c = SceneRenderer.ToRaylib(s.Color);
            switch (s.Kind)
            {
                case DebugShapeKind.Line: Raylib.DrawLine3D(s.A, s.B, c); break;
                case DebugShapeKind.WireCube: Raylib.DrawCubeWiresV(s.A, s.B, c); break;
                case DebugShapeKind.SolidCube: Raylib.DrawCubeV(s.A, s.B, c); break;
                // Only B.X counts, as the radius.
                case DebugShapeKind.WireSphere: Raylib.DrawSphereWires(s.A, s.B.X, 8, 12, c); break;
            }
        }
    }
}
