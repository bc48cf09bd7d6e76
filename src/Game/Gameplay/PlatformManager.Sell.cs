using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Pools;
using Mergefront.Game.Save;

namespace Mergefront.Game.Gameplay;

// Selling a monster: the one way to free a platform when a full grid holds no pair to merge.
public sealed partial class PlatformManager
{
    public const string SellSound = "sell_01";

    /// <summary>
    /// Set by the HUD while a dragged monster is over its sell spot: the release then sells the monster
    /// instead of dropping it onto the platform entered last.
    /// </summary>
    public bool SellArmed { get; private set; }

    /// <summary>
    /// The monster being dragged may be sold: a level is being prepared, the tutorial is over and the
    /// grid holds another monster, so that the player always keeps one to fight with.
    /// </summary>
    public bool CanSell => DraggedMonster is not null && CanSellFrom(dragIndex);

    /// <summary>The monster on the platform where the current drag started, while a drag is held.</summary>
    public Monster? DraggedMonster
        => PlatformItem.DragState && dragIndex >= 0 && dragIndex < platfromArr.Length ? platfromArr[dragIndex].ItemMonster : null;

    /// <summary>The HUD's sell spot took or lost the pointer; it arms only while a sale is allowed.</summary>
    public void ArmSell(bool armed)
    {
        var was = SellArmed;
        SellArmed = armed && CanSell;
        // Drawn over the HUD, the held monster covered the strip's name and price of the sale: over the
        // strip it goes back under the HUD, and over the HUD again when it leaves the strip.
        if (was != SellArmed)
            DraggedMonster?.ShowHeld(!SellArmed);
        if (SellArmed)
        {
            OnHandleItemIndex(-1);
            ShowDropHints(dragIndex, -1);
        }
    }

    /// <summary>
    /// Sells the monster on platform <paramref name="index"/> for <see cref="MonsterPrice.SellValue"/>:
    /// the unit leaves the field, the grid and the gold are saved in one write, and "OnHandleMonsterSold"
    /// tells the HUD.
    /// False, with nothing changed, when the sale is not allowed.
    /// </summary>
    public bool SellMonster(int index)
    {
        SellArmed = false;
        if (index < 0 || index >= platfromArr.Length || !CanSellFrom(index))
            return false;
        var item = platfromArr[index];
        var unit = item.ItemMonster!;
        var gold = MonsterPrice.SellValue(unit.MonsterID);
        var pos = unit.Pos;
        monsterDic.Remove(unit.InstanceID);
        item.ClearMonster();
        unit.Destroy();
        UserdataManager.Instance.UpdateMonsterArrAndGold(RebuildEnemyMonsterList(), gold);
        AudioManager.Instance.PlayAudio(SellSound);
        Debug.Log("sold monster " + unit.MonsterID + " for " + gold + " gold");
        MessageManager.BroadMessage(MessageNames.OnHandleMonsterSold, gold, pos);
        return true;
    }

    private bool CanSellFrom(int index)
    {
        if (GameCtrlManager.Instance.GameStating != GameState.Ready || UserdataManager.Instance.TutorialStep <= LastTutorialStep)
            return false;
        if (platfromArr[index].ItemMonster is null)
            return false;
        for (var i = 0; i < platfromArr.Length; i++)
        {
            if (i != index && platfromArr[i].ItemMonster is not null)
                return true;
        }
        return false;
    }

    private const int LastTutorialStep = 5;
}
