namespace GateDash.Engine.UI;

/// <summary>The pointer came over this widget.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
