using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// A value from 0 to 1 shown by a fill rectangle that spans that share of the slider (left to right),
/// and an optional handle at its end. Dragging on it sets the value when <see cref="Selectable.Interactable"/>.
/// </summary>
public class Slider : Selectable, IDragHandler
{
    [SerializeField] private float _value;

    /// <summary>Stretched from the left over the value's share of its parent.</summary>
    public RectTransform? FillRect;

    /// <summary>Placed at the end of the fill.</summary>
    public RectTransform? HandleRect;

    public readonly UiEvent<float> OnValueChanged = new();

    public Slider()
    {
        PunchScale = false;
    }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>Sets the value without calling the listeners.</summary>
    public void SetValueWithoutNotify(float value) => Set(value, false);

    protected internal override void Awake()
    {
        base.Awake();
        UpdateVisuals();
    }

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        if (value == _value)
        {
            UpdateVisuals();
            return;
        }
        _value = value;
        UpdateVisuals();
        if (notify)
            OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (FillRect is not null)
        {
            FillRect.AnchorMin = Vector2.Zero;
            FillRect.AnchorMax = new Vector2(_value, 1f);
            FillRect.SizeDelta = new Vector2(0f, FillRect.SizeDelta.Y);
            FillRect.AnchoredPosition = new Vector2(0f, FillRect.AnchoredPosition.Y);
        }
        if (HandleRect is not null)
        {
            HandleRect.AnchorMin = new Vector2(_value, 0f);
            HandleRect.AnchorMax = new Vector2(_value, 1f);
            HandleRect.AnchoredPosition = new Vector2(0f, HandleRect.AnchoredPosition.Y);
        }
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        SetFromPointer(data);
    }

    public void OnBeginDrag(PointerEventData data) => SetFromPointer(data);

    public void OnDrag(PointerEventData data) => SetFromPointer(data);

    public void OnEndDrag(PointerEventData data)
    {
    }

    private void SetFromPointer(PointerEventData data)
    {
        if (!IsInteractable() || data.Canvas is null)
            return;
        var rect = (RectTransform)Transform;
        var local = UiSystem.ScreenToLocal(rect, data.Canvas, data.Position);
        var r = rect.Rect;
        if (r.Width > 0)
            Value = (local.X - r.X) / r.Width;
    }
}
