using Mergefront.Engine.Core;
using Mergefront.Engine.UI;

namespace Mergefront.Game.UI.Framework;

/// <summary>A handler of a pointer event on a UI object; receives the object.</summary>
public delegate void EventHandle(GameObject obj);

/// <summary>Relays the pointer events of its object to replaceable handlers (a click on a background mask closes a dialog).</summary>
public class UIEventListener : PointerEventReceiver
{
    public EventHandle? onClick;
    public EventHandle? onPointerEnter;
    public EventHandle? onPointExit;
    public EventHandle? onPointDown;

    /// <summary>The listener on <paramref name="go"/>, added when there is none.</summary>
    public static UIEventListener RegisterListener(GameObject go) => go.GetComponent<UIEventListener>() ?? go.AddComponent<UIEventListener>();

    public override void OnPointerClick(PointerEventData data) => onClick?.Invoke(GameObject);

    public override void OnPointerEnter(PointerEventData data) => onPointerEnter?.Invoke(GameObject);

    public override void OnPointerExit(PointerEventData data) => onPointExit?.Invoke(GameObject);

    public override void OnPointerDown(PointerEventData data) => onPointDown?.Invoke(GameObject);
}
