namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: The pointer left this object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
