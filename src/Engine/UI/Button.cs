namespace Mergefront.Engine.UI;

/// <summary>A widget that runs its click listeners when pressed and released on it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    /// <summary>Listeners of a click; not copied by instantiate (a copy starts without listeners).</summary>
    public readonly UiEvent OnClick = new();

    public virtual void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable())
            OnClick.Invoke();
    }
}
