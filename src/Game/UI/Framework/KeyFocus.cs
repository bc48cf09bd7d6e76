using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Content;
using Mergefront.Game.Core;

namespace Mergefront.Game.UI.Framework;

/// <summary>
/// The keyboard's focus over the pressable widgets of one panel (a dialog, the result screen, the
/// HUD), and over the read-only ones marked with a <see cref="FocusStop"/>: it steps through them in reading order (rows from the top, each row from the left), wrapping
/// at the ends, shows a frame around the focused one, scrolls a list so the focused widget can be seen,
/// and presses it as a click would (its own handler, its own click sound). The order is taken anew at
/// every step, so widgets that came or went (a button shown after two seconds, another tab) count.
/// </summary>
public sealed class KeyFocus : Singleton<KeyFocus>
{
    /// <summary>The frame template drawn around the focused widget.</summary>
    public const string FramePath = "Panel/KeyFocus";

    /// <summary>Canvas units kept between a focused list item and the edge of its list: room for the frame around it.</summary>
    private const float ScrollMargin = 30f;

    private readonly List<RectTransform> _order = new(32);
    private Transform? _scope;
    private GameObject? _frame;

    /// <summary>The focused widget, or null when no focus is shown.</summary>
    public RectTransform? Focused { get; private set; }

    /// <summary>The panel object whose widgets take the focus; another scope drops the focus. True when the scope changed.</summary>
    public bool SetScope(Transform? scope)
    {
        if (ReferenceEquals(scope, _scope))
            return false;
        _scope = scope;
        Clear();
        return true;
    }

    /// <summary>Moves the focus <paramref name="step"/> widgets on (negative: back); the first step shows it on the first or the last widget.</summary>
    public void Step(int step)
    {
        Collect();
        if (_order.Count == 0)
        {
            Clear();
            return;
        }
        var at = Focused is null ? -1 : _order.IndexOf(Focused);
        int next;
        if (at < 0)
            next = step >= 0 ? 0 : _order.Count - 1;
        else
            next = (((at + step) % _order.Count) + _order.Count) % _order.Count;
        FocusOn(_order[next]);
    }

    /// <summary>Presses the focused widget as a click does; false when none is focused or it cannot be pressed now.</summary>
    public bool Press()
    {
        if (Focused is null || Focused.GameObject.GetComponent<Button>() is not { } button || !Pressable(button))
            return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Hides the focus (the mouse moved, the panel closed).</summary>
    public void Clear()
    {
        Focused = null;
        if (EngineObject.IsAlive(_frame) && _frame.ActiveSelf)
            _frame.SetActive(false);
    }

    /// <summary>Called once per frame: a focused widget that went away or turned inert loses the focus.</summary>
    public void Tick()
    {
        if (Focused is { } f && (!EngineObject.IsAlive(f.GameObject) || !Focusable(f) || !InScope(f)))
            Clear();
    }

    /// <summary>The widgets the focus steps through now, in reading order (for tests and the help text).</summary>
    public IReadOnlyList<RectTransform> Order()
    {
        Collect();
        return _order;
    }

    /// <summary>Puts the focus on <paramref name="button"/> (which should be in the scope), scrolling its list to show it.</summary>
    public void FocusOn(RectTransform widget)
    {
        Focused = widget;
        if (Ancestor<ScrollRect>(widget) is { } scroll)
            scroll.ScrollIntoView(widget, ScrollMargin);
        var frame = Frame();
        if (frame is null)
            return;
        frame.Transform.SetParent(widget, false);
        frame.Transform.SetAsLastSibling();
        // The frame stands off its widget evenly on all sides: centred on it, whatever it was centred on before.
        if (frame.Transform is RectTransform r)
            r.AnchoredPosition = System.Numerics.Vector2.Zero;
        if (!frame.ActiveSelf)
            frame.SetActive(true);
    }

    private GameObject? Frame()
    {
        if (EngineObject.IsAlive(_frame))
            return _frame;
        _frame = null;
        if (_scope is null)
            return null;
        _frame = GameTools.ResourceLoadRect(FramePath, _scope);
        if (_frame?.Transform is RectTransform r)
        {
            r.AnchorMin = System.Numerics.Vector2.Zero;
            r.AnchorMax = System.Numerics.Vector2.One;
        }
        return _frame;
    }

    private void Collect()
    {
        _order.Clear();
        if (_scope is null || !EngineObject.IsAlive(_scope.GameObject) || !_scope.GameObject.ActiveInHierarchy)
            return;
        Gather(_scope);
        SortReadingOrder(_order);
    }

    private void Gather(Transform t)
    {
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.GameObject.ActiveSelf || ReferenceEquals(child.GameObject, _frame))
                continue;
            if (child is RectTransform rect && Focusable(rect))
                _order.Add(rect);
            Gather(child);
        }
    }

    /// <summary>A pressable button, or a widget marked as a stop; either on show.</summary>
    private static bool Focusable(RectTransform rect)
    {
        if (rect.GameObject.GetComponent<Button>() is { } button)
            return Pressable(button);
        return rect.GameObject.GetComponent<FocusStop>() is { IsActiveAndEnabled: true } && OnShow(rect);
    }

    /// <summary>Active, interactable, not shrunk to nothing, with some area on screen.</summary>
    private static bool Pressable(Button b) => b.IsInteractable() && OnShow((RectTransform)b.Transform);

    private static bool OnShow(RectTransform rect)
    {
        if (!rect.GameObject.ActiveInHierarchy)
            return false;
        var s = rect.LossyScale;
        if (s.X <= 0f || s.Y <= 0f)
            return false;
        var r = UiSystem.ScreenRect(rect);
        return r.Width > 0f && r.Height > 0f;
    }

    /// <summary>
    /// Rows from the top of the screen, each row from the left. Two widgets share a row when their
    /// centres are less than half the smaller one's height apart. Insertion sort: the lists are short and
    /// the rule is not a strict order when rows overlap.
    /// </summary>
    internal static void SortReadingOrder(List<RectTransform> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var item = list[i];
            var j = i - 1;
            while (j >= 0 && ComesBefore(item, list[j]))
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    private static bool ComesBefore(RectTransform a, RectTransform b)
    {
        var ra = UiSystem.ScreenRect(a);
        var rb = UiSystem.ScreenRect(b);
        var row = Math.Min(ra.Height, rb.Height) * 0.5f;
        var dy = ra.Center.Y - rb.Center.Y;
        if (MathF.Abs(dy) >= row)
            return dy > 0f;
        return ra.Center.X < rb.Center.X;
    }

    private bool InScope(Transform t)
    {
        for (var at = t; at is not null; at = at.Parent)
        {
            if (ReferenceEquals(at, _scope))
                return true;
        }
        return false;
    }

    private static T? Ancestor<T>(Transform t) where T : Component
    {
        for (var at = t.Parent; at is not null; at = at.Parent)
        {
            if (at.GameObject.GetComponent<T>() is { } found)
                return found;
        }
        return null;
    }

    public override void Dispose()
    {
        Clear();
        if (EngineObject.IsAlive(_frame))
            EngineObject.Destroy(_frame!);
        _frame = null;
        _scope = null;
        Release();
    }
}
