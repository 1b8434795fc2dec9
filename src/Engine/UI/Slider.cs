using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rectangle that
/// stretches from the start edge of its parent and an optional handle at the value. Setting the value
/// clamps it and, when it changed, calls <see cref="onValueChanged"/>; pressing or dragging on an
/// interactable slider sets it from the pointer.
/// </summary>
public sealed class Slider : Selectable, IDragHandler
{
    [Edited] public float minValue;
    [Edited] public float maxValue = 1f;
    [Edited] public bool wholeNumbers;
    [Edited] public SliderDirection direction = SliderDirection.LeftToRight;
    [Edited] public RectTransform? fillRect;
    [Edited] public RectTransform? handleRect;
    [Edited(Name = "value")] private float _value;
    [Edited] public UIEvent<float> onValueChanged = new();

    public float Value
    {
        get => Clamp(_value);
        set => Set(value, notify: true);
    }

    /// <summary>The value as a share of the range, in [0, 1].</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : (Value - minValue) / (maxValue - minValue);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    protected internal override void Awake()
    {
        base.Awake();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (interactable) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (interactable) SetFromPointer(eventData.Position);
    }

    private void Set(float value, bool notify)
    {
        float next = Clamp(value);
        bool changed = next != _value;
        _value = next;
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(next);
    }

    private float Clamp(float value)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        return wholeNumbers ? MathF.Round(v) : v;
    }

    private bool Reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
    private int Axis => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom ? 1 : 0;

    private void SetFromPointer(Vector2 screen)
    {
        RectTransform area = (fillRect?.ParentRect ?? handleRect?.ParentRect) is { } p && p ? p : RectTransform;
        Rect r = area.ScreenRect;
        float t = Axis == 0 ? (r.Width <= 0 ? 0 : (screen.X - r.X) / r.Width) : (r.Height <= 0 ? 0 : (screen.Y - r.Y) / r.Height);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    /// <summary>Stretches the fill to the value and puts the handle there.</summary>
    private void UpdateVisuals()
    {
        float t = NormalizedValue;
        int axis = Axis;
        if (fillRect is { } fill && fill)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1f - t);
            else SetAxis(ref max, axis, t);
            Place(fill, min, max);
        }
        if (handleRect is { } handle && handle)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            float at = Reversed ? 1f - t : t;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            Place(handle, min, max);
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private static void Place(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax) => rt.SetAnchors(anchorMin, anchorMax);
}
