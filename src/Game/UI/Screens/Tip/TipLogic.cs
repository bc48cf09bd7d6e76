using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Tip;

/// <summary>Logic of the <see cref="PanelType.TipPanel"/> panel: button group <see cref="PanelBtnType.TipPanelBtn"/>.</summary>
[Panel(PanelType.TipPanel, typeof(TipPanel))]
public class TipLogic() : PanelLogic<TipPanel>(PanelBtnType.TipPanelBtn)
{
    public TipPanel? tipPanel => View;
}
