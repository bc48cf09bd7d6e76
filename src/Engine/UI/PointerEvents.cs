using System.Numerics;
using Mergefront.Engine.Core;

namespace Mergefront.Engine.UI;

/// <summary>What the event system knows about the pointer when it calls a receiver.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer in game-view pixels, origin bottom left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame (positive scrolls content up).</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>The topmost element under the pointer, if any.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that received the press, if any.</summary>
    public GameObject? Pressed { get; internal set; }

    /// <summary>True once the pointer moved far enough while held to count as a drag.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The canvas of the element hit, for converting screen distances to canvas units.</summary>
    public Canvas? Canvas { get; internal set; }
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Down and up on the same element, without a drag in between.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>Receives a press that moved beyond the drag threshold; a drag cancels the click of the pressed element.</summary>
public interface IDragHandler
{
    void OnBeginDrag(PointerEventData data);

    void OnDrag(PointerEventData data);

    void OnEndDrag(PointerEventData data);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}

/// <summary>A component that receives every pointer event of its object through overridable methods.</summary>
public abstract class PointerEventReceiver : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public virtual void OnPointerEnter(PointerEventData data)
    {
    }

    public virtual void OnPointerExit(PointerEventData data)
    {
    }

    public virtual void OnPointerDown(PointerEventData data)
    {
    }

    public virtual void OnPointerUp(PointerEventData data)
    {
    }

    public virtual void OnPointerClick(PointerEventData data)
    {
    }
}
