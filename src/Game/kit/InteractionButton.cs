using TideRunner.Engine.Core;
using TideRunner.Engine.UI;

namespace TideRunner.Game.Kit;

/// <summary>A button of the interaction menu (and the prompt): it names a nearby object, highlights it under the pointer and starts it.</summary>
public sealed class InteractionButton : Component, IPointerEnterHandler
{
    public CGUI? gui;
    public int interactionIndex;
    public Text? interactionName;

    public void SetIndex(int value) => interactionIndex = value;

    public int GetIndex() => interactionIndex;

    public void SetText(string value)
    {
        if (interactionName != null) interactionName.Value = value;
    }

    public void Interact() => gui?.StartInteraction(interactionIndex);

    public void OnPointerEnter(PointerEventData eventData) => gui?.SelectInteraction(interactionIndex);
}
