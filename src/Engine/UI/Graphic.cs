namespace GateDash.Engine.UI;

/// <summary>
/// A visible widget: a colour and whether it takes the pointer. The host draws it in
/// <see cref="DrawColor"/>: its own colour times the tint that a selectable (button, slider) gives it
/// for its state, so tweening the colour and the state tint do not fight.
/// </summary>
[RequireComponent(typeof(RectTransform))]
public abstract class Graphic : Component, IColorTarget
{
    [Edited] public Color color = Color.White;

    /// <summary>Whether the pointer can hit this widget; a hit goes to the nearest handler on it or its parents.</summary>
    [Edited] public bool raycastTarget = true;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The state tint set by a selectable; white when none.</summary>
    public Color Tint { get; set; } = Color.White;

    public Color DrawColor => color * Tint;

    public RectTransform RectTransform => GetComponent<RectTransform>()!;

    /// <summary>The canvas this widget is drawn on: the nearest one on it or its parents.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();
}
