using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>Logic of the <see cref="PanelType.GamePanel"/> panel: button group <see cref="PanelBtnType.GamePanelBtn"/>.</summary>
[Panel(PanelType.GamePanel, typeof(GamePanel))]
public class GameLogic() : PanelLogic<GamePanel>(PanelBtnType.GamePanelBtn)
{
    public GamePanel? gamePanel => View;
}
