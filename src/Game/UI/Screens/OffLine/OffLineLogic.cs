using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.OffLine;

/// <summary>Logic of the <see cref="PanelType.OffLinePanel"/> panel: button group <see cref="PanelBtnType.OffLinePanelBtn"/>.</summary>
[Panel(PanelType.OffLinePanel, typeof(OffLinePanel))]
public class OffLineLogic() : PanelLogic<OffLinePanel>(PanelBtnType.OffLinePanelBtn)
{
    public OffLinePanel? offlinePanel => View;
}
