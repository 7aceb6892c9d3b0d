namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: The pointer went down over this object.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
