using System.Numerics;
using GateDash.Engine.Rendering;
using GateDash.Engine.UI;

namespace VornGames.Utils;

/// <summary>Where user-interface elements are in the world.</summary>
public static class Helpers
{
    /// <summary>
    /// The x and y of the world point where the main camera's ray through the element's screen
    /// position meets the plane of the element's rectangle; (0, 0) when there is no such point.
    /// </summary>
    public static Vector2 GetWorldPositionOfCanvasElement(RectTransform element)
    {
        Vector3 position = element.Transform.Position;
        if (Camera.Main is not { } camera) return Vector2.Zero;
        Ray ray = camera.ScreenPointToRay(new Vector2(position.X, position.Y));
        Vector3 normal = element.Transform.Forward;
        float facing = Vector3.Dot(ray.Direction, normal);
        if (MathF.Abs(facing) < 1e-6f) return Vector2.Zero;
        float distance = Vector3.Dot(position - ray.Origin, normal) / facing;
        if (distance <= 0f) return Vector2.Zero;
        Vector3 hit = ray.Origin + ray.Direction * distance;
        return new Vector2(hit.X, hit.Y);
    }
}
