namespace GateDash.Engine.UI;

/// <summary>The pointer that went down over this widget was released, wherever it is now.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
