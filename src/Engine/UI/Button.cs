namespace TideRunner.Engine.UI;

/// <summary>
/// A push button: a click while it is interactable (and running) calls <see cref="OnClick"/>. Keyboard and
/// gamepad shortcuts press it through <see cref="UiSystem.TryPress"/>, which only works when a click at its
/// centre would reach it.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; private set; } = new();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    internal void Click() => OnClick.Invoke();

    internal override void Submit()
    {
        if (IsInteractable()) Click();
    }
}
