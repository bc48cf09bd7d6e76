using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.Rendering;

namespace Mergefront.Engine.UI;

/// <summary>A root of UI elements, drawn by <see cref="WorldCamera"/> in increasing <see cref="SortingOrder"/>.</summary>
public class Canvas : Component
{
    public int SortingOrder;

    /// <summary>Layout size that the canvas scales to the screen.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    public Camera? WorldCamera;
}
