using System.Numerics;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// The engine camera's view and an OpenGL projection (depth to [-1, 1]) in the row-vector convention,
/// so that a point lands where <see cref="Camera.WorldToScreenPoint"/> says it does.
/// </summary>
internal static class CameraMatrices
{
    public static Matrix4x4 ViewProjection(Camera camera) => camera.ViewMatrix * Projection(camera);

    public static Matrix4x4 Projection(Camera camera)
    {
        float n = camera.nearClipPlane, f = camera.farClipPlane, aspect = camera.Aspect;
        if (camera.orthographic)
        {
            float size = camera.orthographicSize;
            return new Matrix4x4(
                1f / (size * aspect), 0, 0, 0,
                0, 1f / size, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
        float scale = 1f / MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        return new Matrix4x4(
            scale / aspect, 0, 0, 0,
            0, scale, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2f * f * n / (f - n), 0);
    }
}
