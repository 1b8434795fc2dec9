using System.Numerics;
using System.Runtime.InteropServices;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// One opaque copy of a mesh as the batched shader reads it from its uniform array: the three rows
/// of its object-to-world matrix (row-vector convention) with the translation in their w, and its
/// colour with 1 (lit) or 0 (unlit) in w, as opaque colours need no alpha.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct PartData
{
    public Vector4 Row0, Row1, Row2, Color;

    /// <summary>Vec4s a part takes in the uniform array.</summary>
    public const int Vec4Count = 4;

    public static PartData From(in Matrix4x4 m, Vector3 color, bool lit) => new()
    {
        Row0 = new Vector4(m.M11, m.M12, m.M13, m.M41),
        Row1 = new Vector4(m.M21, m.M22, m.M23, m.M42),
        Row2 = new Vector4(m.M31, m.M32, m.M33, m.M43),
        Color = new Vector4(color, lit ? 1f : 0f),
    };
}
