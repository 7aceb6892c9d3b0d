using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// The common part of the controls (button, toggle, slider): the interactable flag, which panel groups above
/// can override, the state the pointer puts it in, and the tint of its target graphic in that state.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    Graphic? _target;
    bool _hovered;
    bool _pressed;

    public bool Interactable { get; set; } = true;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic tinted by the state; the graphic on the control's own object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value != null) value.TintSource = this;
        }
    }

    /// <summary>Interactable itself, running, and not switched off by a panel group above it.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.InteractableAt(GameObject);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered || HasFocus ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>The keyboard or gamepad focus is on this control (see <see cref="UiNavigation"/>).</summary>
    public bool HasFocus => UiSystem.Current.Navigation.Focused == this;

    public Color CurrentTint => Colors.For(CurrentState);

    protected override void Awake()
    {
        RectTransform.Of(GameObject);
        TargetGraphic ??= GetComponent<Graphic>();
    }

    protected override void OnCopied()
    {
        // The copy's target graphic is the copy's own; the pointer state belongs to the original.
        _hovered = _pressed = false;
        if (_target != null) _target.TintSource = this;
    }

    protected override void OnDisable() => _hovered = _pressed = false;

    public virtual void OnPointerEnter(PointerEventData eventData) => _hovered = true;

    public virtual void OnPointerExit(PointerEventData eventData) => _hovered = false;

    public virtual void OnPointerDown(PointerEventData eventData) => _pressed = IsInteractable();

    public virtual void OnPointerUp(PointerEventData eventData) => _pressed = false;

    /// <summary>What Enter or the pad's south button does to the control while it has the keyboard focus.</summary>
    internal virtual void Submit()
    {
    }

    /// <summary>What left and right do to the focused control; false when they should move the focus instead.</summary>
    internal virtual bool Step(int direction) => false;
}
