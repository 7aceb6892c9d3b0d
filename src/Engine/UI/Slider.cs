using System.Numerics;
using TideRunner.Engine.Core;

namespace TideRunner.Engine.UI;

/// <summary>
/// A horizontal bar with a value between <see cref="MinValue"/> and <see cref="MaxValue"/> (kept inside that
/// range, and whole when <see cref="WholeNumbers"/>). Every change of the value — by the pointer or by code —
/// raises <see cref="OnValueChanged"/> once with the new value; setting the value it already has raises
/// nothing. The pointer sets the value where it goes down and while it drags. <see cref="FillRect"/> and
/// <see cref="HandleRect"/>, when set, have their anchors moved to show the value.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IBeginDragHandler
{
    float _min;
    float _max = 1f;
    float _value;
    bool _whole;

    const float KeyboardSteps = 20f;

    public UiEvent<float> OnValueChanged { get; private set; } = new();

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    public bool WholeNumbers
    {
        get => _whole;
        set
        {
            _whole = value;
            Set(_value, notify: true);
        }
    }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0…1.</summary>
    public float NormalizedValue
    {
        get => MathUtil.InverseLerp(_min, _max, _value);
        set => Value = _min + (_max - _min) * MathUtil.Clamp01(value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    /// <summary>Left and right move the value by a twentieth of the range (one whole step at least).</summary>
    internal override bool Step(int direction)
    {
        if (!IsInteractable()) return true;
        var step = (_max - _min) / KeyboardSteps;
        if (WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        Value = _value + direction * step;
        return true;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    void SetFromPointer(Vector2 position)
    {
        var rect = RectTransform.Of(GameObject).ScreenRect;
        if (rect.Width <= 0f) return;
        NormalizedValue = (position.X - rect.X) / rect.Width;
    }

    float Constrain(float v)
    {
        if (float.IsNaN(v)) v = _min;
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = MathUtil.Clamp(v, lo, hi);
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float value, bool notify)
    {
        var v = Constrain(value);
        var changed = v != _value;
        _value = v;
        ShowValue();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    void ShowValue()
    {
        var n = NormalizedValue;
        if (FillRect is { IsDestroyed: false } fill) fill.AnchorMax = new Vector2(n, fill.AnchorMax.Y);
        if (HandleRect is { IsDestroyed: false } handle) handle.SetAnchors(new Vector2(n, handle.AnchorMin.Y), new Vector2(n, handle.AnchorMax.Y));
    }
}
