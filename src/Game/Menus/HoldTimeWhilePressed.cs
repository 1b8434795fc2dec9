using GateDash.Engine;
using GateDash.Engine.UI;

namespace GateDash.Game.Menus;

/// <summary>
/// Stops game time while the pointer is down on this widget, so a scene that moves on by itself (the
/// logo) waits for a press begun just before it would leave to end in a click.
/// </summary>
public sealed class HoldTimeWhilePressed : Component, IPointerDownHandler, IPointerUpHandler
{
    private float _heldTimeScale = 1f;
    private bool _holding;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (_holding) return;
        _holding = true;
        _heldTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
    }

    public void OnPointerUp(PointerEventData eventData) => Release();

    protected override void OnDisable() => Release();

    private void Release()
    {
        if (!_holding) return;
        _holding = false;
        Time.TimeScale = _heldTimeScale;
    }
}
