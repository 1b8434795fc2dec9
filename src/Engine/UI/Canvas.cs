using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>
/// A screen-space overlay canvas: the root of a widget tree, drawn over the 3D view. A canvas at the
/// root of its tree fills the screen: its transform sits at the screen's centre and is scaled by the
/// scale factor, so its children lay out in reference units while their world positions are screen
/// pixels. The scale follows the screen size against <see cref="referenceResolution"/>, matching the
/// width (0), the height (1) or a blend of both in between. A canvas inside another canvas is a plain
/// part of its parent's tree. Canvases with a higher <see cref="sortingOrder"/> draw on top and take
/// the pointer first.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public sealed class Canvas : Component
{
    [Edited] public int sortingOrder;
    [Edited] public bool scaleWithScreenSize = true;
    [Edited] public Vector2 referenceResolution = new(540f, 960f);
    [Edited] public float matchWidthOrHeight = 0.5f;

    /// <summary>Whether the keyboard and gamepad move a focus over this canvas's widgets when it is the topmost menu; off for displays like the HUD.</summary>
    [Edited] public bool navigable = true;

    private Vector2 _laidOutScreen;
    private float _laidOutScale;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>Whether this canvas is the root of its widget tree (no canvas above it).</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per reference unit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The scale factor for a screen size.</summary>
    public float ScaleFor(Vector2 screen)
    {
        if (!scaleWithScreenSize || referenceResolution.X <= 0 || referenceResolution.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1f;
        float logWidth = MathF.Log2(screen.X / referenceResolution.X);
        float logHeight = MathF.Log2(screen.Y / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }

    protected internal override void OnEnable()
    {
        World world = GameObject.World!;
        world.GetSystem<UIEventSystem>().Register(this);
        UpdateLayout(new Vector2(world.Input.ScreenWidth, world.Input.ScreenHeight));
    }

    protected internal override void OnDisable() => GameObject.World?.GetSystem<UIEventSystem>().Unregister(this);

    /// <summary>
    /// Fits a root canvas to the screen. When the size or scale changed, every widget below keeps its
    /// anchored position in the new rectangle.
    /// </summary>
    public void UpdateLayout(Vector2 screen)
    {
        if (!IsRootCanvas) return;
        float scale = ScaleFor(screen);
        if (screen == _laidOutScreen && scale == _laidOutScale) return;
        List<RectTransform> widgets = GetComponentsInChildren<RectTransform>(includeInactive: true);
        widgets.RemoveAll(w => w == RectTransform || !w.Awoken);
        foreach (RectTransform w in widgets) w.CaptureLayout();

        ScaleFactor = scale;
        RectTransform rt = RectTransform;
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = new Vector2(0.5f, 0.5f);
        rt.sizeDelta = screen / scale;
        Transform.Rotation = Quaternion.Identity;
        Transform.Position = new Vector3(screen * 0.5f, 0f);
        Vector3 parentScale = Transform.Parent?.LossyScale ?? Vector3.One;
        Transform.LocalScale = new Vector3(scale / NonZero(parentScale.X), scale / NonZero(parentScale.Y), 1f / NonZero(parentScale.Z));

        foreach (RectTransform w in widgets) w.RestoreLayout();
        _laidOutScreen = screen;
        _laidOutScale = scale;
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-12f ? 1f : v;
}
