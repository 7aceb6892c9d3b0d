namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: The pointer of a drag went up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
