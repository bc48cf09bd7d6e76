using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// The UI of one runtime: the active canvases, their layout, the flat list of visible elements in draw
/// order (canvases by sorting order, then depth first in sibling order), hit tests against it, the
/// pointer events (the Input phase, before colliders) and the draw list that the backend draws (rebuilt
/// in the LateUpdate phase). Steady frames allocate nothing.
/// </summary>
public sealed partial class UiSystem : IFrameSystem
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private UiNode[] _nodes = new UiNode[256];
    private int _nodeCount;
    private bool _sortDirty;
    private readonly EngineRuntime _runtime;

    private UiSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.AddSystem(new LatePass(this));
    }

    public static UiSystem Of(EngineRuntime runtime) => runtime.GetOrAddSystem(static rt => new UiSystem(rt));

    public FramePhase Phase => FramePhase.Input;

    public int Order => 0;

    /// <summary>Visible elements found by the last refresh.</summary>
    public int ElementCount => _nodeCount;

    public UiDrawList DrawList { get; } = new();

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        _sortDirty = true;
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        if (_canvases.Remove(canvas))
            _sortDirty = true;
    }

    public void Run(EngineRuntime runtime)
    {
        Refresh();
        ProcessPointer(runtime.Input);
    }

    /// <summary>Lays the canvases out and rebuilds the element list.</summary>
    public void Refresh()
    {
        if (_sortDirty)
        {
            _sorted.Clear();
            _sorted.AddRange(_canvases);
            // Insertion sort: stable, and the list is tiny.
            for (var i = 1; i < _sorted.Count; i++)
            {
                var c = _sorted[i];
                var j = i - 1;
                while (j >= 0 && _sorted[j].SortingOrder > c.SortingOrder)
                {
                    _sorted[j + 1] = _sorted[j];
                    j--;
                }
                _sorted[j + 1] = c;
            }
            _sortDirty = false;
        }
        var screen = _runtime.Screen;
        _nodeCount = 0;
        for (var i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            if (!canvas || !canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || canvas.Transform is not RectTransform root)
                continue;
            canvas.Layout(screen.Width, screen.Height, screen.Version);
            var toScreen = Matrix3x2.CreateScale(canvas.ScaleFactor) * Matrix3x2.CreateTranslation(screen.Width * 0.5f, screen.Height * 0.5f);
            Visit(root, canvas, toScreen, 1f, UiRect.Infinite, true);
        }
    }

    private void Visit(RectTransform rect, Canvas canvas, Matrix3x2 toScreen, float alpha, UiRect clip, bool raycastable)
    {
        if (rect.Layout is { } layout && layout.IsActiveAndEnabled)
            layout.Refresh();
        if (rect.Group is { } group && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            raycastable &= group.BlocksRaycasts;
        }
        if (rect.Selectable is { VisualScale: not 1f } sel)
        {
            var c = rect.Rect.Center;
            toScreen = Matrix3x2.CreateScale(sel.VisualScale, new Vector2(c.X, c.Y)) * toScreen;
        }
        if (rect.Mask is { } mask && mask.IsActiveAndEnabled)
            clip = clip.Intersect(ScreenBounds(mask.ClipRect(rect.Rect), toScreen));

        if (_nodeCount == _nodes.Length)
            Array.Resize(ref _nodes, _nodes.Length * 2);
        ref var node = ref _nodes[_nodeCount++];
        node.Rect = rect;
        node.Canvas = canvas;
        node.ToScreen = toScreen;
        node.Alpha = alpha;
        node.Clip = clip;
        node.Raycastable = raycastable;

        var children = rect.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not RectTransform child || child.IsDestroyed || !child.GameObject.ActiveSelf)
                continue;
            // A nested canvas draws as part of this one.
            Visit(child, canvas, LocalMatrix(child) * toScreen, alpha, clip, raycastable);
        }
    }

    /// <summary>The 2D part of a transform's local placement (scale, rotation about z, translation).</summary>
    internal static Matrix3x2 LocalMatrix(Transform t)
    {
        var p = t.LocalPosition;
        var s = t.LocalScale;
        var q = t.LocalRotation;
        if (q.X == 0f && q.Y == 0f && q.Z == 0f)
            return new Matrix3x2(s.X, 0f, 0f, s.Y, p.X, p.Y);
        var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q);
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, p.X, p.Y);
    }

    private static bool IsOutside(UiRect a, UiRect clip) => a.XMax < clip.X || a.X > clip.XMax || a.YMax < clip.Y || a.Y > clip.YMax;

    internal static UiRect ScreenBounds(UiRect local, Matrix3x2 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.Y), m);
        var c = Vector2.Transform(local.Max, m);
        var d = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>The topmost element under <paramref name="screen"/> that takes the pointer, from the last refresh.</summary>
    public RectTransform? Raycast(Vector2 screen)
    {
        var i = RaycastIndex(screen);
        return i < 0 ? null : _nodes[i].Rect;
    }

    private int RaycastIndex(Vector2 screen)
    {
        for (var i = _nodeCount - 1; i >= 0; i--)
        {
            ref var n = ref _nodes[i];
            if (!n.Raycastable || n.Rect.Graphic is not { } g || !g.RaycastTarget || !g.Enabled || n.Rect.IsDestroyed)
                continue;
            if (!n.Clip.Contains(screen))
                continue;
            if (!Matrix3x2.Invert(n.ToScreen, out var inv))
                continue;
            if (n.Rect.Rect.Contains(Vector2.Transform(screen, inv)))
                return i;
        }
        return -1;
    }

    /// <summary>Builds the draw list from the element list.</summary>
    internal void BuildDrawList()
    {
        var list = DrawList;
        list.Clear();
        for (var i = 0; i < _nodeCount; i++)
        {
            ref var n = ref _nodes[i];
            if (n.Rect.Graphic is not { } g || !g.Enabled || n.Alpha <= 0f || n.Rect.IsDestroyed)
                continue;
            var color = g.Color * g.Tint;
            color = color.WithAlpha(color.A * n.Alpha);
            if (color.A <= 0f)
                continue;
            if (n.Clip.Width <= 0f || n.Clip.Height <= 0f)
                continue;
            // An element wholly outside its mask (a card scrolled out of its list) costs nothing to draw.
            if (n.Clip != UiRect.Infinite && IsOutside(ScreenBounds(n.Rect.Rect, n.ToScreen), n.Clip))
                continue;
            list.Add(new UiDrawCommand(g, n.ToScreen, n.Rect.Rect, color, n.Clip, n.Clip != UiRect.Infinite));
        }
    }

    /// <summary>The local-to-screen mapping of an element, computed from its placement now (no refresh needed).</summary>
    public static Matrix3x2 ToScreenMatrix(RectTransform rect, out Canvas? canvas)
    {
        canvas = null;
        var m = Matrix3x2.Identity;
        for (Transform? t = rect; t is not null; t = t.Parent)
        {
            if (t is RectTransform { Canvas: { } c } && c.IsRootCanvas)
            {
                canvas = c;
                var screen = c.ScreenSize;
                return m * Matrix3x2.CreateScale(c.ScaleFactor) * Matrix3x2.CreateTranslation(screen.X * 0.5f, screen.Y * 0.5f);
            }
            m *= LocalMatrix(t);
        }
        return m;
    }

    /// <summary>A screen point in the local coordinates of <paramref name="rect"/>.</summary>
    public static Vector2 ScreenToLocal(RectTransform rect, Canvas canvas, Vector2 screen)
        => Matrix3x2.Invert(ToScreenMatrix(rect, out _), out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;

    /// <summary>Centre of an element's rectangle in game-view pixels: where to point to press it.</summary>
    public static Vector2 ScreenCenter(RectTransform rect)
        => Vector2.Transform(rect.Rect.Center, ToScreenMatrix(rect, out _));

    /// <summary>Screen bounds of an element's rectangle in game-view pixels.</summary>
    public static UiRect ScreenRect(RectTransform rect) => ScreenBounds(rect.Rect, ToScreenMatrix(rect, out _));

    /// <summary>
    /// Rebuilds layout and draw list after the components' LateUpdate, for the frame's drawing. A runtime
    /// that does not present skips both: the next frame's input pass lays the canvases out again before
    /// any hit test or component reads them.
    /// </summary>
    private sealed class LatePass(UiSystem owner) : IFrameSystem
    {
        public FramePhase Phase => FramePhase.LateUpdate;

        public int Order => 1000;

        public void Run(EngineRuntime runtime)
        {
            if (!runtime.Presents)
            {
                owner.DrawList.Clear();
                return;
            }
            owner.Refresh();
            owner.BuildDrawList();
        }
    }
}
