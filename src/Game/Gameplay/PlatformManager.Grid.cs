using System.Numerics;
using Mergefront.Engine.Core;
using Mergefront.Game.Core;
using Mergefront.Game.Save;

namespace Mergefront.Game.Gameplay;

// The player's grid: building it from the saved record, the platforms' drag events, buying, and saving.
public sealed partial class PlatformManager
{
    private const string EnemyName = "enemy";
    private const int FirstDragonId = 1;
    private const int FirstWarriorId = ConstValue.MonsterLV + 1;

    /// <summary>The platforms by index.</summary>
    public PlatformItem[] platfromArr = [];

    /// <summary>Platform where the last drag started; -1 before the first.</summary>
    public int dragIndex = -1;

    /// <summary>Platform the pointer entered last; -1 before the first. A drop goes there.</summary>
    public int dropIndex = -1;

    /// <summary>The highest dragon-line id met on the field so far.</summary>
    public int DragonLv { get; private set; } = FirstDragonId;

    /// <summary>The highest warrior-line id met on the field so far.</summary>
    public int WarriorLv { get; private set; } = FirstWarriorId;

    /// <summary>True when the saved grid has a free cell, so that a bought monster has a platform.</summary>
    public bool HasFreePlatform => Array.IndexOf(UserdataManager.Instance.MonsterArr, -1) >= 0;

    /// <summary>How many cells of the saved grid are free.</summary>
    public int FreePlatforms
    {
        get
        {
            var cells = UserdataManager.Instance.MonsterArr;
            var free = 0;
            for (var i = 0; i < cells.Length; i++)
            {
                if (cells[i] == -1)
                    free++;
            }
            return free;
        }
    }

    /// <summary>
    /// Places up to <paramref name="count"/> new monsters of <paramref name="monsterId"/> on the free
    /// platforms, lowest index first, and saves the grid. With no free platform nothing is added.
    /// </summary>
    public void AppendMonster(int count, int monsterId)
    {
        // Before the first Ready there are no platforms: saving now would store an empty grid.
        if (platfromArr.Length == 0)
            return;
        var cells = UserdataManager.Instance.MonsterArr;
        var added = 0;
        for (var i = 0; i < cells.Length && i < platfromArr.Length && added < count; i++)
        {
            if (cells[i] != -1)
                continue;
            platfromArr[i].AppendMonster(CreateEnemy(i, monsterId));
            added++;
        }
        RefreshEnemyMonsterList();
    }

    /// <summary>Builds the platforms and the player's units from the saved grid.</summary>
    private void InitEnemyArr()
    {
        var cells = UserdataManager.Instance.MonsterArr;
        var parent = monsterTrans ??= SceneAnchors.MonsterTrans;
        if (parent is null)
        {
            Debug.LogError("the platform parent is null" + "MonsterPlatform");
            platfromArr = [];
            return;
        }
        if (platfromArr.Length != parent.ChildCount)
            platfromArr = new PlatformItem[parent.ChildCount];
        for (var i = 0; i < platfromArr.Length; i++)
        {
            var item = parent.GetChild(i).GameObject.GetComponent<PlatformItem>();
            if (item is null)
            {
                Debug.LogError("the platform item is null" + i);
                platfromArr = [];
                return;
            }
            platfromArr[i] = item;
        }
        for (var i = 0; i < platfromArr.Length; i++)
        {
            var id = i < cells.Length ? cells[i] : -1;
            var unit = id != -1 ? CreateEnemy(i, id) : null;
            var item = platfromArr[i];
            item.callBack = _enterState;
            item.index = i;
            // The units of the last battle are gone; a platform left empty by the record holds nothing.
            item.ClearMonster();
            item.AppendMonster(unit);
        }
    }

    /// <summary>A player's unit of <paramref name="monsterId"/> for platform <paramref name="cell"/>, registered with the director.</summary>
    private Monster CreateEnemy(int cell, int monsterId)
    {
        var unit = new Monster(Vector3.Zero, monsterId, MonsterType.Enemy, _targetLost);
        // The scene's bonus is for every unit of the player's side, also one bought while the scene is on.
        unit.RefreshProperty();
        if (unit.monsterObj is not null)
        {
            unit.monsterObj.Name = EnemyName + cell;
            monsterDic[unit.InstanceID] = unit;
        }
        enemyMonsterList.Add(unit);
        RefreshMaxLV(monsterId);
        return unit;
    }

    /// <summary>The platforms' event handler.</summary>
    public void OnHandleEnterState(int index, ItemEventType itemType)
    {
        switch (itemType)
        {
            case ItemEventType.Drop:
                DropItem();
                break;
            case ItemEventType.Enter:
                dropIndex = index;
                break;
            case ItemEventType.Drag:
                dragIndex = index;
                // A sell spot lit by an earlier drag does not carry over to this one.
                SellArmed = false;
                break;
        }
        OnHandleItemIndex(index);
        if (itemType == ItemEventType.Drag)
            ShowDropHints(dragIndex, dragIndex);
        else if (itemType == ItemEventType.Enter && PlatformItem.DragState)
            ShowDropHints(dragIndex, index);
        else if (itemType == ItemEventType.Drop)
            ClearDropHints();
    }

    /// <summary>Highlights platform <paramref name="index"/> and greys the others; -1 greys them all.</summary>
    public void OnHandleItemIndex(int index)
    {
        for (var i = 0; i < platfromArr.Length; i++)
            platfromArr[i].SetSelectState(index);
    }

    /// <summary>
    /// Carries out a finished drag onto the platform entered last, saves the grid and advances the
    /// tutorial. Neither index is reset, so a drag released over open ground still drops onto the
    /// platform the pointer entered last; a drag released over the HUD's sell spot sells the monster.
    /// </summary>
    public void DropItem()
    {
        if (SellArmed)
        {
            SellMonster(dragIndex);
            return;
        }
        if (dropIndex == -1 || dragIndex == -1 || dropIndex == dragIndex)
        {
            // A tap where the tutorial asks for a drag: the player is shown again what to do.
            if (UserdataManager.Instance.TutorialStep is 0 or 3)
                MessageManager.BroadMessage(MessageNames.OnHandleTutorialRefused);
            return;
        }
        if (dropIndex >= platfromArr.Length || dragIndex >= platfromArr.Length)
            return;
        var target = platfromArr[dropIndex];
        var source = platfromArr[dragIndex];
        var dragged = source.ItemMonster;
        var draggedKey = dragged?.InstanceID ?? 0;
        var targetKey = target.ItemMonster?.InstanceID ?? 0;
        target.OnHandleDropItem(source);
        // A merge destroys the dragged unit and replaces the target's object: forget their old keys. The
        // new level comes with its record's numbers, to which the scene's bonus belongs as well.
        if (dragged is not null && dragged.monsterObj is null)
        {
            monsterDic.Remove(draggedKey);
            monsterDic.Remove(targetKey);
            target.ItemMonster?.RefreshProperty();
        }
        var user = UserdataManager.Instance;
        using var hold = user.HoldWrites();
        RefreshEnemyMonsterList();
        if (user.TutorialStep == 3)
        {
            MessageManager.BroadMessage(MessageNames.OnHandleHandDone);
            user.UpdateTutorialStep(4);
            MessageManager.BroadMessage(MessageNames.RefreshTutorialStep);
        }
        else if (user.TutorialStep == 0)
        {
            user.UpdateTutorialStep(1);
            MessageManager.BroadMessage(MessageNames.RefreshTutorialStep);
        }
    }

    /// <summary>Rebuilds the player's unit list from the platforms, in index order, and saves the grid.</summary>
    public void RefreshEnemyMonsterList() => UserdataManager.Instance.UpdateMonsterArr(RebuildEnemyMonsterList());

    /// <summary>The unit list rebuilt from the platforms, and the grid cells to save.</summary>
    private int[] RebuildEnemyMonsterList()
    {
        var cells = new int[platfromArr.Length];
        enemyMonsterList.Clear();
        for (var i = 0; i < platfromArr.Length; i++)
        {
            var unit = platfromArr[i].ItemMonster;
            if (unit is null)
            {
                cells[i] = -1;
                continue;
            }
            cells[i] = unit.MonsterID;
            enemyMonsterList.Add(unit);
            if (unit.monsterObj is not null)
                monsterDic.TryAdd(unit.InstanceID, unit);
            RefreshMaxLV(unit.MonsterID);
        }
        return cells;
    }

    /// <summary>Raises the highest level seen of the monster's line; ids above the two lines change nothing.</summary>
    public void RefreshMaxLV(int monsterID)
    {
        if (monsterID >= FirstDragonId && monsterID <= ConstValue.MonsterLV)
            DragonLv = Math.Max(DragonLv, monsterID);
        else if (monsterID > ConstValue.MonsterLV && monsterID <= ConstValue.BossLV)
            WarriorLv = Math.Max(WarriorLv, monsterID);
    }
}
