using System.Numerics;

namespace GateDash.Engine.Rendering;

/// <summary>
/// A perspective (or orthographic) camera looking along its object's forward axis, x to the right and
/// y up on screen. Screen positions are pixels from the bottom-left corner of a viewport whose size
/// the host sets through the world's input state.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    private static readonly WorldLocal<Camera?> CachedMain = new();

    /// <summary>The vertical field of view in degrees, for a perspective camera.</summary>
    [Edited] public float fieldOfView = 45f;
    /// <summary>The nearest distance drawn.</summary>
    [Edited] public float nearClipPlane = 0.1f;
    /// <summary>The farthest distance drawn.</summary>
    [Edited] public float farClipPlane = 500f;
    /// <summary>The colour the screen is cleared to.</summary>
    [Edited] public Color backgroundColor = Color.FromHex("#BFE3F5");
    /// <summary>Whether the camera draws without perspective.</summary>
    [Edited] public bool orthographic;
    /// <summary>Half the height of the view in world units, for an orthographic camera.</summary>
    [Edited] public float orthographicSize = 5f;

    /// <summary>
    /// A displacement of the view only (screen shake): drawing and the screen projections see the camera
    /// there, while its transform, which game code moves and reads, stays where it is.
    /// </summary>
    public Vector3 ViewOffset { get; set; }

    /// <summary>The camera of the first active object tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            if (CachedMain.Value is { } cached && cached && cached.IsActiveAndEnabled && cached.GameObject.CompareTag(MainCameraTag))
                return cached;
            return CachedMain.Value = GameObject.FindWithTag(MainCameraTag)?.GetComponent<Camera>();
        }
    }

    /// <summary>The width of the screen the camera draws to, in pixels.</summary>
    public float PixelWidth => GameObject.World?.Input.ScreenWidth ?? 540f;
    /// <summary>The height of the screen the camera draws to, in pixels.</summary>
    public float PixelHeight => GameObject.World?.Input.ScreenHeight ?? 960f;
    /// <summary>Width over height of the screen.</summary>
    public float Aspect => PixelHeight <= 0 ? 1f : PixelWidth / PixelHeight;

    /// <summary>World to view space: x right, y up, z forward (distance in front of the camera).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Transform t = Transform;
            Matrix4x4 world = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position + ViewOffset);
            Matrix4x4.Invert(world, out Matrix4x4 view);
            return view;
        }
    }

    /// <summary>View to clip space with depth in [0, 1] (near to far); row-vector convention like the view matrix.</summary>
    public Matrix4x4 ProjectionMatrix => orthographic
        ? Matrix4x4.CreateOrthographicLeftHanded(orthographicSize * 2 * Aspect, orthographicSize * 2, nearClipPlane, farClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(fieldOfView * Rotation.DegToRad, Aspect, nearClipPlane, farClipPlane);

    /// <summary>Pixels from the bottom-left corner, and the distance in front of the camera as z.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 v = Vector3.Transform(world, ViewMatrix);
        Vector2 ndc;
        if (orthographic)
        {
            ndc = new Vector2(v.X / (orthographicSize * Aspect), v.Y / orthographicSize);
        }
        else
        {
            float f = 1f / MathF.Tan(fieldOfView * Rotation.DegToRad * 0.5f);
            float z = MathF.Abs(v.Z) < 1e-6f ? 1e-6f : v.Z;
            ndc = new Vector2(v.X * f / Aspect / z, v.Y * f / z);
        }
        return new Vector3((ndc.X * 0.5f + 0.5f) * PixelWidth, (ndc.Y * 0.5f + 0.5f) * PixelHeight, v.Z);
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left corner).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        float nx = screen.X / PixelWidth * 2f - 1f;
        float ny = screen.Y / PixelHeight * 2f - 1f;
        Transform t = Transform;
        if (orthographic)
        {
            Vector3 origin = t.Position + ViewOffset + t.Right * (nx * orthographicSize * Aspect) + t.Up * (ny * orthographicSize);
            return new Ray(origin, t.Forward);
        }
        float tan = MathF.Tan(fieldOfView * Rotation.DegToRad * 0.5f);
        Vector3 local = new(nx * tan * Aspect, ny * tan, 1f);
        Vector3 dir = Vector3.Normalize(Vector3.Transform(local, t.Rotation));
        return new Ray(t.Position + ViewOffset, dir);
    }
}
