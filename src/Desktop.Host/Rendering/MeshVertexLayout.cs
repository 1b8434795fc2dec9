using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// How the shaders read a <see cref="MeshBuilder"/> vertex from a bound vertex array: position at
/// attribute 0, normal at 2 and texture coordinate at 1, as the first <see cref="MeshBuilder.Stride"/> floats.
/// </summary>
internal static class MeshVertexLayout
{
    public const int GlFloat = 0x1406;

    /// <summary>Points the position, normal and texture coordinate attributes of the bound vertex array at vertices of <paramref name="stride"/> bytes.</summary>
    public static void Enable(int stride)
    {
        Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(2, 3, GlFloat, false, stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
    }
}
