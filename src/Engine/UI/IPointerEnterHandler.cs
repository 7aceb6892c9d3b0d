namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: The pointer moved onto this object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
