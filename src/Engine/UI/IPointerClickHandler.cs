namespace TideRunner.Engine.UI;

/// <summary>Pointer event for a component on a canvas widget: A click: the pointer went down and up again over the same control.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
