namespace GateDash.Engine.UI;

/// <summary>A button: a press and release over it calls <see cref="onClick"/>, while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Edited] public UIEvent onClick = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || !IsActiveAndEnabled) return;
        onClick.Invoke();
    }
}
