using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// The transform of a UI element: a rectangle placed by anchors (fractions of the parent rectangle),
/// a pivot (fraction of its own rectangle), an anchored position (pivot relative to the anchor point)
/// and a size delta (size beyond the anchors' span). The local position is kept in step: it is the
/// pivot's place relative to the parent's pivot, in the parent's units, so world positions of UI
/// elements agree with the UI camera. Setting the local (or world) position directly moves the
/// anchored position with it. Only x and y are laid out; z stays free.
/// </summary>
public class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f, 0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f, 100f);

    // The local x/y this rectangle last wrote itself, to tell its own writes from outside ones.
    private Vector2 _laidOut;
    private Transform? _laidOutParent;
    private bool _applying;

    internal Graphic? Graphic;
    internal CanvasGroup? Group;
    internal RectMask? Mask;
    internal Canvas? Canvas;
    internal Selectable? Selectable;
    internal LayoutGroup? Layout;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => SetLayout(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => SetLayout(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => SetLayout(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => SetLayout(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => SetLayout(ref _sizeDelta, value);
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor point.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - (_sizeDelta * _pivot);
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Apply();
        }
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor point.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + (_sizeDelta * (Vector2.One - _pivot));
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Apply();
        }
    }

    /// <summary>The rectangle in local coordinates: its lower-left corner relative to the pivot, and its size.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units: the anchors' span of the parent plus the size delta.</summary>
    public Vector2 Size
    {
        get
        {
            if (Canvas is { IsRootCanvas: true })
                return _sizeDelta;
            if (Parent is RectTransform p && _anchorMin != _anchorMax)
                return ((_anchorMax - _anchorMin) * p.Size) + _sizeDelta;
            return _sizeDelta;
        }
    }

    /// <summary>Sets anchors and size so that the rectangle fills its parent exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Apply();
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = Parent is RectTransform p ? p.Size : Vector2.Zero;
        var span = (_anchorMax - _anchorMin) * parentSize;
        var sd = _sizeDelta;
        if (axis == 0)
            sd.X = size - span.X;
        else
            sd.Y = size - span.Y;
        SizeDelta = sd;
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0f), m);
    }

    /// <summary>Where the pivot sits in the parent's local space for the current anchors and parent size.</summary>
    private Vector2 PivotInParent()
    {
        if (Parent is not RectTransform p || Canvas is { IsRootCanvas: true })
            return _anchoredPosition;
        var pr = p.Rect;
        var aMin = new Vector2(pr.X + (_anchorMin.X * pr.Width), pr.Y + (_anchorMin.Y * pr.Height));
        var aMax = new Vector2(pr.X + (_anchorMax.X * pr.Width), pr.Y + (_anchorMax.Y * pr.Height));
        return aMin + ((aMax - aMin) * _pivot) + _anchoredPosition;
    }

    private void SetLayout(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        Apply();
    }

    /// <summary>Recomputes the local position from the layout values, then the children's (their parent rectangle may have changed).</summary>
    internal void Apply()
    {
        var p = PivotInParent();
        var local = LocalPosition;
        _laidOut = p;
        _laidOutParent = Parent;
        if (local.X != p.X || local.Y != p.Y)
        {
            _applying = true;
            try
            {
                LocalPosition = new Vector3(p.X, p.Y, local.Z);
            }
            finally
            {
                _applying = false;
            }
        }
        for (var i = 0; i < ChildCount; i++)
        {
            if (GetChild(i) is RectTransform child)
                child.Apply();
        }
    }

    protected override void OnPlacementChanged()
    {
        if (_applying)
            return;
        var local = LocalPosition;
        var moved = local.X != _laidOut.X || local.Y != _laidOut.Y;
        if (!moved)
        {
            // A new parent with the local values kept: the layout values hold, so place by them.
            if (!ReferenceEquals(Parent, _laidOutParent))
                Apply();
            return;
        }
        // Moved from outside (local or world position set, or re-parented keeping the world place):
        // keep the place and re-derive the anchored position.
        _laidOutParent = Parent;
        var anchorPoint = PivotInParent() - _anchoredPosition;
        _anchoredPosition = new Vector2(local.X, local.Y) - anchorPoint;
        _laidOut = new Vector2(local.X, local.Y);
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        var s = (RectTransform)source;
        _anchorMin = s._anchorMin;
        _anchorMax = s._anchorMax;
        _pivot = s._pivot;
        _anchoredPosition = s._anchoredPosition;
        _sizeDelta = s._sizeDelta;
        Apply();
    }
}
