/*
 * Binds the loading panel to its button group and keeps a typed reference to the view; button
 * messages do nothing here.
 */
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Loading;

/// <summary>Logic of the <see cref="PanelType.LoadingPanel"/> panel: button group <see cref="PanelBtnType.LoadingPanelBtn"/>.</summary>
[Panel(PanelType.LoadingPanel, typeof(LoadingPanel))]
public class LoadingLogic : BaseLogic
{
    public LoadingPanel? loadPanel;

    public override void SetLogicMoudleId() => btnType = PanelBtnType.LoadingPanelBtn;

    public override void OnBtnClickCallBack(PanelBtnType panelBtnType)
    {
    }

    /// <summary>
    /// The cast gives null, not an exception, when uiPanel is of another type.
    /// </summary>
    public override void RegisterPanel() => loadPanel = uiPanel as LoadingPanel;
}
