namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: The pointer that went down over this object started moving while held.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
