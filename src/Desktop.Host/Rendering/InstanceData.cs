using System.Numerics;
using System.Runtime.InteropServices;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// One drawn copy of a mesh: the rows of its object-to-world matrix (row-vector convention, as
/// System.Numerics builds it), its colour, and its shading switches.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal struct InstanceData
{
    public Vector4 Row0, Row1, Row2, Row3;
    public Vector4 Color;

    /// <summary>x: 1 lit, 0 unlit; y: 1 cut to a soft disc (shadows, particles).</summary>
    public Vector4 Shading;

    public const int FloatCount = 24;

    public static InstanceData From(in Matrix4x4 m, Vector4 color, bool lit, bool round) => new()
    {
        Row0 = new Vector4(m.M11, m.M12, m.M13, m.M14),
        Row1 = new Vector4(m.M21, m.M22, m.M23, m.M24),
        Row2 = new Vector4(m.M31, m.M32, m.M33, m.M34),
        Row3 = new Vector4(m.M41, m.M42, m.M43, m.M44),
        Color = color,
        Shading = new Vector4(lit ? 1 : 0, round ? 1 : 0, 0, 0),
    };
}
