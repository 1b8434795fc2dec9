namespace GateDash.Engine.UI;

/// <summary>The pointer that went down over this widget moved while held.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
