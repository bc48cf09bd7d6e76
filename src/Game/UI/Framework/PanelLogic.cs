namespace Mergefront.Game.UI.Framework;

/// <summary>
/// The logic of a panel that keeps a typed reference to its view and reacts to no button message of its
/// group: all that tells such panels apart is their view's type and their button group.
/// </summary>
public abstract class PanelLogic<TPanel>(PanelBtnType buttons) : BaseLogic
    where TPanel : BasePanel
{
    /// <summary>The view, once registered; null before or when the view is of another type.</summary>
    protected TPanel? View { get; private set; }

    public override void SetLogicMoudleId() => btnType = buttons;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    public override void RegisterPanel() => View = uiPanel as TPanel;
}
