using System.Numerics;

namespace GateDash.Engine.UI;

/// <summary>
/// Menus by keyboard and gamepad. The menu in charge is the topmost <see cref="Canvas.navigable"/> root
/// canvas holding an interactable selectable (a canvas of widgets the player only looks at, like the
/// HUD, is not navigable, so the arrows keep steering). In it: a direction moves the focus to the
/// nearest selectable that way (the first press, or a submit with nothing focused, takes the topmost
/// one); left and right on a focused slider move it by a twentieth of its range; a submit presses the
/// focused button; "back" goes to the nearest <see cref="ICancelHandler"/> from the focus up. A press
/// of the pointer on a selectable focuses it.
/// </summary>
public sealed partial class UIEventSystem
{
    private readonly List<Selectable> _navigable = [];

    /// <summary>The selectable the keyboard and gamepad act on, shown with a focus ring; null when none.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Whether a "back" this frame was taken by a menu, so nothing else answers the same key.</summary>
    public bool CancelHandled { get; private set; }

    private void Navigate(InputState input)
    {
        CancelHandled = false;
        Canvas? menu = MenuInCharge();
        if (Focused is { } f && (!f || !_navigable.Contains(f))) Focused = null;
        if (menu is null) return;

        (int x, int y) = MenuInput.Direction(input);
        if (x != 0 || y != 0)
        {
            if (Focused is null) Focused = First();
            else if (Focused is Slider slider && x != 0 && y == 0) slider.Value += x * (slider.wholeNumbers ? MathF.Max(1f, MathF.Round(Range(slider) / 20f)) : Range(slider) / 20f);
            else Focused = Nearest(Focused, new Vector2(x, y)) ?? Focused;
        }
        if (MenuInput.Submit(input))
        {
            Focused ??= First();
            if (Focused is Button button) World.Call(button, nameof(IPointerClickHandler), _ => button.OnPointerClick(_data));
        }
        if (MenuInput.Cancel(input))
        {
            GameObject from = Focused?.GameObject ?? First()?.GameObject ?? menu.GameObject;
            if (Handler<ICancelHandler>(from) is { } target)
            {
                CancelHandled = true;
                foreach (Component c in target.Components.ToArray())
                    if (c is ICancelHandler handler && c.IsActiveAndEnabled) World.Call(c, nameof(ICancelHandler), _ => handler.OnCancel());
            }
        }
    }

    /// <summary>The topmost navigable root canvas with an interactable selectable; fills the selectable list with its own.</summary>
    private Canvas? MenuInCharge()
    {
        IReadOnlyList<Canvas> canvases = CanvasesInDrawOrder();
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            if (!canvases[i].navigable) continue;
            _navigable.Clear();
            foreach (Selectable s in canvases[i].GetComponentsInChildren<Selectable>())
                if (s.IsActiveAndEnabled && s.interactable) _navigable.Add(s);
            if (_navigable.Count > 0) return canvases[i];
        }
        _navigable.Clear();
        return null;
    }

    /// <summary>Focuses the selectable the pointer pressed, when it belongs to the menu in charge.</summary>
    private void FocusPressed(GameObject? pressed)
    {
        if (pressed?.GetComponent<Selectable>() is { } s && _navigable.Contains(s)) Focused = s;
    }

    private Selectable? First()
    {
        Selectable? best = null;
        foreach (Selectable s in _navigable)
        {
            Vector2 c = s.RectTransform.ScreenRect.Center, b = best?.RectTransform.ScreenRect.Center ?? default;
            if (best is null || c.Y > b.Y + 0.5f || (MathF.Abs(c.Y - b.Y) <= 0.5f && c.X < b.X)) best = s;
        }
        return best;
    }

    /// <summary>The selectable nearest <paramref name="from"/> in <paramref name="direction"/>, distance off the axis counting double.</summary>
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        Vector2 origin = from.RectTransform.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach (Selectable s in _navigable)
        {
            if (s == from) continue;
            Vector2 offset = s.RectTransform.ScreenRect.Center - origin;
            float along = Vector2.Dot(offset, direction);
            if (along <= 0.5f) continue;
            float across = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            float score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    private static float Range(Slider slider) => MathF.Abs(slider.maxValue - slider.minValue);
}
