namespace GateDash.Engine.UI;

/// <summary>The pointer left this widget.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
