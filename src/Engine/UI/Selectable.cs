using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;
using Mergefront.Engine.Tweening;

namespace Mergefront.Engine.UI;

/// <summary>
/// Base of the widgets that react to the pointer (buttons, sliders). Every touch is felt: hovering
/// lifts the widget a little (it grows to <see cref="HoverScale"/>, which tells a desktop player that it
/// can be pressed), a press darkens it and shrinks it, the release springs it back with a small
/// overshoot to its resting size (lifted while the pointer stays over it). The feedback scale is applied while drawing, so it never fights with
/// tweens of the widget's own transform. With <see cref="Interactable"/> off (or a canvas group above
/// that turns interaction off) the widget is greyed and ignores the pointer.
/// </summary>
public abstract class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private const float PressedScale = 0.92f;
    private const float Overshoot = 1.06f;

    [SerializeField] private bool _interactable = true;

    /// <summary>The graphic tinted by the feedback; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic;

    public Color HoverTint = Color.White;

    /// <summary>Size of an interactable widget while the pointer is over it (with <see cref="PunchScale"/>).</summary>
    public float HoverScale = 1.04f;

    public Color PressedTint = new(0.78f, 0.78f, 0.78f);

    public Color DisabledTint = new(0.6f, 0.6f, 0.6f, 0.75f);

    /// <summary>Feel the touch through a scale punch (off for large areas such as sliders).</summary>
    public bool PunchScale = true;

    private bool _hovered;
    private bool _pressed;
    private FloatTweener? _feedback;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            UpdateTint();
        }
    }

    /// <summary>Scale applied around the rectangle's centre while drawing (press feedback).</summary>
    internal float VisualScale { get; set; } = 1f;

    public bool IsPressed => _pressed;

    /// <summary>The pointer is over this widget.</summary>
    public bool IsHovered => _hovered;

    private float RestScale => _hovered && IsInteractable() ? HoverScale : 1f;

    /// <summary>Interactable here and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Transform);

    protected internal override void Awake()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        if (Transform is RectTransform r)
            r.Selectable = this;
        UpdateTint();
    }

    protected internal override void OnDisable()
    {
        _hovered = false;
        _pressed = false;
        _feedback?.Kill();
        _feedback = null;
        VisualScale = 1f;
        UpdateTint();
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform r && ReferenceEquals(r.Selectable, this))
            r.Selectable = null;
    }

    public virtual void OnPointerEnter(PointerEventData data)
    {
        _hovered = true;
        UpdateTint();
        if (PunchScale && !_pressed && IsInteractable())
            Punch(HoverScale, 0.08f, false);
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
        _hovered = false;
        UpdateTint();
        if (PunchScale && !_pressed && VisualScale != 1f)
            Punch(1f, 0.08f, false);
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable())
            return;
        _pressed = true;
        UpdateTint();
        if (PunchScale)
            Punch(PressedScale, 0.06f, false);
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
        if (!_pressed)
            return;
        _pressed = false;
        UpdateTint();
        if (PunchScale)
            Punch(Overshoot, 0.07f, true);
    }

    private void Punch(float to, float duration, bool settle)
    {
        _feedback?.Kill();
        if (Runtime is null)
            return;
        var tween = Tweens.Float(() => VisualScale, v => VisualScale = v, to, duration, this).WithEase(Ease.OutQuad);
        if (settle)
            tween.OnDone(() => _feedback = Tweens.Float(() => VisualScale, v => VisualScale = v, RestScale, 0.09f, this).WithEase(Ease.InOutQuad));
        _feedback = tween;
    }

    protected void UpdateTint()
    {
        var g = TargetGraphic;
        if (g is null)
            return;
        g.Tint = !_interactable ? DisabledTint : _pressed ? PressedTint : _hovered ? HoverTint : Color.White;
    }
}
