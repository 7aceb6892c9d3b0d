namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: The held pointer moved during a drag that started over this object.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
