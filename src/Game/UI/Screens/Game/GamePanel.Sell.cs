using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Engine.UI;
using Mergefront.Game.Core;
using Mergefront.Game.UI.Framework;

namespace Mergefront.Game.UI.Screens.Game;

/// <summary>The sell strip of the bottom band and what the HUD shows when a monster is sold.</summary>
public partial class GamePanel
{
    public SellSpot? sellSpot;

    public GridBadges? gridBadges;

    private void BindBadges(PanelContainer c)
    {
        var holder = c.Get<RectTransform>("Badges");
        if (holder is null)
            return;
        gridBadges = holder.GameObject.AddComponent<GridBadges>();
        gridBadges.holder = holder;
        gridBadges.template = c.Get<GameObject>("LevelBadge");
    }

    private void BindSellSpot(PanelContainer c)
    {
        var holder = c.Get<GameObject>("SellSpot");
        if (holder is null)
            return;
        sellSpot = holder.AddComponent<SellSpot>();
        sellSpot.stripTrans = c.Get<RectTransform>("SellStrip");
        sellSpot.stripImage = c.Get<Image>("SellStrip");
        sellSpot.nameText = c.Get<Text>("SellName");
        sellSpot.goldText = c.Get<Text>("SellGold");
        MessageManager.AddListen<int, Vector3>(MessageNames.OnHandleMonsterSold, OnHandleMonsterSold);
    }

    /// <summary>The director has paid for a sold monster: its gold rises from where it was let go, and the prices and gold refresh.</summary>
    public void OnHandleMonsterSold(int gold, Vector3 dropPos)
    {
        PlayGoldLabel(gold, dropPos, null);
        RefreshBtnState();
    }
}
