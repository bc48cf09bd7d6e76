using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>
/// Arranges the active children of its object in rows of <see cref="Columns"/> cells of
/// <see cref="CellSize"/>, from the top left, and (with <see cref="FitHeight"/>) sets its own height to
/// hold them all: a list or a grid of cards. Re-arranges when children come, go or change activity.
/// </summary>
public class LayoutGroup : Component
{
    public Vector2 CellSize = new(300f, 300f);

    public Vector2 Spacing = new(20f, 20f);

    /// <summary>Space inside the edges: left, top, right, bottom.</summary>
    public Vector4 Padding = new(20f, 20f, 20f, 20f);

    /// <summary>Cells per row; 0 fits as many as the width allows.</summary>
    public int Columns = 1;

    /// <summary>Centre the rows horizontally in the available width.</summary>
    public bool CenterRows = true;

    public bool FitHeight = true;

    private int _signature = int.MinValue;

    protected internal override void Awake()
    {
        if (Transform is RectTransform r)
            r.Layout = this;
    }

    protected internal override void OnDestroy()
    {
        if (Transform is RectTransform r && ReferenceEquals(r.Layout, this))
            r.Layout = null;
    }

    /// <summary>Arranges at once (also done by the UI system whenever the children change).</summary>
    public void Arrange()
    {
        _signature = int.MinValue;
        Refresh();
    }

    internal void Refresh()
    {
        var rect = (RectTransform)Transform;
        var count = 0;
        var sig = 17;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            var c = rect.GetChild(i);
            if (c.GameObject.ActiveSelf && c is RectTransform)
            {
                count++;
                sig = unchecked((sig * 31) + c.InstanceId);
            }
        }
        var width = rect.Size.X;
        sig = unchecked((sig * 31) + width.GetHashCode());
        if (sig == _signature)
            return;
        _signature = sig;

        var inner = width - Padding.X - Padding.Z;
        var cols = Columns > 0 ? Columns : Math.Max(1, (int)((inner + Spacing.X) / (CellSize.X + Spacing.X)));
        var rowWidth = (cols * CellSize.X) + ((cols - 1) * Spacing.X);
        var startX = Padding.X + (CenterRows ? Math.Max(0f, (inner - rowWidth) * 0.5f) : 0f);
        var rows = (count + cols - 1) / cols;
        if (FitHeight)
        {
            var height = Padding.Y + Padding.W + (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y);
            rect.SetSizeWithCurrentAnchors(1, height);
        }
        var k = 0;
        for (var i = 0; i < rect.ChildCount; i++)
        {
            if (rect.GetChild(i) is not RectTransform c || !c.GameObject.ActiveSelf)
                continue;
            var col = k % cols;
            var row = k / cols;
            k++;
            c.AnchorMin = new Vector2(0f, 1f);
            c.AnchorMax = new Vector2(0f, 1f);
            c.SizeDelta = CellSize;
            var x = startX + (col * (CellSize.X + Spacing.X)) + (c.Pivot.X * CellSize.X);
            var y = -Padding.Y - (row * (CellSize.Y + Spacing.Y)) - ((1f - c.Pivot.Y) * CellSize.Y);
            c.AnchoredPosition = new Vector2(x, y);
        }
    }
}
