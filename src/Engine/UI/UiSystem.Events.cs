using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// Pointer events. The topmost element under the pointer is the hit; each event goes to the nearest
/// object from the hit upwards that has a receiver for it (every receiver on that object). Enter and exit
/// go to every object that the pointer entered or left, up to their common ancestor. A press remembers
/// its receivers: the release goes to the pressed object, a click follows when the release lands on the
/// same click receiver, and a move beyond the drag threshold hands the press to the drag receiver (a
/// scroll view) and cancels the click. While a UI element has the pointer,
/// <see cref="InputState.PointerOverUI"/> is set so that colliders do not get it; a press that began
/// outside the UI stays with the scene until it is released.
/// </summary>
public sealed partial class UiSystem
{
    private readonly PointerEventData _data = new();
    private readonly List<Component> _handlerBuffer = new(8);
    private GameObject? _hovered;
    private GameObject? _pressTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _dragging;
    private bool _pressOutside;

    /// <summary>The object under the pointer in the last frame, if any.</summary>
    public GameObject? Hovered => _hovered;

    /// <summary>
    /// True when the element under the pointer belongs to a widget that can be pressed now (an
    /// interactable button or slider at it or above it): the window shows a pointing hand then.
    /// </summary>
    public bool PointerOverInteractable { get; private set; }

    private void ProcessPointer(InputState input)
    {
        var pos = input.PointerPosition;
        var hitIndex = RaycastIndex(pos);
        var hit = hitIndex < 0 ? null : _nodes[hitIndex].Rect.GameObject;
        _data.Position = pos;
        _data.Delta = input.PointerDelta;
        _data.ScrollDelta = input.Wheel;
        _data.Hovered = hit;
        if (hitIndex >= 0)
            _data.Canvas = _nodes[hitIndex].Canvas;

        if (!ReferenceEquals(hit, _hovered))
            ChangeHover(hit);
        PointerOverInteractable = IsPressable(hit);

        if (input.PointerPressed)
        {
            Press(hit, pos);
            _pressOutside = hit is null;
        }

        if (input.PointerHeld && _dragTarget is not null)
            Drag(pos);

        if (input.PointerReleased)
            Release(hit);

        if (input.Wheel != 0f && hit is not null && FindReceiver<IScrollHandler>(hit) is { } scroll)
            Send<IScrollHandler>(scroll, static (h, d) => h.OnScroll(d));

        // A press that began on the scene stays the scene's until it is released, even over a widget.
        input.PointerOverUI = (hit is not null && !_pressOutside) || _pressTarget is not null || _dragging;
        if (!input.PointerHeld)
            _pressOutside = false;
    }

    private void ChangeHover(GameObject? hit)
    {
        var old = _hovered;
        _hovered = hit;
        var common = CommonAncestor(old, hit);
        for (var t = Alive(old)?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            Send<IPointerExitHandler>(t.GameObject, static (h, d) => h.OnPointerExit(d));
        for (var t = hit?.Transform; t is not null && !ReferenceEquals(t, common); t = t.Parent)
            Send<IPointerEnterHandler>(t.GameObject, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(GameObject? hit, Vector2 pos)
    {
        _data.PressPosition = pos;
        _dragging = false;
        _data.Dragging = false;
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        if (hit is null)
            return;
        var down = FindReceiver<IPointerDownHandler>(hit);
        _clickTarget = FindReceiver<IPointerClickHandler>(hit);
        _dragTarget = FindReceiver<IDragHandler>(hit);
        _pressTarget = down ?? _clickTarget;
        _data.Pressed = _pressTarget;
        if (down is not null)
            Send<IPointerDownHandler>(down, static (h, d) => h.OnPointerDown(d));
    }

    private void Drag(Vector2 pos)
    {
        var drag = Alive(_dragTarget);
        if (drag is null)
        {
            _dragTarget = null;
            return;
        }
        if (!_dragging)
        {
            var threshold = InputState.DragThreshold(_runtime.Screen.Height);
            if (Vector2.DistanceSquared(pos, _data.PressPosition) < threshold * threshold)
                return;
            _dragging = true;
            _data.Dragging = true;
            if (!ReferenceEquals(_pressTarget, drag))
            {
                // The drag takes over: the pressed button lets go without a click.
                if (Alive(_pressTarget) is { } pressed)
                    Send<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
                _pressTarget = null;
                _clickTarget = null;
            }
            Send<IDragHandler>(drag, static (h, d) => h.OnBeginDrag(d));
        }
        if (_data.Delta != Vector2.Zero)
            Send<IDragHandler>(drag, static (h, d) => h.OnDrag(d));
    }

    private void Release(GameObject? hit)
    {
        if (Alive(_pressTarget) is { } pressed)
            Send<IPointerUpHandler>(pressed, static (h, d) => h.OnPointerUp(d));
        if (Alive(_clickTarget) is { } click && hit is not null && ReferenceEquals(FindReceiver<IPointerClickHandler>(hit), click))
            Send<IPointerClickHandler>(click, static (h, d) => h.OnPointerClick(d));
        if (_dragging && Alive(_dragTarget) is { } drag)
            Send<IDragHandler>(drag, static (h, d) => h.OnEndDrag(d));
        _pressTarget = null;
        _clickTarget = null;
        _dragTarget = null;
        _dragging = false;
        _data.Dragging = false;
        _data.Pressed = null;
    }

    private static bool IsPressable(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (t is RectTransform { Selectable: { } s } && s.IsInteractable())
                return true;
        }
        return false;
    }

    private static GameObject? Alive(GameObject? go) => go is not null && !go.IsDestroyed ? go : null;

    private static Transform? CommonAncestor(GameObject? a, GameObject? b)
    {
        if (Alive(a) is null || b is null)
            return null;
        for (var x = a!.Transform; x is not null; x = x.Parent)
        {
            for (var y = b.Transform; y is not null; y = y.Parent)
            {
                if (ReferenceEquals(x, y))
                    return x;
            }
        }
        return null;
    }

    /// <summary>The nearest object from <paramref name="go"/> upwards with an active receiver of type T.</summary>
    private static GameObject? FindReceiver<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T && comps[i].IsActiveAndEnabled)
                    return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Calls every active receiver of type T on <paramref name="go"/>; an exception is logged and ends that call only.</summary>
    private void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        var buffer = _handlerBuffer;
        var start = buffer.Count;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is T)
                buffer.Add(comps[i]);
        }
        var end = buffer.Count;
        for (var i = start; i < end; i++)
        {
            var c = buffer[i];
            if (!c.IsActiveAndEnabled)
                continue;
            try
            {
                call((T)(object)c, _data);
            }
            catch (Exception ex)
            {
                _runtime.ReportException(c, ex);
            }
        }
        buffer.RemoveRange(start, end - start);
    }
}
