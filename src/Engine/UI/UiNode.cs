using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>One visible UI element of the current frame, in draw order.</summary>
internal struct UiNode
{
    public RectTransform Rect;
    public Canvas Canvas;

    /// <summary>Local coordinates to game-view pixels (origin bottom left, y up).</summary>
    public Matrix3x2 ToScreen;

    /// <summary>Alpha of the canvas groups above, multiplied.</summary>
    public float Alpha;

    /// <summary>Screen rectangle that the masks above clip to.</summary>
    public UiRect Clip;

    /// <summary>No canvas group above blocks the pointer.</summary>
    public bool Raycastable;
}
