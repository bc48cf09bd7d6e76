using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Loading;

/// <summary>Logic of the <see cref="PanelType.LoadingPanel"/> panel: button group <see cref="PanelBtnType.LoadingPanelBtn"/>.</summary>
[Panel(PanelType.LoadingPanel, typeof(LoadingPanel))]
public class LoadingLogic() : PanelLogic<LoadingPanel>(PanelBtnType.LoadingPanelBtn)
{
    public LoadingPanel? loadPanel => View;
}
