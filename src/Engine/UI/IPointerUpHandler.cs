namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: The pointer that went down over this object went up (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
