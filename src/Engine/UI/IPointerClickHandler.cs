namespace GateDash.Engine.UI;

/// <summary>The pointer went down and up over this widget.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
