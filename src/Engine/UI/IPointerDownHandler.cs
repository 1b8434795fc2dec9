namespace GateDash.Engine.UI;

/// <summary>The pointer went down over this widget.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
