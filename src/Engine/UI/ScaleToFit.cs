using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>
/// Keeps a widget inside its parent's rectangle, less <see cref="margin"/> on every side, by scaling it
/// down evenly when the parent is smaller than the widget (a small window, a wide fullscreen); it never
/// grows past its authored size. Checked every frame, so it follows the window as it changes.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class ScaleToFit : Component
{
    [Edited] public float margin = 16f;

    protected internal override void Start() => Fit();

    protected internal override void Update() => Fit();

    public void Fit()
    {
        RectTransform rt = GetComponent<RectTransform>()!;
        if (rt.ParentRect is not { } parent || !parent) return;
        Vector2 room = parent.Size - new Vector2(2 * margin), size = rt.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        float scale = Math.Clamp(MathF.Min(room.X / size.X, room.Y / size.Y), 0.05f, 1f);
        Vector3 current = Transform.LocalScale;
        if (current.X != scale || current.Y != scale) Transform.LocalScale = new Vector3(scale, scale, current.Z);
    }
}
